namespace Plinkora.Game.Platform.Notifications;

/// <summary>A sent notification as the schedule keeps it.</summary>
public sealed record ScheduledNotification(int Id, string ChannelId, LocalNotification Notification);
