/*
 * Ranks how prominent a channel's notifications are, from Low to High.
 */
namespace Plinkora.Game.Platform.Notifications;

public enum NotificationImportance
{
    Low,
    Default,
    High,
}
