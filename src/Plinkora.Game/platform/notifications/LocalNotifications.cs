using Plinkora.Engine.Hosting;

namespace Plinkora.Game.Platform.Notifications;

/// <summary>The run's notification service; made on first use from the runtime's data folder.</summary>
public static class LocalNotifications
{
    public static ILocalNotifications? Service { get; set; }

    public static ILocalNotifications For(EngineRuntime runtime) =>
        Service ??= new LocalNotificationSchedule(runtime.DataDirectory, runtime.Log);
}
