using Plinkora.Game.Bubbles;

namespace Plinkora.Game.Data;

/// <summary>Process-wide state; screen loads do not reset it.</summary>
public static class Global
{
    /// <summary>The level number being prepared or played.</summary>
    public static int Level { get => V.Level; set => V.Level = value; }

    /// <summary>The boosts chosen for the next level; applied and cleared when it starts.</summary>
    public static List<GameBoost>? GameBoosts { get => V.GameBoosts; set => V.GameBoosts = value; }

    /// <summary>Defeats counted by the defeat screen.</summary>
    public static int LoseTimes { get => V.LoseTimes; set => V.LoseTimes = value; }

    /// <summary>While above 0, only interface elements of this layer take touches.</summary>
    public static int BlockingLayer { get => V.BlockingLayer; set => V.BlockingLayer = value; }

    public static bool isUsingAIBalance { get => V.isUsingAIBalance; set => V.isUsingAIBalance = value; }

    public static bool turnOnAnimMonkeyPowerBall { get => V.turnOnAnimMonkeyPowerBall; set => V.turnOnAnimMonkeyPowerBall = value; }

    public static bool turnOnBagBottom { get => V.turnOnBagBottom; set => V.turnOnBagBottom = value; }

    private static Values V => GameContext.State<Values>();

    // This runtime's values; a new runtime starts from these defaults.
    private sealed class Values
    {
        public int Level;
        public List<GameBoost>? GameBoosts;
        public int LoseTimes;
        public int BlockingLayer;
        public bool isUsingAIBalance;
        public bool turnOnAnimMonkeyPowerBall = true;
        public bool turnOnBagBottom;
    }
}
