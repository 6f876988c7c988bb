using System.Runtime.CompilerServices;
using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Resources;
using Plinkora.Engine.Storage;
using Plinkora.Game.Platform;
using Plinkora.Game.Shooter;

namespace Plinkora.Game;

/// <summary>
/// What the game keeps for one runtime: the launch choices, the player's keys, the clock, the platform stand-ins,
/// the links between screens and services, the state behind the game's static classes and singletons, and the
/// runtime's store, random source, log and resources. It belongs to the runtime and is reached through it, so two
/// runtimes (two tests) never share one, and whatever it holds goes away with its runtime.
/// </summary>
public sealed class GameContext
{
    private static readonly ConditionalWeakTable<EngineRuntime, GameContext> Contexts = new();

    // The last context looked up on this thread, so the static helpers' frequent lookups skip the table.
    [ThreadStatic] private static GameContext? _lastUsed;

    // The shared state of a thread that never made a runtime (plain logic tests).
    [ThreadStatic] private static SharedState? _detached;

    private GameContext(EngineRuntime runtime, GameSetup.LaunchOptions launch)
    {
        Runtime = runtime;
        Launch = launch;
        Platform = new PlatformServices(runtime);
    }

    public EngineRuntime Runtime { get; }

    /// <summary>The host's command-line choices (none for a runtime the game was not registered with).</summary>
    public GameSetup.LaunchOptions Launch { get; private set; }

    /// <summary>The player's keys, read from the store when the game is registered.</summary>
    public KeyBindings Keys { get; set; } = new();

    /// <summary>The wall clock (local time) for days and time stamps; tests set a fixed one.</summary>
    public Func<DateTime> Now { get; set; } = static () => DateTime.Now;

    /// <summary>The stand-ins for the outside services (ads, social profile, shares, device).</summary>
    public PlatformServices Platform { get; }

    /// <summary>The services the screens call without knowing them (filled when the game is registered).</summary>
    public GameLinks Links { get; } = new();

    internal SharedState Shared { get; } = new();

    public ISettingsStore Store => Runtime.Store;

    public RandomSource Random => Runtime.Random;

    /// <summary>
    /// The draws that decide a level's play (queue colours, drop forces, the power ball): seeded when a level starts, so a
    /// recorded run plays back exactly whatever the sounds, particles and screens drew from <see cref="Random"/> around it.
    /// </summary>
    public RandomSource LevelRandom
    {
        get => _levelRandom ?? Runtime.Random;
        set => _levelRandom = value;
    }

    private RandomSource? _levelRandom;

    /// <summary>What the next "Game" screen plays when it is not simply the level picked on the map; taken by the level at its start.</summary>
    public Play.LevelRun? NextRun { get; set; }

    /// <summary>An endless or versus replay the next such screen plays back instead of a new game; taken at its start.</summary>
    public Play.Replay.ModeReplay? NextWatch { get; set; }

    public Logger Log => Runtime.Log;

    public ResourceLibrary Resources => Runtime.Resources;

    /// <summary>Runs the writes of one fact in one transaction of the store.</summary>
    public void Transact(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        Store.Transact(writes);
    }

    /// <summary>The context of this runtime; a plain one when the game was never registered with it.</summary>
    public static GameContext Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (_lastUsed is { } last && ReferenceEquals(last.Runtime, runtime)) return last;
        var context = Contexts.GetValue(runtime, static r => new GameContext(r, new GameSetup.LaunchOptions()));
        _lastUsed = context;
        return context;
    }

    /// <summary>
    /// The context of the runtime running on this thread, for the game's static helpers (the profile's accessors,
    /// the rating rules), which have no runtime at hand.
    /// </summary>
    public static GameContext Current =>
        CurrentOrNull ?? throw new InvalidOperationException("No runtime on this thread: make an EngineRuntime first.");

    /// <summary>The context of the runtime running on this thread, if there is one.</summary>
    public static GameContext? CurrentOrNull => EngineRuntime.Current is { } runtime ? Of(runtime) : null;

    /// <summary>The state of type <typeparamref name="T"/> of the runtime running on this thread, made on first use.</summary>
    internal static T State<T>() where T : class, new() =>
        (EngineRuntime.Current is { } runtime ? Of(runtime).Shared : _detached ??= new SharedState()).Get<T>();

    /// <summary>The runtime's context with these launch choices (what was set on it before is kept).</summary>
    internal static GameContext Create(EngineRuntime runtime, GameSetup.LaunchOptions launch)
    {
        var context = Of(runtime);
        context.Launch = launch;
        return context;
    }
}
