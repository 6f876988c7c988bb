namespace Plinkora.Game.UI.Home;

/// <summary>One day of the gift cycle; its state is 0 locked, 1 on offer, 2 collected.</summary>
public sealed class DailyGiftModel
{
    public int id { get; set; }
    public int coin { get; set; }
    public int state { get; set; }
}
