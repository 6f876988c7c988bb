using Plinkora.Engine.Resources;
using Plinkora.Game.Bubbles;
using Plinkora.Game.UI.Home;

namespace Plinkora.Game.Data;

/// <summary>
/// Cross-screen state. The in-memory mission and daily gift tables (listAllMission, listDailyMission,
/// listDailyGift) join this record with the reward screens that define their types.
/// </summary>
public static class StaticData
{
    /// <summary>The home screen creates the persistent objects only while this is true.</summary>
    public static bool newOpenGame { get; set; } = true;

    public static NameScene nameScene { get; set; } = NameScene.Home;

    /// <summary>The level number the level screen plays.</summary>
    public static int curLevel { get; set; }

    /// <summary>The score of the level just finished.</summary>
    public static double curScore { get; set; }

    /// <summary>The player's social profile picture.</summary>
    public static SpriteInfo? spriteAvata { get; set; }

    public static string? txtUserName { get; set; }

    /// <summary>Set on the very first start: the home screen opens level 1 after loading.</summary>
    public static bool isPlayLevel1 { get; set; }

    /// <summary>Set on the very first start: the daily gift does not open by itself in this run.</summary>
    public static bool notShowDailyGift { get; set; }

    /// <summary>The mission table in memory.</summary>
    public static ListMission? listAllMission { get; set; }

    /// <summary>The daily mission table in memory.</summary>
    public static ListDailyMission? listDailyMission { get; set; }

    /// <summary>The daily gift table in memory.</summary>
    public static ListDailyGift? listDailyGift { get; set; }
}
