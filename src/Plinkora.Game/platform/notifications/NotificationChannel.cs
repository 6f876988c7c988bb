namespace Plinkora.Game.Platform.Notifications;

/// <summary>A channel that notifications are sent on.</summary>
public sealed record NotificationChannel(string Id, string Name, string Description, NotificationImportance Importance);
