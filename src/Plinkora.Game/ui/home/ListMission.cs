/*
 * Wraps the long-term missions; ItemMission indexes data by idMission.
 */
namespace Plinkora.Game.UI.Home;

public sealed class ListMission
{
    public List<ModelMission>? data { get; set; }
}
