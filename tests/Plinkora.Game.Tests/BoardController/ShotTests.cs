/*
 * Plays whole shots through the physics simulation and checks where the ball settles, what pops,
 * what falls and what scores. Each test draws a board with TestBoard.Create, usually fires one
 * ball, then steps time until a condition holds or the time limit passes. A hanging bubble popped
 * in a group scores 100 at once, whereas a dropped one scores 200 when its falling copy lands, so
 * the moment at which the score is read matters.
 */
using System.Numerics;
using Plinkora.Game.Bubbles;

namespace Plinkora.Game.Tests.BoardController;

public sealed class ShotTests
{
    // Between columns 5 and 6 of row 0: the shot touches both and comes to rest at (1, 5) below them.
    private const float BetweenFiveAndSix = 32f;

    [Fact]
    public void A_shot_beside_two_touching_bubbles_of_its_colour_pops_all_three_and_scores_200_for_the_two_that_hung()
    {
        var t = TestBoard.Create(". . . . . R R . . . .", ". . . . . . . . . .");
        t.Board.activeCombo(true);
        var shot = t.Fire(BubbleColor.Red, BetweenFiveAndSix);

        // Waits for counter as well as the list, so the checks below do not run while it is still
        // above zero.
        Assert.True(t.RunUntil(() => t.Board.BubblesList.Count == 0 && t.Board.counter == 0, 3f));

        Assert.Equal(new Vector2(1, 5), shot.GetMatrixPos());
        Assert.True(shot.HasLeftBoard);
        // The shot never hung: only the two board bubbles score.
        Assert.Equal(200, t.Game.Score);
        Assert.Equal(1, t.Board.comboScore);
        Assert.True(t.Board.checkNoMoreBubbleOnStage());
        Assert.Equal(0, t.Board.numBubbleFalling);
    }

    [Fact]
    public void A_shot_beside_one_bubble_of_its_colour_hangs_and_resets_the_combo()
    {
        var t = TestBoard.Create(". . . . . R B . . . .", ". . . . . . . . . .");
        t.Board.activeCombo(true);
        // A nonzero start makes the reset to 0 visible.
        t.Board.comboScore = 2;
        var shot = t.Fire(BubbleColor.Red, BetweenFiveAndSix);

        Assert.True(t.RunUntil(() => shot.IsHanging, 3f));
        // Half a second more gives a late pop or score the chance to show before the board is
        // checked.
        t.Run(0.5f);

        Assert.Same(shot, t.At(1, 5));
        Assert.Equal(3, t.Board.BubblesList.Count);
        Assert.Equal(0, t.Game.Score);
        Assert.False(t.Board.isActiveCombo);
        Assert.Equal(0, t.Board.comboScore);
        Assert.Equal(Plinkora.Game.Board.GameLayers.Hanging, shot.Node.Layer);
        Assert.Equal(t.Board.spawnField, shot.Node.Parent);
    }

    [Fact]
    public void A_bubble_hanging_only_from_a_popped_group_drops_after_the_last_pop_and_bursts_on_the_ground_for_200()
    {
        // B at (1, 6) hangs from R at (0, 6) alone; the shot at (1, 5) pops (0, 5), (0, 6) and itself.
        var t = TestBoard.Create(". . . . . R R . . . .", ". . . . . . B . . .");
        // The references are taken before the shot, because Cell throws once a popped bubble has
        // left its cell.
        var blue = t.Cell(1, 6);
        var red5 = t.Cell(0, 5);
        var red6 = t.Cell(0, 6);
        t.Fire(BubbleColor.Red, BetweenFiveAndSix);

        // Null means not seen yet, so each value keeps the first frame in which its condition
        // held.
        long? lastPopFrame = null, dropFrame = null;
        var ok = t.RunUntil(() =>
        {
            var frame = t.Runtime.Time.FrameCount;
            if (lastPopFrame == null && red5.HasLeftBoard && red6.HasLeftBoard) lastPopFrame = frame;
            if (dropFrame == null && blue.HasLeftBoard) dropFrame = frame;
            return dropFrame != null;
        }, 3f);

        Assert.True(ok);
        Assert.NotNull(lastPopFrame);
        // The comparison is strict: a drop in the same frame as the last pop fails.
        Assert.True(dropFrame > lastPopFrame, $"dropped at frame {dropFrame}, last pop at {lastPopFrame}");
        Assert.Equal(1, t.Board.numBubbleFalling);
        // Only the two hanging reds have scored so far, 100 each; the blue adds its 200 on
        // landing, giving 400 below.
        Assert.Equal(200, t.Game.Score);

        Assert.True(t.RunUntil(() => t.Board.numBubbleFalling == 0, 5f));
        Assert.Equal(400, t.Game.Score);
        Assert.Equal(0, t.Screen.Pools.CountActive(BubbleTemplates.AvatarBall));
        Assert.Empty(t.Board.BubblesList);
    }

    [Fact]
    public void A_shot_reaching_the_top_wall_with_no_bubble_in_the_way_takes_the_cell_under_it()
    {
        var t = TestBoard.Create("R . . . . . . . . . .", ". . . . . . . . . .");
        // Ten units off centre, so the position checks at the end prove that the shot was moved to
        // the cell's centre.
        var x = t.CellCentre(0, 7).X + 10f;
        var shot = t.Fire(BubbleColor.Blue, x);

        Assert.True(t.RunUntil(() => shot.IsHanging, 3f));

        Assert.Equal(new Vector2(0, 7), shot.GetMatrixPos());
        var centre = t.CellCentre(0, 7);
        // The node's position is in world units and CellCentre answers in the level root's, so it
        // is converted before comparing.
        var at = t.LevelRoot.InverseTransformPoint(new Vector2(shot.Node.Position.X, shot.Node.Position.Y));
        Assert.Equal(centre.X, at.X, 2);
        Assert.Equal(centre.Y, at.Y, 2);
    }

    [Fact]
    public void A_shot_bounces_off_a_side_wall_at_the_same_speed_and_lands()
    {
        // The full top row keeps the shot from settling in row 0, so it must come to rest in row
        // 1.
        var t = TestBoard.Create("R R R R R R R R R R R", ". . . . . . . . . .");
        var shot = t.Fire(BubbleColor.Green, 0f, -30f);
        var speed = 0f;
        var bounced = t.RunUntil(() =>
        {
            // The shot leaves to the right, so a negative X velocity first appears after the
            // bounce. The pattern also skips frames in which the ball has no rigid body.
            if (shot.Rigid2D is { } rb && rb.Velocity.X < 0) speed = rb.Velocity.Length();
            return speed > 0;
        }, 2f);

        Assert.True(bounced);
        // Fire launches with 2.5 and the mass divides it, so this is the launch speed; changing
        // that factor in Fire means changing it here.
        Assert.Equal(2.5f / BaseBubble.ShotMass, speed, 2);
        Assert.True(t.RunUntil(() => shot.IsHanging, 3f));
        // X of a matrix position is the row, Y the column.
        Assert.Equal(1, (int)shot.GetMatrixPos().X);
    }

    [Fact]
    public void The_sweep_drops_every_remaining_bubble_and_each_copy_scores_on_landing()
    {
        var t = TestBoard.Create("R B O . . . . . . . .", ". G . . . . . . . .");
        t.Board.DestroyAllTheRest();
        // The sweep spreads over later frames: right after the call all four bubbles are still
        // listed.
        Assert.Equal(4, t.Board.BubblesList.Count);

        Assert.True(t.RunUntil(() => t.Board.BubblesList.Count == 0, 1f));
        Assert.Equal(4, t.Board.numBubbleFalling);
        // Leaving the board scores nothing here; the 4 * 200 = 800 points come as the copies land.
        Assert.Equal(0, t.Game.Score);

        Assert.True(t.RunUntil(() => t.Board.numBubbleFalling == 0, 5f));
        Assert.Equal(4 * 200, t.Game.Score);
        Assert.True(t.Board.Matrix!.IsRowEmpty(0));
    }

    [Fact]
    public void A_bubble_is_destroyed_once_per_life()
    {
        var t = TestBoard.Create(". . . . . R . . . . .", ". . . . . . . . . .");
        var red = t.Cell(0, 5);

        t.Board.DestroyBubble(red, true, true, false, 0f, 1f, null);
        // The repeated calls reach a bubble whose destruction has already begun, and must not add
        // to the score or the per-shot count.
        t.Board.DestroyBubble(red, true, true, false, 0f, 1f, null);
        t.Board.DestroyBubble(red);
        t.Run(0.7f);

        Assert.Equal(100, t.Game.Score);
        Assert.Equal(1, t.Board.totalBallDestroyedPerShot);
        Assert.Equal(0, t.Board.counter);
        Assert.True(t.Screen.Pools.IsInPool(red.Node));
    }
}
