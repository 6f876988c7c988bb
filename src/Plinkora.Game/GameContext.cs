using System.Runtime.CompilerServices;
using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Resources;
using Plinkora.Engine.Storage;
using Plinkora.Game.Shooter;

namespace Plinkora.Game;

/// <summary>
/// What the game keeps for one runtime: the launch choices, the player's keys and the runtime's store, random
/// source, log and resources. It belongs to the runtime and is reached through it, so two runtimes (two tests) never share one.
/// </summary>
public sealed class GameContext
{
    private static readonly ConditionalWeakTable<EngineRuntime, GameContext> Contexts = new();

    private GameContext(EngineRuntime runtime, GameSetup.LaunchOptions launch)
    {
        Runtime = runtime;
        Launch = launch;
    }

    public EngineRuntime Runtime { get; }

    /// <summary>The host's command-line choices (none for a runtime the game was not registered with).</summary>
    public GameSetup.LaunchOptions Launch { get; }

    /// <summary>The player's keys, read from the store when the game is registered.</summary>
    public KeyBindings Keys { get; set; } = new();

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

    /// <summary>The wall clock (local time), for the daily challenge's day; tests set their own.</summary>
    public Func<DateTime> Now { get; set; } = static () => DateTime.Now;

    /// <summary>The record of the last level run that ended, for "Watch replay".</summary>
    public Play.Replay.ReplayRecord? LastReplay { get; set; }

    /// <summary>The host's clipboard, for the texts the game copies (the daily challenge's share); none in tests and tools.</summary>
    public Platform.Device.IClipboard? Clipboard { get; set; }

    public Logger Log => Runtime.Log;

    public ResourceLibrary Resources => Runtime.Resources;

    /// <summary>The context of this runtime; a plain one when the game was never registered with it.</summary>
    public static GameContext Of(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return Contexts.GetValue(runtime, static r => new GameContext(r, new GameSetup.LaunchOptions()));
    }

    /// <summary>Makes the runtime's context anew with these launch choices.</summary>
    internal static GameContext Create(EngineRuntime runtime, GameSetup.LaunchOptions launch)
    {
        var context = new GameContext(runtime, launch);
        Contexts.AddOrUpdate(runtime, context);
        return context;
    }
}
