/*
 * Plays short scenes on small boards drawn as text and checks two stages in a colour bubble's
 * life: how long a ball hangs on once the bubble it hit is gone, and what state a bubble has when
 * the pool hands it out again. TestBoard fires the shots and moves simulated time forward, so what
 * each check sees depends on the time run before it.
 */
using System.Numerics;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Tests.BoardController;

namespace Plinkora.Game.Tests.Bubbles;

public sealed class ColorBubbleTests
{
    [Theory]
    [InlineData(". . . . G R . . . . .", true)]
    [InlineData(". . . . . R . . . . .", false)]
    public void A_ball_whose_hit_bubble_vanished_is_dropped_after_1_6_s_only_when_nothing_holds_it(string top, bool held)
    {
        var t = TestBoard.Create(top, ". . . . . . . . . .");
        var red = t.Cell(0, 5);
        var shot = t.Fire(BubbleColor.Red, -10f);
        Assert.True(t.RunUntil(() => shot.IsHanging, 3f));
        Assert.Equal(new Vector2(1, 4), shot.GetMatrixPos());
        Assert.Same(red, shot.hitTarget);

        // The hit bubble goes without a hold check of its own.
        t.Board.DestroyBubble(red, true, true, true, 0f, 1f, null);
        t.Run(1.0f);
        Assert.True(shot.IsHanging);
        t.Run(0.8f);

        // The ball rests at (1, 4), under cells (0, 4) and (0, 5). With red gone, G at (0, 4)
        // still holds it in the first case; in the second nothing does, and by 1.8 s it has
        // dropped.
        Assert.Equal(held, shot.IsHanging);
        Assert.Equal(!held, shot.HasLeftBoard);
    }

    [Fact]
    public void A_recycled_bubble_comes_back_without_a_body_with_a_full_collider_and_its_picture()
    {
        var t = TestBoard.Create(". . . . . . . . . . .");
        var shot = t.Fire(BubbleColor.Red, 0f);
        t.Host.Step(3);
        // Radius and picture scale are spoiled before the bubble is pooled, so the checks after
        // the respawn fail if reuse leaves them as they were.
        shot.Collider!.Radius = 18f;
        shot.AvatarNode!.LocalScale = new Vector3(0.3f, 0.3f, 1f);
        t.Board.DestroyBubble(shot, true, true, false, 0f, 1f, null);
        t.Run(0.6f);
        Assert.True(t.Screen.Pools.IsInPool(shot.Node));

        var again = t.Board.SpawnBubbleOfType(BubbleType.Color, false)!;

        // Proves the spawn took the pooled object; a newly built bubble would pass the state
        // checks below without testing reuse.
        Assert.Same(shot, again);
        Assert.Null(again.Rigid2D);
        Assert.Null(again.Node.GetComponent<Plinkora.Engine.Physics.Rigidbody2D>());
        Assert.True(again.Collider!.Enabled);
        Assert.Equal(BaseBubble.DefaultColliderRadius, again.Collider.Radius);
        Assert.Equal(again.InitAvatarScale, again.AvatarNode!.LocalScale);
        Assert.Equal(1f, again.Avatar!.Color.A);
        Assert.False(again.HasLeftBoard);
    }
}
