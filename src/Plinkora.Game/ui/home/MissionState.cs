namespace Plinkora.Game.UI.Home;

/// <summary>The states of a mission, a daily mission and a gift, as the tables store them.</summary>
public static class MissionState
{
    /// <summary>In progress (a gift: its day has not come).</summary>
    public const int DangLam = 0;

    /// <summary>Done and waiting to be collected (a gift: on offer).</summary>
    public const int HoanThanh = 1;

    /// <summary>Collected.</summary>
    public const int DaNhan = 2;
}
