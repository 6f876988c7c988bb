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
    public static bool newOpenGame { get => V.newOpenGame; set => V.newOpenGame = value; }

    public static NameScene nameScene { get => V.nameScene; set => V.nameScene = value; }

    /// <summary>The level number the level screen plays.</summary>
    public static int curLevel { get => V.curLevel; set => V.curLevel = value; }

    /// <summary>The score of the level just finished.</summary>
    public static double curScore { get => V.curScore; set => V.curScore = value; }

    /// <summary>The player's social profile picture.</summary>
    public static SpriteInfo? spriteAvata { get => V.spriteAvata; set => V.spriteAvata = value; }

    public static string? txtUserName { get => V.txtUserName; set => V.txtUserName = value; }

    /// <summary>Set on the very first start: the home screen opens level 1 after loading.</summary>
    public static bool isPlayLevel1 { get => V.isPlayLevel1; set => V.isPlayLevel1 = value; }

    /// <summary>Set on the very first start: the daily gift does not open by itself in this run.</summary>
    public static bool notShowDailyGift { get => V.notShowDailyGift; set => V.notShowDailyGift = value; }

    /// <summary>The mission table in memory.</summary>
    public static ListMission? listAllMission { get => V.listAllMission; set => V.listAllMission = value; }

    /// <summary>The daily mission table in memory.</summary>
    public static ListDailyMission? listDailyMission { get => V.listDailyMission; set => V.listDailyMission = value; }

    /// <summary>The daily gift table in memory.</summary>
    public static ListDailyGift? listDailyGift { get => V.listDailyGift; set => V.listDailyGift = value; }

    private static Values V => GameContext.State<Values>();

    // This runtime's values; a new runtime starts from these defaults.
    private sealed class Values
    {
        public bool newOpenGame = true;
        public NameScene nameScene = NameScene.Home;
        public int curLevel;
        public double curScore;
        public SpriteInfo? spriteAvata;
        public string? txtUserName;
        public bool isPlayLevel1;
        public bool notShowDailyGift;
        public ListMission? listAllMission;
        public ListDailyMission? listDailyMission;
        public ListDailyGift? listDailyGift;
    }
}
