/*
 * Fires balls straight up at one special bubble in column 5 and checks how many hits it takes,
 * what is left on the board and, in places, the score. Shoot carries a shot through to its result,
 * while Load followed by ShootAtAngle leaves the clock to the test, for cases where something must
 * be seen midway. The blue bubbles in the far columns are not hit and remain as the known rest of
 * the board.
 */
using Plinkora.Game.Bubbles;
using static Plinkora.Game.Tests.Screens.GameScreen;
using static Plinkora.Game.Tests.Screens.SpecialShots;

namespace Plinkora.Game.Tests.Screens;

public sealed class ObstacleTests
{
    private const BubbleColor R = BubbleColor.Red, B = BubbleColor.Blue, G = BubbleColor.Green;

    [Fact]
    public void Two_different_balls_break_an_ice_bubble_on_the_second_and_both_burst()
    {
        var s = new GameScreen(Level(10, C(0, 0, B), T(0, 5, BubbleType.Ice), C(0, 10, B))).Ready();
        var ice = (BubbleIce)s.At(0, 5);
        s.Shoot(0, R);
        Assert.True(s.Has(0, 5));
        Assert.Equal(1, ice.hitCount);
        Assert.Equal("board/ice_crack1", ice.Avatar!.Sprite);
        // Still three bubbles: the cracked ice and the two blues. The fired ball burst on the ice
        // instead of taking a cell.
        Assert.Equal(3, s.Board.BubblesList.Count);
        s.Shoot(0, G);
        Assert.False(s.Has(0, 5));
        Assert.Equal(2, s.Board.BubblesList.Count);
        Assert.Equal(0, s.Game.Score);
    }

    [Fact]
    public void The_third_ball_swallowed_by_iron_makes_it_explode_when_the_swallow_ends()
    {
        var s = new GameScreen(Level(10, C(0, 0, B), T(0, 5, BubbleType.Iron), C(0, 10, B))).Ready();
        var iron = (BubbleIron)s.At(0, 5);
        s.Shoot(0, R);
        s.Shoot(0, G);
        Assert.Equal(2, iron.swallowedCount);
        Assert.True(s.Has(0, 5));
        Assert.Equal(3, s.Board.BubblesList.Count);

        // The third ball is fired without waiting for its result, so that the moment it is
        // swallowed can be timed.
        s.Load(R);
        s.Cannon.ShootAtAngle(0);
        Assert.True(s.Host.RunUntil(() => iron.swallowedCount == 3, 3f));
        var swallowedAt = s.Runtime.Time.Time;
        Assert.True(s.Host.RunUntil(() => !s.Has(0, 5), 3f));
        // The explosion follows the third swallow by about 0.6 seconds; the range leaves room for
        // the length of a step.
        Assert.InRange(s.Runtime.Time.Time - swallowedAt, 0.55f, 0.7f);
        s.Settle();
        Assert.Equal(2, s.Board.BubblesList.Count);
        Assert.Equal(GameState.Playing, s.Game.State);
    }

    [Fact]
    public void Coloured_ice_survives_the_first_group_pop_without_its_ice_and_goes_with_the_second()
    {
        var s = new GameScreen(Level(10, C(0, 0, B), T(0, 5, BubbleType.ColorIce, R), C(0, 6, R), C(0, 10, B))).Ready();
        var ice = (BubbleIceColor)s.At(0, 5);
        // The ball, the coloured ice and the red at column 6 make a group of three. The pop takes
        // the ball and the plain red but costs the ice bubble only its cover.
        s.Shoot(0, R);
        Assert.False(s.Has(0, 6));
        Assert.Same(ice, s.At(0, 5));
        Assert.False(ice.HasIce);
        Assert.Equal(1, ice.hp);
        // Now the ball and the uncovered bubble are just two, too few to pop, so the ball stays.
        // The next red makes three and clears them.
        s.Shoot(0, R);
        Assert.True(s.Has(0, 5));
        s.Shoot(0, R);
        Assert.False(s.Has(0, 5));
        Assert.Equal(2, s.Board.BubblesList.Count);
    }

    [Fact]
    public void A_green_ball_next_to_two_greens_and_a_magic_brick_hiding_green_takes_all_four()
    {
        var s = new GameScreen(Level(10, C(0, 0, B), T(0, 5, BubbleType.MagicBrick), C(0, 6, G), C(0, 7, G), C(0, 10, B))).Ready();
        var brick = (BubbleMagicBrick)s.At(0, 5);
        // The colour is set before HideColor covers it, so the brick counts as green while not
        // showing it.
        brick.data.Color = G;
        brick.HideColor();
        s.Load(G);
        s.Cannon.ShootAtAngle(0);
        // The greens go first; the brick shows its colour and bursts a little later.
        Assert.True(s.Host.RunUntil(() => !s.Has(0, 6) && !s.Has(0, 7), 3f));
        Assert.True(s.Has(0, 5));
        s.Settle();
        Assert.False(s.Has(0, 5));
        Assert.Equal(2, s.Board.BubblesList.Count);
        Assert.Equal(300, s.Game.Score);
    }

    [Fact]
    public void A_fired_ball_passes_through_a_fragile_bubble_and_lands_beyond()
    {
        var s = new GameScreen(Level(10, C(0, 0, B), C(0, 5, R), C(0, 6, B), T(1, 5, BubbleType.Bubble), C(0, 10, B))).Ready();
        // Green matches none of the bubbles above, so the ball cannot pop a group and has to come
        // to rest.
        s.Shoot(0, G);
        Assert.DoesNotContain(s.Board.BubblesList, b => b.GetDataType() == BubbleType.Bubble);
        var landed = Assert.Single(s.Board.BubblesList, b => b.GetColor() == G);
        // X holds the row here: the ball ends in row 1, the row of the bubble it broke, against
        // the row above.
        Assert.Equal(1, (int)landed.GetMatrixPos().X);
    }
}
