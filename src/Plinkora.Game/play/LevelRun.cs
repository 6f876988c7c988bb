using Plinkora.Game.Board;
using Plinkora.Game.Play.Replay;

namespace Plinkora.Game.Play;

/// <summary>What a "Game" screen plays when it is not just the level picked on the map.</summary>
public enum RunKind
{
    /// <summary>The level picked on the map; its result is stored with the level.</summary>
    Map,

    /// <summary>The day's challenge: its result goes to the challenge's record, never to a map level.</summary>
    Daily,

    /// <summary>A recorded run played back: nothing is stored, the player only watches.</summary>
    Playback,
}

/// <summary>One run of the level screen: its kind, the level it plays when that is not a map level, and its seed.</summary>
public sealed record LevelRun(RunKind Kind, int Number, XMLLevel? Level = null, int? Seed = null)
{
    /// <summary>The replay being watched.</summary>
    public ReplayRecord? Playback { get; init; }

    /// <summary>The challenge's day ("yyyy-MM-dd").</summary>
    public string? Day { get; init; }

    /// <summary>A try at the challenge after the day's scored one: played and shown, not kept.</summary>
    public bool Practice { get; init; }
}
