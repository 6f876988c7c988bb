namespace Plinkora.Game.Platform.Notifications;

/// <summary>Shows a notification on the desktop (a system notifier the host found).</summary>
public interface INotifier
{
    void Show(ScheduledNotification notification);
}
