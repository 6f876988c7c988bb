using System.Runtime.CompilerServices;
using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Resources;
using Plinkora.Engine.Storage;
using Plinkora.Game.Platform.Device;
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

    /// <summary>The system clipboard, handed in by the host; none (nothing copied or read) until then.</summary>
    public IClipboard Clipboard { get; set; } = NullClipboard.Instance;

    public ISettingsStore Store => Runtime.Store;

    public RandomSource Random => Runtime.Random;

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
