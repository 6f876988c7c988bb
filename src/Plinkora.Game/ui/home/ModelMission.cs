namespace Plinkora.Game.UI.Home;

/// <summary>A long-term goal; state 0 in progress, 1 waiting to be collected, 2 collected.</summary>
public sealed class ModelMission
{
    public int idMission { get; set; }
    public string titleMission { get; set; } = "";
    public int coin { get; set; }
    public int state { get; set; }
    /// <summary>Kind of goal: 0 = win the level <see cref="value"/>.</summary>
    public int stype { get; set; }
    public int value { get; set; }
}
