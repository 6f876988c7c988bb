/*
 * Wraps the daily missions; data is null until assigned.
 */
namespace Plinkora.Game.UI.Home;

public sealed class ListDailyMission
{
    public List<DailyMissionModel>? data { get; set; }
}
