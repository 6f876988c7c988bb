/*
 * Checks the aiming preview against the real game on a headless screen. Open builds a screen with
 * the preview switched on or off, AimAt turns the cannon and waits for the preview, and Check
 * fires that very shot and compares the outcome with what was previewed. The remaining tests cover
 * when the preview is hidden, when it plays the shot or copies the board again, that following the
 * aim allocates nothing, and that the drawer switch is stored.
 */
using Plinkora.Engine.Storage;
using Plinkora.Game.Board;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Shooter;
using Plinkora.Game.Tests.Screens;
using Plinkora.Game.Tests.Sim;
using static Plinkora.Game.Tests.Screens.GameScreen;
using static Plinkora.Game.Tests.Screens.SpecialShots;

namespace Plinkora.Game.Tests.Shooter;

public sealed class ShotPreviewTests
{
    private static GameScreen Open(XMLLevel level, int number = 1, bool on = true)
    {
        // The setting goes into the store before the screen is built on it; with on false nothing
        // is written, so the preview starts disabled.
        var store = new MemorySettingsStore();
        if (on) ShotPreview.SetOn(store, true);
        return new GameScreen(level, number, seed: 11, store: store).Ready();
    }

    private static ShotPreview Preview(GameScreen s) => s.Flow.Node.GetComponent<ShotPreview>()!;

    /// <summary>Aims and steps until the preview stands for this aim.</summary>
    private static ShotPreview AimAt(GameScreen s, float angle)
    {
        s.Cannon.Rotate(angle);
        var preview = Preview(s);
        Assert.True(s.Host.RunUntil(() => preview.Showing, 10f), "the preview never showed");
        // Showing can still be true from an earlier aim, so one more frame lets the preview follow
        // the new angle.
        s.Host.Step();
        return preview;
    }

    /// <summary>
    /// The (row, column) cells of bubbles that hang; one that is falling or has left the board is
    /// not counted, even while it is still in BubblesList.
    /// </summary>
    private static HashSet<(int, int)> Cells(GameScreen s)
    {
        var cells = new HashSet<(int, int)>();
        foreach (var b in s.Board.BubblesList)
            if (b.IsHanging && !b.HasLeftBoard) cells.Add(((int)b.GetMatrixPos().X, (int)b.GetMatrixPos().Y));
        return cells;
    }

    private sealed class Tally
    {
        public int Shots, Pops, Drops, Hangs;
    }

    /// <summary>Previews a shot, fires it, and checks that what left the board, where the ball hung and the points are as previewed.</summary>
    private static void Check(GameScreen s, float angle, string what, Tally tally)
    {
        var preview = AimAt(s, angle);
        // Taken before firing, because the same preview component keeps running while the ball
        // flies and the board settles.
        var pops = preview.PopCells.ToHashSet();
        var drops = preview.DropCells.ToHashSet();
        var landing = preview.LandingCell;
        var hangs = preview.Hangs;
        var points = preview.Points;
        var before = Cells(s);
        var score = s.Game.Score;

        s.Cannon.ShootAtCurrentAngle();
        s.Settle();
        var after = Cells(s);

        // A ball that lands and pops is in neither set. With cells (1,4), (1,5) and (2,4) cleared
        // by a ball landing at (2,5), left holds those three and added is empty.
        var left = before.Except(after).ToHashSet();
        var previewed = pops.Union(drops).ToHashSet();
        Assert.True(previewed.SetEquals(left),
            $"{what} at {angle:0.00}: previewed leaving {string.Join(" ", previewed.Order())}, left {string.Join(" ", left.Order())}");
        var added = after.Except(before).ToList();
        if (hangs)
        {
            Assert.True(added.Count == 1 && added[0] == landing, $"{what} at {angle:0.00}: previewed hanging at {landing}, hung {string.Join(" ", added)}");
        }
        else Assert.Empty(added);
        // On a shot that ends the level only the cells are compared, not the points.
        if (s.Game.State == GameState.Playing) Assert.True(points == s.Game.Score - score, $"{what} at {angle:0.00}: previewed {points} points, scored {s.Game.Score - score}");
        tally.Shots++;
        tally.Pops += pops.Count;
        tally.Drops += drops.Count;
        if (hangs) tally.Hangs++;
    }

    public static TheoryData<int> ShippedLevels() => new() { 2, 4, 11, 13, 14, 16, 18, 20, 22, 24, 26, 28, 30, 45, 150, 290 };

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void The_preview_shows_what_the_shot_then_does_on_shipped_boards(int number)
    {
        var s = Open(SideBySide.ShippedLevel(number), number);
        var tally = new Tally();
        foreach (var aim in new[] { -0.6f, 0.15f, 0.85f, -0.2f, 0.45f })
        {
            // The aims are fractions of the rotation limit, fired one after another on the same
            // board, so an early win or loss ends the list. The assertion after the loop stops a
            // level from passing with no shot checked.
            if (s.Game.State != GameState.Playing || s.Cannon.LoadedBall == null) break;
            Check(s, aim * s.Cannon.rotationLimit, $"level {number}", tally);
        }
        Assert.True(tally.Shots > 0);
    }

    [Theory]
    [InlineData(BubbleType.Bomb)]
    [InlineData(BubbleType.Dynamite)]
    [InlineData(BubbleType.Hammer)]
    [InlineData(BubbleType.Shuriken)]
    [InlineData(BubbleType.LightBullet)]
    [InlineData(BubbleType.Rainbow)]
    public void The_preview_of_a_special_bullet_is_what_it_strikes(BubbleType bullet)
    {
        var s = Open(Level(20, Full(5, T(3, 4, BubbleType.Ice), T(4, 6, BubbleType.Lightning), T(4, 2, BubbleType.Brick), T(2, 7, BubbleType.BombH))));
        var tally = new Tally();
        foreach (var aim in new[] { 0f, -20f })
        {
            // Loaded anew for each aim, as the shot before used it up; the second shot meets the
            // board the first one left.
            s.LoadSpecial(bullet);
            Check(s, aim, bullet.ToString(), tally);
        }
        // Check also passes when preview and shot agree that nothing happens, so at least one of
        // the two shots must hit something.
        Assert.True(tally.Pops + tally.Drops > 0, $"{bullet} struck nothing");
    }

    [Fact]
    public void Pops_drops_birds_and_the_sweep_after_the_last_bird_are_previewed()
    {
        // Two reds under the top row: a red shot pops them, and the blue hanging from one of them loses its hold.
        var drops = Open(Level(10, C(0, 4, BubbleColor.Green), C(0, 5, BubbleColor.Green), C(0, 6, BubbleColor.Orange),
            C(1, 4, BubbleColor.Red), C(1, 5, BubbleColor.Red), C(2, 4, BubbleColor.Blue), C(0, 0, BubbleColor.Blue)));
        drops.Load(BubbleColor.Red);
        var preview = AimAt(drops, 0f);
        Assert.Equal([(1, 4), (1, 5)], preview.PopCells.Order());
        Assert.Equal([(2, 4)], preview.DropCells);
        // The landing cell is given even though the ball pops there, while PopCells lists only
        // bubbles that were on the board before.
        Assert.Equal((2, 5), preview.LandingCell);
        Check(drops, 0f, "drop", new Tally());

        // The only bird, freed by the ball that passes through it: the rest of the board is swept.
        var birds = Open(Level(10, C(0, 3, BubbleColor.Blue), T(0, 5, BubbleType.Target), C(0, 8, BubbleColor.Green), C(1, 8, BubbleColor.Green)));
        var tally = new Tally();
        var sweep = AimAt(birds, 0f);
        Assert.Contains((0, 5), sweep.PopCells);
        // This blue hangs from the top row and would not fall by itself, so only the sweep can put
        // it among the drops.
        Assert.Contains((0, 3), sweep.DropCells);
        Check(birds, 0f, "sweep", tally);
        Assert.Equal(GameState.Win, birds.Game.State);
    }

    [Fact]
    public void No_preview_for_the_triple_bomb_nor_while_the_ball_flies_and_none_at_all_when_off()
    {
        var s = Open(Level(20, Full(4)));
        AimAt(s, 10f);
        s.LoadSpecial(BubbleType.Bomb3);
        s.Host.Step(3);
        Assert.False(Preview(s).Showing);

        var shooting = Open(Level(20, Full(4)));
        // Waiting for the preview first shows that the later false means it was taken down, not
        // that it had yet to appear.
        AimAt(shooting, 10f);
        shooting.Cannon.ShootAtCurrentAngle();
        shooting.Host.Step(2);
        Assert.False(Preview(shooting).Showing);

        var off = Open(Level(20, Full(4)), on: false);
        var idle = Preview(off);
        Assert.False(idle.Enabled);
        off.Cannon.Rotate(20f);
        off.Host.Step(5);
        // Zero plays shows that a disabled preview does no work at all, rather than working
        // unseen.
        Assert.Equal(0, idle.Plays);
        Assert.False(idle.Showing);
    }

    [Fact]
    public void The_shot_is_played_again_only_when_the_aim_or_the_ball_changes()
    {
        var s = Open(Level(20, Full(4)));
        var preview = AimAt(s, 12f);
        // Plays counts simulated shots and Copies counts board copies. A new aim or ball costs a
        // play, but only a changed board costs a copy.
        var plays = preview.Plays;
        var copies = preview.Copies;
        // Held still long enough for the idle hint to sweep the line and end: nothing is played or copied again.
        s.Host.Run(16f);
        Assert.Equal((plays, copies), (preview.Plays, preview.Copies));
        Assert.True(preview.Showing);
        s.Cannon.Rotate(13f);
        s.Host.Step();
        Assert.Equal(plays + 1, preview.Plays);
        s.Cannon.SwitchBall();
        // Swapping balls leaves the board as it was, so the shot is played again on the copy
        // already made.
        Assert.True(s.Host.RunUntil(() => preview.Showing && preview.Plays > plays + 1, 5f));
        Assert.Equal(copies, preview.Copies);
        // A shot changes the board: it is copied once when it has come to rest.
        s.Cannon.ShootAtCurrentAngle();
        s.Settle();
        AimAt(s, -30f);
        Assert.Equal(copies + 1, preview.Copies);
    }

    [Fact]
    public void Following_a_turning_aim_and_drawing_the_marks_allocate_nothing()
    {
        var s = Open(SideBySide.ShippedLevel(150), 150);
        var preview = AimAt(s, -40f);
        var builder = new Engine.Visuals.DrawListBuilder();
        // Warm up over the whole sweep, so every list has grown to what the board needs.
        for (var a = -40f; a <= 40f; a += 0.5f) Turn(a);
        var plays = preview.Plays;

        // Counts this thread's allocations only, so tests running on other threads do not disturb
        // the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var a = 39.5f; a >= -40f; a -= 0.5f) Turn(a);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // From 39.5 down to -40 in steps of 0.5 is 160 turns, each to a new angle, so each must
        // play the shot once. Without this check, zero allocation could just mean that nothing was
        // played.
        Assert.Equal(plays + 160, preview.Plays);
        Assert.True(preview.Showing);
        Assert.Equal(0, allocated);

        void Turn(float angle)
        {
            s.Cannon.Rotate(angle);
            s.Host.Step();
            builder.Build(s.Runtime);
        }
    }

    [Fact]
    public void The_drawer_switch_turns_the_preview_on_and_off_and_is_kept()
    {
        var s = Open(Level(20, Full(4)), on: false);
        var preview = Preview(s);
        var toggle = s.Flow.gameUI!.tgShotPreview!;
        Assert.False(toggle.IsOn);
        // Setting IsOn must act at once on the running preview and also reach the store, so both
        // are checked after each flip.
        toggle.IsOn = true;
        Assert.True(preview.Enabled);
        Assert.True(ShotPreview.IsOn(s.Store));
        AimAt(s, 5f);
        toggle.IsOn = false;
        Assert.False(preview.Enabled);
        Assert.False(ShotPreview.IsOn(s.Store));
    }
}
