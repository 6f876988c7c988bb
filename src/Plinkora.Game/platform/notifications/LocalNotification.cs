namespace Plinkora.Game.Platform.Notifications;

/// <summary>What a reminder says and when it fires; a positive repeat interval makes it come back.</summary>
public sealed record LocalNotification
{
    public string Title { get; init; } = "";
    public string Text { get; init; } = "";
    public DateTime FireTime { get; init; }
    public TimeSpan? RepeatInterval { get; init; }
    public string? SmallIcon { get; init; }
    public string? LargeIcon { get; init; }
    public string? IntentData { get; init; }
}
