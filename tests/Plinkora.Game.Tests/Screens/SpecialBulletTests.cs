/*
 * Checks the special bullets from the moment they enter the cannon to what they leave on the
 * board. The first tests look at the order of the cannon's stored balls and at the ball count
 * after LoadSpecial; the later ones fire the loaded bullet straight up and compare the cells
 * before and after. LoadSpecial has to come before the shot, since it steps the host until the
 * bullet sits in the muzzle. Tests that follow a bullet in flight or time its effect step the host
 * themselves and settle afterwards.
 */
using System.Numerics;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Shooter;
using static Plinkora.Game.Tests.Screens.GameScreen;
using static Plinkora.Game.Tests.Screens.SpecialShots;

namespace Plinkora.Game.Tests.Screens;

public sealed class SpecialBulletTests
{
    private const BubbleColor R = BubbleColor.Red, B = BubbleColor.Blue;

    /// <summary>
    /// A snapshot in a new list, so it still holds the old cells after a shot has changed
    /// BubblesList. In these vectors X is the row and Y the column.
    /// </summary>
    private static List<Vector2> Cells(GameScreen s) => s.Board.BubblesList.ConvertAll(b => b.GetMatrixPos());

    [Fact]
    public void Loading_a_special_ball_puts_it_in_front_and_the_old_loaded_ball_last()
    {
        var s = new GameScreen(Level(10, Full(2))).Ready();
        var a = s.Cannon.storeBalls[0];
        var b = s.Cannon.storeBalls[1];
        var bomb = s.LoadSpecial(BubbleType.Bomb);
        // The special ball takes the first place and the ball it pushed out goes to the end: a, b
        // becomes bomb, b, a.
        Assert.Equal(new[] { bomb, b, a }, s.Cannon.storeBalls);
        Assert.IsType<BulletBomb>(bomb);
    }

    [Fact]
    public void With_one_ball_left_the_special_ball_is_loaded_and_the_colour_ball_waits()
    {
        var s = new GameScreen(Level(1, Full(2))).Ready();
        var a = Assert.Single(s.Cannon.storeBalls);
        var bomb = s.LoadSpecial(BubbleType.Bomb);
        Assert.Equal(new[] { bomb, a }, s.Cannon.storeBalls);
        // The level gave one ball, so the special one adds to the count rather than replacing the
        // colour ball.
        Assert.Equal(2, s.Game.CurrentBallCount);
    }

    [Fact]
    public void A_second_special_ball_goes_into_the_muzzle_over_the_first()
    {
        var s = new GameScreen(Level(10, Full(2))).Ready();
        var bomb = s.LoadSpecial(BubbleType.Bomb);
        var hammer = s.LoadSpecial(BubbleType.Hammer);
        Assert.Same(hammer, s.Cannon.LoadedBall);
        Assert.Contains(bomb, s.Cannon.storeBalls);
        // Two colour balls were stored at the start and each special ball adds one; the bomb is
        // kept although the hammer took its place in the muzzle.
        Assert.Equal(4, s.Cannon.storeBalls.Count);
    }

    [Fact]
    public void The_triple_bomb_narrows_the_aim_lowers_the_count_by_one_and_blows_up_three_areas()
    {
        var s = new GameScreen(Level(20, Full(6))).Ready();
        s.LoadSpecial(BubbleType.Bomb3);
        s.Cannon.Rotate(80f);
        // The requested 80 is cut to 60 while the triple bomb is loaded.
        Assert.Equal(60f, s.Cannon.Angle);
        Assert.True(s.Cannon.guideLiners[1]!.Node.ActiveSelf && s.Cannon.guideLiners[2]!.Node.ActiveSelf);
        // Read after loading, because loading a special ball changes the count itself. The three
        // bombs then cost one ball together.
        var balls = s.Game.CurrentBallCount;
        var before = Cells(s);
        s.Shoot(0);
        Assert.Equal(balls - 1, s.Game.CurrentBallCount);
        var gone = before.FindAll(c => !s.Has((int)c.X, (int)c.Y));
        // Turns the emptied cells into horizontal positions, with zero at the middle. The checks
        // below want losses on the left, in the centre and on the right, one for each bomb.
        var xs = gone.ConvertAll(c => BubbleMatrixControllerHelper.PositionForCell(c, s.Board.Geometry).X);
        Assert.Contains(xs, x => x < -60f);
        Assert.Contains(xs, x => MathF.Abs(x) < 40f);
        Assert.Contains(xs, x => x > 60f);
        // A cell and its six neighbours make seven, so a larger loss cannot come from one such
        // area.
        Assert.True(gone.Count > 7, $"only {gone.Count} cells went");
    }

    [Fact]
    public void A_bomb_that_reaches_the_top_edge_only_destroys_itself()
    {
        // The two tiles sit at the ends of the top row, far from column 5 where the straight shot
        // arrives, so the bomb has no neighbour to take along.
        var s = new GameScreen(Level(10, C(0, 0, B), C(0, 10, B))).Ready();
        s.LoadSpecial(BubbleType.Bomb);
        s.Shoot(0);
        Assert.Equal(2, s.Board.BubblesList.Count);
        Assert.False(s.Has(0, 5));
    }

    [Fact]
    public void A_shuriken_with_two_bubbles_above_its_target_still_climbs_four_steps()
    {
        // Column 4 holds everything up; column 5 has the target, two bubbles, two empty cells and one more.
        var tiles = new List<(int, int, BubbleType, BubbleColor)>();
        for (var c = 0; c < 11; c++) tiles.Add(C(0, c, c % 2 == 0 ? B : BubbleColor.Green));
        for (var r = 1; r <= 6; r++) tiles.Add(C(r, 4, r % 2 == 0 ? B : BubbleColor.Orange));
        tiles.Add(C(1, 5, R));
        tiles.Add(C(4, 5, R));
        tiles.Add(C(5, 5, B));
        tiles.Add(C(6, 5, R));
        var s = new GameScreen(Level(10, tiles.ToArray())).Ready();
        var shuriken = s.LoadSpecial(BubbleType.Shuriken);
        s.Cannon.ShootAtAngle(0);
        var highest = float.MinValue;
        for (var frame = 0; frame < 600 && !shuriken.HasLeftBoard; frame++)
        {
            s.Host.Step();
            // The local position is compared with a cell position further down, so it counts only
            // while the shuriken hangs under spawnField; under another parent it would be measured
            // from a different origin.
            if (shuriken.Node.Parent == s.Board.spawnField) highest = MathF.Max(highest, shuriken.Node.LocalPosition.Y);
        }
        s.Settle();
        Assert.False(s.Has(6, 5));
        Assert.False(s.Has(5, 5));
        Assert.False(s.Has(4, 5));
        Assert.True(s.Has(1, 5));
        // Four steps up from the target in row 6 pass rows 5, 4 and 3 and end in row 2. The two
        // empty cells count as steps, which is why the bubble in row 1 survives.
        var fifth = BubbleMatrixControllerHelper.PositionForCell(new Vector2(2, 5), s.Board.Geometry);
        Assert.InRange(highest, fifth.Y - 1f, fifth.Y + 1f);
    }

    [Theory]
    [InlineData(30, false)]
    [InlineData(120, true)]
    public void A_rainbow_next_to_a_blue_group_pops_it_only_when_blue_is_allowed(int level, bool pops)
    {
        var s = new GameScreen(Level(10, C(0, 0, R), C(0, 4, B), C(0, 5, B), C(0, 10, R)), levelNumber: level).Ready();
        s.LoadSpecial(BubbleType.Rainbow);
        s.Shoot(0);
        // At level 30 the blue pair stays and all four tiles remain; at level 120 it pops and the
        // two reds at the ends are left. The rainbow itself is gone in both cases.
        Assert.Equal(!pops, s.Has(0, 4));
        Assert.Equal(!pops, s.Has(0, 5));
        Assert.DoesNotContain(s.Board.BubblesList, b => b.GetDataType() == BubbleType.Rainbow);
        Assert.Equal(pops ? 2 : 4, s.Board.BubblesList.Count);
        Assert.Equal(0, s.Board.counter);
    }

    [Fact]
    public void A_rainbow_between_two_groups_of_different_colours_pops_both()
    {
        var s = new GameScreen(Level(10, C(0, 0, B), C(0, 3, R), C(0, 4, R), C(0, 5, BubbleColor.Green), C(0, 6, BubbleColor.Green), C(0, 10, B))).Ready();
        s.LoadSpecial(BubbleType.Rainbow);
        s.Shoot(0);
        // The rainbow must touch the red and the green pair at once, as cell (1, 4) does below (0,
        // 4) and (0, 5). What remains is the blue bubble at each end.
        Assert.Equal(2, s.Board.BubblesList.Count);
    }

    [Fact]
    public void A_light_bullet_clears_its_row()
    {
        var s = new GameScreen(Level(10, Full(4))).Ready();
        s.LoadSpecial(BubbleType.LightBullet);
        s.Shoot(0);
        Assert.True(s.Board.Matrix!.IsRowEmpty(3));
        for (var c = 0; c < 11; c++) Assert.True(s.Has(2, c));
    }

    [Fact]
    public void The_hammer_s_area_falls_after_its_blow_rather_than_pops()
    {
        var s = new GameScreen(Level(10, Full(5))).Ready();
        s.LoadSpecial(BubbleType.Hammer);
        // Worked out before the shot, while the cells are still filled, and limited to cells that
        // hold a bubble so that its size can be compared with the number falling.
        var area = BubbleMatrixControllerHelper.GetHexRange(new Vector2(4, 5), 2).FindAll(c => s.Board.Matrix!.HasBubble(c));
        area.Add(new Vector2(4, 5));
        s.Cannon.ShootAtAngle(0);
        Assert.True(s.Host.RunUntil(() => s.Board.counter > 0, 2f));
        var struck = s.Runtime.Time.Time;
        Assert.True(s.Host.RunUntil(() => !s.Has(4, 5), 2f));
        // Measures from the first frame with a raised counter to the frame in which the struck
        // cell empties.
        Assert.InRange(s.Runtime.Time.Time - struck, 0.65f, 0.8f);
        // Read before settling, while the bubbles are still in the air. More than the area may
        // fall, since bubbles that lose their hold can come down too.
        var falling = s.Board.numBubbleFalling;
        s.Settle();
        foreach (var c in area) Assert.False(s.Board.Matrix!.HasBubble(c), $"{c} still there");
        Assert.True(falling >= area.Count, $"{falling} falling for {area.Count} cells");
        // Only the hammer itself burst.
        Assert.Equal(1, s.Board.totalBallDestroyedPerShot);
    }
}
