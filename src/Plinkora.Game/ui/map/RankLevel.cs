namespace Plinkora.Game.UI.Map;

/// <summary>One row of a level's ranking; <see cref="rank"/> 0 marks the player's own row.</summary>
public class RankLevel : UserRank
{
    public double score { get; set; }

    public int rank { get; set; }
}
