/*
 * Checks that a press and release on the cannon swaps its two balls without using one up.
 */
using System.Numerics;
using Plinkora.Engine.UI;
using Plinkora.Game.Bubbles;
using static Plinkora.Game.Tests.Screens.GameScreen;

namespace Plinkora.Game.Tests.Screens;

public sealed class CannonTapTests
{
    [Fact]
    public void Tapping_the_cannon_swaps_the_balls_and_fires_nothing()
    {
        var s = new GameScreen(Level(10, C(0, 0, BubbleColor.Blue), C(0, 5, BubbleColor.Red))).Ready();
        var loaded = s.Cannon.storeBalls[0];
        var next = s.Cannon.storeBalls[1];
        var balls = s.Game.CurrentBallCount;
        var tap = s.Runtime.Screens.Current!.Root.FindDeep("CannonTap")!.GetComponent<RectTransform>()!.WorldRect.Center;

        // Press and release each get their own frame, so the input sees a whole tap.
        s.Runtime.Input.SetPointer(tap, true);
        s.Host.Step();
        s.Runtime.Input.SetPointer(tap, false);
        s.Host.Step();
        s.Host.Run(1f);

        // The same two objects must have changed places; comparing colours would miss a swap of
        // equal balls.
        Assert.Same(next, s.Cannon.storeBalls[0]);
        Assert.Same(loaded, s.Cannon.storeBalls[1]);
        Assert.Equal(balls, s.Game.CurrentBallCount);
    }
}
