using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Resources;
using Plinkora.Engine.Storage;

namespace Plinkora.Game.Data;

/// <summary>
/// The engine services that the game's static helpers reach (the profile, the random picks, the log lines,
/// the packed levels). The host sets them once at start-up with <see cref="Use(EngineRuntime)"/>; tests set
/// only what they need.
/// </summary>
public static class GameServices
{
    public static ISettingsStore? Store { get; set; }

    public static RandomSource? Random { get; set; }

    public static Logger? Log { get; set; }

    public static ResourceLibrary? Resources { get; set; }

    /// <summary>The wall clock (local time) for days and time stamps; tests set a fixed one.</summary>
    public static Func<DateTime> Now { get; set; } = static () => DateTime.Now;

    public static void Use(EngineRuntime runtime)
    {
        Store = runtime.Store;
        Random = runtime.Random;
        Log = runtime.Log;
        Resources = runtime.Resources;
    }

    /// <summary>Runs the writes of one fact in one transaction of the store (just runs them when there is none).</summary>
    public static void Transact(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        if (Store is { } store) store.Transact(writes);
        else writes();
    }

    internal static ISettingsStore RequireStore() =>
        Store ?? throw new InvalidOperationException("GameServices.Store is not set: call GameServices.Use at start-up.");

    internal static RandomSource RequireRandom() =>
        Random ?? throw new InvalidOperationException("GameServices.Random is not set: call GameServices.Use at start-up.");

    internal static ResourceLibrary RequireResources() =>
        Resources ?? throw new InvalidOperationException("GameServices.Resources is not set: call GameServices.Use at start-up.");
}
