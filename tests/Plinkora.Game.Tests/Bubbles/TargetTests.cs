/*
 * Follows targets from the shot that frees them until their bird reaches the counter. Leaving the
 * board and being counted are separate steps: HasLeftBoard turns true first, while TargetBallCount
 * drops later, once the board's counter is back at zero. The board tests therefore wait twice,
 * first for the release and then for the arrival. The last test needs no board and steps the
 * bird's steering by itself.
 */
using Plinkora.Game.Bubbles;
using Plinkora.Game.Tests.BoardController;

namespace Plinkora.Game.Tests.Bubbles;

public sealed class TargetTests
{
    [Fact]
    public void A_shot_passing_through_a_target_releases_it_and_the_bird_holds_the_board_until_it_reaches_the_counter()
    {
        var t = TestBoard.Create(". . . . . T . . . . .", ". . . . . . . . . .");
        Assert.Equal(1, t.Game.TargetBallCount);
        var target = t.Cell(0, 5);
        var shot = t.Fire(BubbleColor.Red, t.CellCentre(0, 5).X);

        Assert.True(t.RunUntil(() => target.HasLeftBoard, 3f));
        Assert.False(shot.IsHanging);
        // The bird is under way: the board's counter is up by one, but the target still counts as
        // outstanding until the bird arrives.
        Assert.Equal(1, t.Board.counter);
        Assert.Equal(1, t.Game.TargetBallCount);

        // The ball keeps flying and ends at the top wall, in the cell the target left.
        Assert.True(t.RunUntil(() => shot.IsHanging, 3f));
        Assert.Equal(new System.Numerics.Vector2(0, 5), shot.GetMatrixPos());

        Assert.True(t.RunUntil(() => t.Board.counter == 0, 15f));
        Assert.Equal(0, t.Game.TargetBallCount);
        Assert.Equal(1, t.Game.TargetBallTotalCount);
        Assert.Equal(0, t.Game.Score);
        Assert.True(t.Screen.Pools.IsInPool(target.Node));
        Assert.Equal(0, t.Screen.Pools.CountActive(BubbleTemplates.Bird));
        Assert.False(t.Level.isGameRunning);
    }

    [Fact]
    public void A_ball_coming_to_rest_beside_a_second_kind_target_goes_with_it()
    {
        var t = TestBoard.Create(". . . . . U B . . . .", ". . . . . . . . . .");
        var target = t.Cell(0, 5);
        var shot = t.Fire(BubbleColor.Red, 32f);

        Assert.True(t.RunUntil(() => target.HasLeftBoard, 3f));
        Assert.True(shot.HasLeftBoard);
        // Cell (1, 5) lies under both the target and B, where the ball came to rest. Finding it
        // empty shows that the ball left together with the target.
        Assert.Null(t.At(1, 5));
        Assert.True(t.RunUntil(() => t.Board.counter == 0, 15f));
        Assert.Equal(0, t.Game.TargetBallCount);
        Assert.Equal(0, t.Game.Score);
        // B is the one bubble left; touching the released target does not take it along.
        Assert.Single(t.Board.BubblesList);
    }

    [Fact]
    public void A_colour_target_pops_with_its_group_scores_like_a_colour_bubble_and_flies_off()
    {
        var t = TestBoard.Create(". . . . . r R . . . .", ". . . . . . . . . .");
        // The lower-case r makes a colour target. Its data type is Color, which lets it match the
        // red beside it, yet it also counts as a target.
        var target = t.Cell(0, 5);
        Assert.Equal(BubbleType.Color, target.GetDataType());
        Assert.IsType<BubbleTargetColor>(target);
        Assert.Equal(1, t.Game.TargetBallCount);

        t.Fire(BubbleColor.Red, 32f);

        Assert.True(t.RunUntil(() => target.HasLeftBoard, 3f));
        Assert.Equal(1, t.Game.TargetBallCount);
        Assert.True(t.RunUntil(() => t.Board.counter == 0 && t.Board.BubblesList.Count == 0, 15f));
        Assert.Equal(200, t.Game.Score);
        Assert.Equal(0, t.Game.TargetBallCount);
    }

    [Fact]
    public void A_target_that_loses_its_hold_falls_and_still_counts_when_its_bird_arrives()
    {
        // The target at (1, 6) hangs from R at (0, 6) only; popping the reds drops it.
        var t = TestBoard.Create(". . . . . R R . . . .", ". . . . . . T . . .");
        var target = t.Cell(1, 6);
        t.Fire(BubbleColor.Red, 32f);

        Assert.True(t.RunUntil(() => target.HasLeftBoard, 3f));
        Assert.Equal(1, t.Game.TargetBallCount);
        Assert.True(t.RunUntil(() => t.Board.counter == 0, 15f));
        Assert.Equal(0, t.Game.TargetBallCount);
        // Three reds pop for 200, the same as the group of three in the test above, so the fallen
        // target adds nothing to the score.
        Assert.Equal(200, t.Game.Score);
    }

    [Fact]
    public void A_bird_circling_its_counter_at_full_speed_still_arrives()
    {
        // Just outside the arrival distance, flying across at full speed: the pull alone keeps it circling.
        var p = new System.Numerics.Vector2(0.072f, 0f);
        // The speed is at right angles to the line to the counter at the origin, so none of it
        // brings the bird closer at the start.
        var v = new System.Numerics.Vector2(0f, TargetRelease.MaxSpeed);
        var frames = 0;
        // The cap of 600 steps, ten seconds at 60 a second, ends the loop if the bird never
        // arrives; the check below wants it there in under 60 steps.
        for (; frames < 600 && p.Length() > TargetRelease.ArriveDistance; frames++)
        {
            v = TargetRelease.Steer(v, -p, 1f / 60f);
            p += v / 60f;
        }
        Assert.True(frames < 60, $"still {p.Length()} away after {frames} frames");
    }
}
