/*
 * Holds the changing state of one level and the rules for its stars and boosts. GameController
 * creates it, applies the chosen boosts before play, then updates the counts, score and state
 * through the setters. The controller keeps the thresholds from ComputeRatingScores and hands them
 * back to RateFor as the score changes.
 */
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Data;

namespace Plinkora.Game.Play;

/// <summary>The state of one level being played: counts, score, stars and the cannon's tuning.</summary>
public sealed class Game
{
    public Game(int stage, GameMode mode, Character character, int totalBallCount)
    {
        Stage = stage;
        Mode = mode;
        Character = character;
        TotalBallCount = totalBallCount;
        CurrentBallCount = totalBallCount;
    }

    public int Stage { get; set; }
    public GameMode Mode { get; set; }
    public Character Character { get; set; }
    public int TotalBallCount { get; set; }
    public int CurrentBallCount { get; set; }
    /// <summary>
    /// Grows by 5 with each continue; above 1, GameController caps the rate at two stars when
    /// scoring balls that hit the bag.
    /// </summary>
    public int SaveMeBallCount { get; set; }
    public int TargetBallCount { get; set; }
    /// <summary>
    /// GameController keeps this at the highest TargetBallCount reached, so subtracting the current
    /// count gives the targets collected.
    /// </summary>
    public int TargetBallTotalCount { get; set; }
    public int StoreBallCount { get; set; } = 2;
    public float GuideLength { get; set; } = 1.25f;
    public int ScoreExplosion { get; set; } = BoardRules.PopPoints;
    public int ScoreDrop { get; set; } = BoardRules.DropPoints;
    public int ScoreRemain { get; set; } = BoardRules.RemainPoints;
    public int Score { get; set; }
    public int Rate { get; set; }
    public GameState State { get; set; } = GameState.Playing;

    /// <summary>
    /// The three star thresholds for a level whose allowance plus tile count is <paramref name="total"/>.
    /// Computed in single precision on purpose: 650 x 0.7 must give 455.
    /// </summary>
    public static int[] ComputeRatingScores(int total, out int tempRating)
    {
        // A total of 5 gives 650, hence thresholds 325, 455 and 585.
        tempRating = total * 130;
        float basis = tempRating;
        float r0 = basis * 0.5f, r1 = basis * 0.7f, r2 = basis * 0.9f;
        var scores = new[] { (int)r0, (int)r1, (int)r2 };
        // A total of 0 would otherwise award three stars for a score of 0.
        if (scores[2] == 0) scores[2] = 1;
        return scores;
    }

    /// <summary>Stars for a score against the thresholds; below the first, <paramref name="current"/> stays.</summary>
    public static int RateFor(int score, IReadOnlyList<int> ratingScores, int current)
    {
        // Tested from the top down: with 325, 455 and 585, a score of 500 returns 2.
        if (score >= ratingScores[2]) return 3;
        if (score >= ratingScores[1]) return 2;
        if (score >= ratingScores[0]) return 1;
        return current;
    }

    /// <summary>Applies the boosts chosen before the level, then empties the chosen list.</summary>
    public void ActivateBoosts(List<GameBoost>? boosts, int[]? specialBullets = null)
    {
        if (boosts == null) return;
        foreach (var boost in boosts)
        {
            switch (boost)
            {
                case GameBoost.Plus3:
                    TotalBallCount += 3;
                    // Overwrites the current count instead of adding to it, so this must run
                    // before any ball is spent: 30 becomes 33 in both.
                    CurrentBallCount = TotalBallCount;
                    Log("plus 3");
                    break;
                case GameBoost.Fire:
                    SetSlot(specialBullets, BubbleType.Shuriken);
                    Log("fire shuriken");
                    break;
                case GameBoost.Lightning:
                    SetSlot(specialBullets, BubbleType.LightBullet);
                    Log("lightning");
                    break;
                case GameBoost.Hammer:
                    SetSlot(specialBullets, BubbleType.Hammer);
                    Log("hammer");
                    break;
                case GameBoost.TripleBomb:
                    SetSlot(specialBullets, BubbleType.Bomb3);
                    Log("triple bomb");
                    break;
                case GameBoost.Rainbow:
                    SetSlot(specialBullets, BubbleType.Rainbow);
                    Log("rainbow");
                    break;
            }
        }
        // For a map level this is the shared Global.GameBoosts list, so clearing it keeps the
        // boosts from applying again next level; GameController copies the list beforehand.
        boosts.Clear();
    }

    private static void SetSlot(int[]? slots, BubbleType type)
    {
        // Without a slot for the type the boost has no effect, and a repeated boost still leaves
        // 1.
        if (slots != null && (int)type < slots.Length) slots[(int)type] = 1;
    }

    private static void Log(string line) => GameContext.CurrentOrNull?.Log.Info(line);
}
