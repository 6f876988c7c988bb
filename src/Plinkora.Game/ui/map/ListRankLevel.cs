/*
 * Holds a settable array of RankLevel entries, empty until one is assigned.
 */
namespace Plinkora.Game.UI.Map;

public sealed class ListRankLevel
{
    public RankLevel[] listRank { get; set; } = [];
}
