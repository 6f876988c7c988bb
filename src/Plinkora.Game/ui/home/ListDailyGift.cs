namespace Plinkora.Game.UI.Home;

/// <summary>The daily gift table: entry k is day k + 1 of the ten-day cycle.</summary>
public sealed class ListDailyGift
{
    public List<DailyGiftModel>? data { get; set; }
}
