namespace Plinkora.Game.UI.Home;

/// <summary>A goal for today; state 0 in progress, 1 waiting to be collected, 2 collected.</summary>
public sealed class DailyMissionModel
{
    public int id { get; set; }
    /// <summary>Amount of the reward.</summary>
    public int valueDaily { get; set; }
    /// <summary>Kind of goal: 0 = coins spent today, 1 = new levels won today.</summary>
    public int indexTypeDaily { get; set; }
    public string title { get; set; } = "";
    public int state { get; set; }
    /// <summary>Kind of reward: below 0 coins, otherwise boosters of that power-bar slot.</summary>
    public int indexType { get; set; }
    /// <summary>Target of the goal.</summary>
    public int value { get; set; }
}
