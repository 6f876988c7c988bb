using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Mathematics;
using Plinkora.Game.Platform.Notifications;

namespace Plinkora.Game.UI.Home;

/// <summary>The one reminder the home screen keeps pending: cancel everything, then schedule it again.</summary>
public static class ReminderNotification
{
    public const string ChannelId = "noti_01";
    public const string ChannelName = "Default Channel";
    public const string ChannelDescription = "Generic notifications";
    public const string Title = "Plinkora";
    public const string SmallIcon = "icon_01";
    public const string LargeIcon = "app_icon";
    public const string IntentData = "{\"title\": \"Notification 1\", \"data\": \"200\" }";

    public const string ViText1 = "😍 Thư giãn cùng game Tovrel bạn ơi!\u00A0😍";
    public const string ViText0 = "🎁 Chơi game nhận quà khủng hôm nay!";
    public const string EnText1 = "😍 Play the game and have great relaxing moments 😍";
    public const string EnText0 = "🎁 Be fast and get your daily gift! So sad if you miss it!";

    /// <summary>12 hours for the first visits, 23 hours from the fifth counted visit on.</summary>
    public static TimeSpan Interval(int countHomeSession) =>
        TimeSpan.FromSeconds(countHomeSession <= 4 ? 43200 : 82800);

    /// <summary>The message for a two-letter language code and a pick of 0 or 1.</summary>
    public static string Message(string language, int pick)
    {
        var vietnamese = string.Equals(language, "vi", StringComparison.OrdinalIgnoreCase);
        return vietnamese ? (pick == 1 ? ViText1 : ViText0) : (pick == 1 ? EnText1 : EnText0);
    }

    /// <summary>Cancels every notification, then schedules the reminder one interval from now, repeating.</summary>
    /// <exception cref="Exception">Whatever registering the channel raises; nothing is scheduled then.</exception>
    public static int Reschedule(ILocalNotifications service, DateTime now, int countHomeSession, string language, RandomSource random, Logger? log)
    {
        service.CancelAllNotifications();
        service.RegisterNotificationChannel(new NotificationChannel(ChannelId, ChannelName, ChannelDescription, NotificationImportance.High));
        var interval = Interval(countHomeSession);
        var id = service.SendNotification(new LocalNotification
        {
            Title = Title,
            Text = Message(language, random.Range(0, 2)),
            FireTime = now + interval,
            RepeatInterval = interval,
            SmallIcon = SmallIcon,
            LargeIcon = LargeIcon,
            IntentData = IntentData,
        }, ChannelId);
        V.Log = log;
        // Subscribed once however often the reminder is rescheduled.
        service.OnNotificationReceived -= LogReceived;
        service.OnNotificationReceived += LogReceived;
        return id;
    }


    private static void LogReceived(ScheduledNotification n) =>
        V.Log?.Info($"Notification received: {n.Id} {n.Notification.Title} {n.Notification.Text} {n.ChannelId}");

    private static Values V => GameContext.State<Values>();

    // This runtime's values; a new runtime starts from these defaults.
    private sealed class Values
    {
        public Logger? Log;
    }
}
