using Plinkora.Game.Bubbles;

namespace Plinkora.Game.Data;

/// <summary>Process-wide state; screen loads do not reset it.</summary>
public static class Global
{
    /// <summary>The level number being prepared or played.</summary>
    public static int Level { get; set; }

    /// <summary>The boosts chosen for the next level; applied and cleared when it starts.</summary>
    public static List<GameBoost>? GameBoosts { get; set; }

    /// <summary>Defeats counted by the defeat screen.</summary>
    public static int LoseTimes { get; set; }

    /// <summary>While above 0, only interface elements of this layer take touches.</summary>
    public static int BlockingLayer { get; set; }

    public static bool isUsingAIBalance { get; set; }

    public static bool turnOnAnimMonkeyPowerBall { get; set; } = true;

    public static bool turnOnBagBottom { get; set; }
}
