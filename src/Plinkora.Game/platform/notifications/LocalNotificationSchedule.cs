/*
 * Keeps a list of reminders in memory and mirrors it to a JSON file after changes. The constructor
 * loads the saved list, SendNotification adds to it, and DeliverDue, which the caller must invoke
 * with the current time, hands out what is due and then drops or reschedules it. No timer runs
 * here. Channels are not saved, so they must be registered again in each run before anything is
 * sent on them.
 */
using System.Text.Json;
using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Storage;

namespace Plinkora.Game.Platform.Notifications;

/// <summary>
/// The desktop's notification service: the schedule lives in "notifications.json" in the user's data folder (in
/// memory without a folder), so a reminder survives the game closing. Due reminders are shown through the
/// notifier when the host found one; without a notifier nothing is shown and the schedule simply moves on.
/// </summary>
public sealed class LocalNotificationSchedule : ILocalNotifications
{
    public const string FileName = "notifications.json";

    private readonly Dictionary<string, NotificationChannel> _channels = new(StringComparer.Ordinal);
    private readonly List<ScheduledNotification> _scheduled = new();
    private readonly string? _path;
    private readonly Logger? _log;
    /// <summary>
    /// Read raises this above each id it loads, so new reminders don't reuse the id of one still
    /// waiting: with saved ids 2 and 4 the next is 5.
    /// </summary>
    private int _nextId = 1;

    /// <param name="dataDirectory">The user's data folder; null keeps the schedule in memory.</param>
    public LocalNotificationSchedule(string? dataDirectory = null, Logger? log = null, INotifier? notifier = null)
    {
        _log = log;
        Notifier = notifier;
        if (dataDirectory != null) _path = Path.Combine(dataDirectory, FileName);
        // Comes last, since it needs the path and the log set above.
        Read();
    }

    public INotifier? Notifier { get; set; }

    public IReadOnlyList<ScheduledNotification> Scheduled => _scheduled;

    public IReadOnlyCollection<NotificationChannel> Channels => _channels.Values;

    public event Action<ScheduledNotification>? OnNotificationReceived;

    public void RegisterNotificationChannel(NotificationChannel channel)
    {
        ArgumentNullException.ThrowIfNull(channel);
        if (string.IsNullOrWhiteSpace(channel.Id)) throw new ArgumentException("A notification channel needs an id.", nameof(channel));
        _channels[channel.Id] = channel;
    }

    public int SendNotification(LocalNotification notification, string channelId)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (!_channels.ContainsKey(channelId)) throw new InvalidOperationException($"No notification channel '{channelId}'.");
        var sent = new ScheduledNotification(_nextId++, channelId, notification);
        _scheduled.Add(sent);
        Write();
        return sent.Id;
    }

    public void CancelAllNotifications()
    {
        if (_scheduled.Count == 0) return;
        _scheduled.Clear();
        Write();
    }

    public int DeliverDue(DateTime now)
    {
        var delivered = 0;
        for (var i = 0; i < _scheduled.Count; i++)
        {
            var s = _scheduled[i];
            if (s.Notification.FireTime > now) continue;
            delivered++;
            Notifier?.Show(s);
            OnNotificationReceived?.Invoke(s);
            if (s.Notification.RepeatInterval is { } every && every > TimeSpan.Zero)
            {
                // One showing for a missed stretch, then the next time after now.
                var next = s.Notification.FireTime;
                // Whole intervals missed, plus one, gives a time strictly after now. Due at 10:00,
                // hourly, with now at 12:30: 2 + 1 = 3 steps, so 13:00; at exactly 10:00 it is 1
                // step, so 11:00.
                var steps = (long)((now - next).Ticks / every.Ticks) + 1;
                _scheduled[i] = s with { Notification = s.Notification with { FireTime = next + every * steps } };
            }
            else
            {
                // Stepping back makes the loop visit the entry that slides into this place.
                _scheduled.RemoveAt(i--);
            }
        }
        if (delivered > 0) Write();
        return delivered;
    }

    private void Read()
    {
        if (_path == null || !File.Exists(_path)) return;
        try
        {
            var saved = JsonSerializer.Deserialize<List<ScheduledNotification>>(File.ReadAllText(_path));
            if (saved == null) return;
            foreach (var s in saved)
            {
                if (s?.Notification == null || s.ChannelId == null) continue;
                _scheduled.Add(s);
                _nextId = Math.Max(_nextId, s.Id + 1);
            }
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            // Reading and parsing fail before anything is added, so the schedule then starts
            // empty.
            _log?.Error($"Notification schedule {_path} is unreadable: {e.Message}");
        }
    }

    private void Write()
    {
        if (_path == null) return;
        try
        {
            AtomicFile.WriteAllText(_path, JsonSerializer.Serialize(_scheduled));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The list in memory stays as changed; only the file lags until a later write
            // succeeds.
            _log?.Error($"Notification schedule {_path} could not be written: {e.Message}");
        }
    }
}
