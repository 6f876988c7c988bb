namespace Plinkora.Game.Platform.Notifications;

/// <summary>The local notification service: channels, a schedule of reminders, and the event of one arriving.</summary>
public interface ILocalNotifications
{
    /// <summary>Registers (or replaces) a channel; a channel without an id is refused with an exception.</summary>
    void RegisterNotificationChannel(NotificationChannel channel);

    /// <summary>Schedules a notification on a registered channel and returns its id.</summary>
    int SendNotification(LocalNotification notification, string channelId);

    /// <summary>Cancels every pending, scheduled and displayed notification.</summary>
    void CancelAllNotifications();

    IReadOnlyList<ScheduledNotification> Scheduled { get; }

    /// <summary>Raised when a due notification is delivered.</summary>
    event Action<ScheduledNotification>? OnNotificationReceived;

    /// <summary>Delivers every notification due at <paramref name="now"/>; repeating ones move to their next time.</summary>
    int DeliverDue(DateTime now);
}
