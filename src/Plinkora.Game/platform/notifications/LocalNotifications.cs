using Plinkora.Engine.Hosting;

namespace Plinkora.Game.Platform.Notifications;

/// <summary>The run's notification service; made on first use from the runtime's data folder.</summary>
public static class LocalNotifications
{
    public static ILocalNotifications? Service { get => V.Service; set => V.Service = value; }

    public static ILocalNotifications For(EngineRuntime runtime) =>
        Service ??= new LocalNotificationSchedule(runtime.DataDirectory, runtime.Log);

    private static Values V => GameContext.State<Values>();

    // This runtime's values; a new runtime starts from these defaults.
    private sealed class Values
    {
        public ILocalNotifications? Service;
    }
}
