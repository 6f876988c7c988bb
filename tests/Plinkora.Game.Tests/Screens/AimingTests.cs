/*
 * Checks that barrel, guide line and flying ball agree for mouse and keyboard, that a key ends the
 * idle hint, and that the guide dots match the loaded ball. Each test opens a small level, feeds
 * the runtime's input and steps the host so that the cannon reads it. The aiming tests first
 * compare line and barrel at rest, then fire and compare the flight with that line. A side is -1
 * for left and 1 for right.
 */
using System.Numerics;
using Plinkora.Engine.Input;
using Plinkora.Engine.Visuals;
using Plinkora.Game.Bubbles;
using static Plinkora.Game.Tests.Screens.GameScreen;

namespace Plinkora.Game.Tests.Screens;

/// <summary>Barrel, guide line and shot agree, whichever way the player aims.</summary>
public sealed class AimingTests
{
    private const BubbleColor B = BubbleColor.Blue, G = BubbleColor.Green;

    private static GameScreen Open() => new GameScreen(Level(10, C(0, 0, B), C(0, 10, G))).Ready();

    private static Vector2 Dir(float degreesFromX)
    {
        var r = degreesFromX * MathF.PI / 180f;
        return new Vector2(MathF.Cos(r), MathF.Sin(r));
    }

    private static Vector2 FirstSegment(GameScreen s)
    {
        var line = s.Cannon.guideLiners[0]!;
        return Vector2.Normalize(line.Point1 - line.Point0);
    }

    private static void AssertLineFollowsBarrel(GameScreen s, int side)
    {
        var first = FirstSegment(s);
        // The barrel points up at rotation 0, hence the 90 degrees. A rotation of 30 gives
        // Dir(120), which leans left, so positive rotations aim left.
        var barrel = Dir(s.Cannon.Avatar!.Rotation + 90f);
        Assert.Equal(side, Math.Sign(barrel.X));
        // Both vectors have length 1, so the dot product is the cosine of the angle between them;
        // 0.999 allows about 2.6 degrees.
        Assert.True(Vector2.Dot(first, barrel) > 0.999f, $"line {first}, barrel {barrel}");
    }

    /// <summary>Releases (or fires) and checks the ball leaves the muzzle toward the same side as the line.</summary>
    private static void AssertShotGoes(GameScreen s, int side, Action fire)
    {
        // Ball, muzzle, line and count are all read before firing, because the shot changes what
        // the cannon holds.
        var ball = s.Cannon.LoadedBall!;
        var muzzle = s.Cannon.BulletBase!.Position;
        var line = FirstSegment(s);
        var shots = s.Cannon.shotIndex;
        fire();
        s.Host.Step(6);
        Assert.Equal(shots + 1, s.Cannon.shotIndex);
        var flown = new Vector2(ball.Node.Position.X - muzzle.X, ball.Node.Position.Y - muzzle.Y);
        Assert.Equal(side, Math.Sign(flown.X));
        // Allows about 8 degrees between the flight so far and the line's first segment.
        Assert.True(Vector2.Dot(Vector2.Normalize(flown), line) > 0.99f, $"flew {flown}, line {line}");
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    public void Dragging_the_mouse_points_barrel_line_and_shot_the_same_way(int side)
    {
        var s = Open();
        var input = s.Runtime.Input;
        // A point up and to one side of the cannon, in canvas pixels (y up).
        var target = new Vector2(ReferenceCanvas.Width / 2f + side * 250f, 700f);
        // Pressing 40 pixels below the target and then moving up to it makes this a drag and not a
        // still press. Releasing at the target is what fires.
        input.SetPointer(target - new Vector2(0, 40), true);
        s.Host.Step();
        input.SetPointer(target, true);
        s.Host.Step(3);
        // The cannon's angle grows to the left, so its sign is opposite to the side.
        Assert.Equal(-side, Math.Sign(s.Cannon.Angle));
        AssertLineFollowsBarrel(s, side);
        AssertShotGoes(s, side, () => input.SetPointer(target, false));
    }

    [Theory]
    [InlineData(-1, Key.Left)]
    [InlineData(1, Key.Right)]
    public void Keyboard_aim_points_barrel_line_and_shot_the_same_way(int side, Key key)
    {
        var s = Open();
        var input = s.Runtime.Input;
        input.SetKey(key, true);
        s.Host.Run(0.5f);
        // The key is let go before the checks, so the barrel no longer turns while line and shot
        // are compared.
        input.SetKey(key, false);
        s.Host.Step();
        AssertLineFollowsBarrel(s, side);
        AssertShotGoes(s, side, () => input.SetKey(Key.Space, true));
    }

    [Fact]
    public void A_key_stops_the_idle_hint_and_the_line_goes_back_to_the_barrel()
    {
        var s = Open();
        var input = s.Runtime.Input;
        input.SetKey(Key.Left, true);
        s.Host.Run(0.5f);
        input.SetKey(Key.Left, false);
        // Idle long enough for the hint to start sweeping the line.
        Assert.True(s.Host.RunUntil(() => s.Cannon.objTutorial!.ActiveSelf, 15f), "the hint never started");
        // Lets the hint move the line away from the barrel, so that the final check proves it came
        // back.
        s.Host.Run(0.3f);
        input.SetKey(Key.Space, true);
        s.Host.Step();
        input.SetKey(Key.Space, false);
        s.Host.Step(2);
        Assert.False(s.Cannon.objTutorial!.ActiveSelf);
        // The hint must also stay off once the shot has played out, and the line must again follow
        // the barrel, which was left aiming left.
        s.Settle();
        s.Host.Run(1f);
        Assert.False(s.Cannon.objTutorial!.ActiveSelf);
        AssertLineFollowsBarrel(s, -1);
    }

    [Fact]
    public void The_dots_take_the_loaded_balls_colour_and_change_with_a_swap()
    {
        var s = Open();
        string Dots() => s.Cannon.guideLiners[0]!.liner!.Sprite!;
        string Expected(BaseBubble b) => "guide/dot_" + b.GetColor().ToString().ToLowerInvariant();
        Assert.Equal(Expected(s.Cannon.LoadedBall!), Dots());
        // Gives the waiting ball a colour other than the loaded one's, since a swap between equal
        // colours would pass without the dots changing.
        s.Cannon.storeBalls[1].SetColor(s.Cannon.LoadedBall!.GetColor() == B ? G : B);
        s.Cannon.SwitchBall();
        Assert.True(s.Host.RunUntil(() => !s.Cannon.isSwitching, 5f));
        Assert.Equal(Expected(s.Cannon.LoadedBall!), Dots());
    }
}
