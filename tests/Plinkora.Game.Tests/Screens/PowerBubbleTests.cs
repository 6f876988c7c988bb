/*
 * Checks how power and warp bubbles react to shots and blasts: which cells empty, in what order,
 * and what that does to the ball count, the combo and the game state. A typical test lays out a
 * board with Full and T, fires straight up at the middle column and reads the board afterwards.
 * Where just the outcome matters it calls Shoot; where timing matters it loads and fires by hand
 * and steps the host, so that it can look before the board has settled. Purple is a handy shot
 * colour because the filler pattern of Full has none.
 */
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;
using static Plinkora.Game.Tests.Screens.GameScreen;
using static Plinkora.Game.Tests.Screens.SpecialShots;

namespace Plinkora.Game.Tests.Screens;

public sealed class PowerBubbleTests
{
    private const BubbleColor R = BubbleColor.Red, B = BubbleColor.Blue, G = BubbleColor.Green, P = BubbleColor.Purple;

    /// <summary>
    /// The blade starts in row 6 and empties column 5 up to row 0, which is seven cells, while its
    /// neighbours in columns 4 and 6 stay. The purple ball must go as well: if it stuck to the
    /// board, the count would drop by six.
    /// </summary>
    [Fact]
    public void A_fire_blade_in_a_full_column_clears_the_zigzag_to_the_top()
    {
        var s = new GameScreen(Level(20, Full(7, T(6, 5, BubbleType.Fire)))).Ready();
        var before = s.Board.BubblesList.Count;
        s.Shoot(0, P);
        for (var row = 0; row <= 6; row++) Assert.False(s.Has(row, 5), $"row {row} column 5 still there");
        Assert.True(s.Has(5, 4) && s.Has(4, 4) && s.Has(0, 4) && s.Has(0, 6));
        Assert.Equal(before - 7, s.Board.BubblesList.Count);
        Assert.Equal(0, s.Board.counter);
    }

    [Fact]
    public void A_bomb_caught_in_a_lightning_row_explodes_its_own_area_after_its_shake()
    {
        var s = new GameScreen(Level(20, Full(3, T(2, 5, BubbleType.Lightning), T(2, 9, BubbleType.BombH)))).Ready();
        s.Load(P);
        s.Cannon.ShootAtAngle(0);
        // Stops as soon as both ends of row 2 are gone, while the bomb is still waiting. Settling
        // here would run past that moment and hide the delay.
        Assert.True(s.Host.RunUntil(() => !s.Has(2, 0) && !s.Has(2, 10), 3f), "the row never cleared");
        Assert.True(s.Has(1, 8) && s.Has(1, 9), "the bomb went off before its shake");
        s.Settle();
        // These two cells touch (2, 9) from above, because an odd row has ten cells set half a
        // cell over. Cells (1, 7) and (0, 9) lie just outside that ring and must stay.
        Assert.False(s.Has(1, 8));
        Assert.False(s.Has(1, 9));
        Assert.True(s.Has(1, 7));
        Assert.True(s.Has(0, 9));
    }

    [Fact]
    public void Two_neighbouring_bombs_chain_and_the_second_blows_its_own_area()
    {
        var s = new GameScreen(Level(20, Full(3, T(2, 5, BubbleType.BombH), T(2, 6, BubbleType.BombH)))).Ready();
        s.Shoot(0, P);
        Assert.False(s.Has(2, 4));
        Assert.False(s.Has(2, 6));
        // Cells (2, 7) and (1, 6) border the second bomb but not the first, so their loss shows
        // that the second one blew an area of its own.
        Assert.False(s.Has(2, 7));
        Assert.False(s.Has(1, 6));
        Assert.True(s.Has(2, 3));
        Assert.True(s.Has(2, 8));
    }

    [Fact]
    public void A_plus_three_set_off_by_an_area_gives_three_balls_and_counts_the_combo_without_ending_the_shot()
    {
        var s = new GameScreen(Level(10, Full(3, T(2, 6, BubbleType.Plus3)))).Ready();
        var plus3 = s.At(2, 6);
        var balls = s.Game.CurrentBallCount;
        var shots = s.Cannon.shotIndex;
        // Set off directly with no ball in flight, so any change in the ball count or the shot
        // index comes from the explosion alone.
        plus3.activeExplode(null);
        Assert.Equal(balls + 3, s.Game.CurrentBallCount);
        Assert.True(s.Board.isActiveCombo);
        Assert.Equal(1, s.Board.comboScore);
        Assert.False(s.Cannon.IsResetting);
        Assert.Equal(shots, s.Cannon.shotIndex);
        Assert.False(s.Has(2, 6));
    }

    [Fact]
    public void A_plus_three_in_a_bomb_area_adds_three_balls_to_the_shot()
    {
        var s = new GameScreen(Level(10, Full(3, T(2, 5, BubbleType.BombH), T(2, 6, BubbleType.Plus3)))).Ready();
        var balls = s.Game.CurrentBallCount;
        s.Shoot(0, P);
        // The shot costs one ball and the bubble gives three, a net gain of two.
        Assert.Equal(balls - 1 + 3, s.Game.CurrentBallCount);
        Assert.False(s.Has(2, 6));
        Assert.True(s.Cannon.canShoot);
    }

    [Fact]
    public void A_rainbow_flower_hit_by_a_red_ball_removes_every_red_colour_bubble_on_screen_and_none_above_the_top_border()
    {
        // 16 rows: the top rows sit above the top line.
        var s = new GameScreen(Level(20, Full(16, C(0, 3, R), C(5, 2, R), C(9, 8, R), T(11, 1, BubbleType.MagicBrick),
            T(15, 5, BubbleType.RainbowFlower), T(12, 7, BubbleType.ColorIce, R)))).Ready();
        var top = s.Board.getWorldTopBorderY();
        Assert.True(s.At(0, 3).Node.Position.Y > top, "row 0 should be above the top line");
        Assert.True(s.At(5, 2).Node.Position.Y < top);
        // T laid the brick without a colour, so it is made red before the shot; it must go with
        // the other reds even after HideColor.
        var brick = (BubbleMagicBrick)s.At(11, 1);
        brick.data.Color = R;
        brick.HideColor();
        s.Shoot(0, R);
        Assert.False(s.Has(15, 5));
        Assert.False(s.Has(5, 2));
        Assert.False(s.Has(9, 8));
        Assert.False(s.Has(11, 1));
        Assert.False(s.Has(12, 7));
        Assert.True(s.Has(0, 3));
        Assert.Equal(R, s.At(0, 3).GetColor());
        Assert.DoesNotContain(s.Board.BubblesList, b => b.GetColor() == R && b.Node.Position.Y < top && b.GetDataType() is BubbleType.Color);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Warp_bubbles_take_another_colour_of_the_stage_after_each_shot(bool twoColours)
    {
        // With red alone on the stage the warp has nothing else to turn into and must stay red;
        // with red and blue it must change on each shot.
        var second = twoColours ? B : R;
        var s = new GameScreen(Level(10, C(0, 0, R), C(0, 1, second), C(0, 2, R), T(0, 10, BubbleType.Warp))).Ready();
        var warp = (BubbleWarp)s.At(0, 10);
        Assert.Equal(BubbleType.Color, warp.GetDataType());
        Assert.Contains(warp, s.Board.listWarpBalls);
        // These colours differ from each other and from the tiles, so no shot pops the tiles that
        // give the warp its choice.
        foreach (var ball in new[] { G, BubbleColor.Orange, P })
        {
            var was = warp.GetColor();
            s.Shoot(0, ball);
            if (twoColours) Assert.NotEqual(was, warp.GetColor());
            else Assert.Equal(R, warp.GetColor());
            Assert.Contains(warp.GetColor(), s.Board.listColorsOnStage);
        }
        Assert.Equal(BubbleWarp.WarpSprite(warp.GetColor()), warp.Avatar!.Sprite);
    }

    [Fact]
    public void The_level_is_judged_only_after_the_fire_blade_has_left_the_screen()
    {
        // One ball in all: this shot uses it up with bubbles still on the board, so the verdict,
        // once given, is a loss.
        var s = new GameScreen(Level(1, Full(12, T(11, 5, BubbleType.Fire)))).Ready();
        var fire = s.At(11, 5);
        s.Load(P);
        s.Cannon.ShootAtAngle(0);
        var shotAt = s.Runtime.Time.Time;
        var climbingLate = false;
        // Ends when the game is decided, or after 1200 frames so that a stuck game fails instead
        // of hanging.
        for (var frame = 0; frame < 1200 && s.Game.State == GameState.Playing; frame++)
        {
            s.Host.Step();
            if (!fire.HasLeftBoard && s.Runtime.Time.Time - shotAt > 1.5f) climbingLate = true;
        }
        Assert.True(climbingLate, "the blade should still climb after the cannon's own wait");
        Assert.Equal(GameState.Lose, s.Game.State);
        Assert.True(fire.HasLeftBoard);
        Assert.Equal(0, s.Board.counter);
        for (var row = 0; row <= 11; row++) Assert.False(s.Has(row, 5));
    }
}
