/*
 * Checks the score thresholds for stars, the star count taken from them, and how boosts change a
 * new game's ball count and special slots.
 */
using Plinkora.Game.Bubbles;

namespace Plinkora.Game.Tests.Play;

public sealed class GameScoringTests
{
    [Theory]
    [InlineData(5, 650, 325, 455, 585)]     // single precision: 650 x 0.7 is 455, not 454
    [InlineData(60, 7800, 3900, 5460, 7020)]
    [InlineData(0, 0, 0, 0, 1)]             // an empty level still has a reachable third star
    public void Star_thresholds_follow_the_level_size(int total, int temp, int r0, int r1, int r2)
    {
        // A total of 5 gives 5 x 130 = 650, and the thresholds are 50, 70 and 90 percent of that:
        // 325, 455 and 585.
        var scores = Game.Play.Game.ComputeRatingScores(total, out var tempRating);
        Assert.Equal(temp, tempRating);
        Assert.Equal(new[] { r0, r1, r2 }, scores);
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(324, 0, 0)]      // below the first threshold keeps what it had
    [InlineData(324, 2, 2)]
    [InlineData(325, 0, 1)]
    [InlineData(455, 1, 2)]
    [InlineData(600, 0, 3)]
    public void Stars_come_from_the_thresholds(int score, int current, int expected)
    {
        // A threshold counts as reached at its exact value; a score under the first returns
        // current unchanged.
        Assert.Equal(expected, Game.Play.Game.RateFor(score, [325, 455, 585], current));
    }

    [Fact]
    public void Boosts_add_three_balls_and_fill_the_special_slots_then_empty_the_list()
    {
        var game = new Game.Play.Game(1, GameMode.Normal, Character.Chicken, 30);
        var slots = new int[26];
        var boosts = new List<GameBoost> { GameBoost.Plus3, GameBoost.TripleBomb };
        game.ActivateBoosts(boosts, slots);
        Assert.Equal(33, game.TotalBallCount);
        Assert.Equal(33, game.CurrentBallCount);
        // Slots are indexed by the bubble type's number.
        Assert.Equal(1, slots[(int)BubbleType.Bomb3]);
        Assert.Empty(boosts);
    }
}
