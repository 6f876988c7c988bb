/*
 * Checks the tween calls on nodes and components by playing them on a live screen, advanced
 * through the headless host. A tween's first frame only starts it at elapsed zero, so the tests
 * that measure progress step once and then run the time from which their expected values follow.
 * Two private components help: Walker waits on a tween inside a routine, and Bar offers a colour
 * and a fill amount to animate.
 */
using System.Collections;
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Mathematics;
using Plinkora.Engine.Tweens;

namespace Plinkora.Engine.Tests.Tweens;

public class NodeTweenTests
{
    private readonly TestScreen _t = new();

    private Node Add(string name, Node? parent = null) => (parent ?? _t.Screen.Root).AddChild(new Node(name));

    [Fact]
    public void Moves_rotations_and_scales_reach_their_targets_under_a_transformed_parent()
    {
        // The parent's offset, turn and scale make local and world coordinates differ, so a world
        // move that wrote its target straight into LocalPosition would miss (50, 50).
        var parent = Add("Parent");
        parent.LocalPosition = new Vector3(100f, 0f, 0f);
        parent.LocalScale = new Vector3(2f, 2f, 1f);
        parent.LocalRotation = 90f;
        var a = Add("A", parent);
        var b = Add("B", parent);
        b.LocalPosition = new Vector3(3f, 4f, 1f);

        a.MoveTo(new Vector3(50f, 50f, 2f), 0.5f);
        b.LocalMoveX(10f, 0.5f);
        var spin = b.LocalRotateTo(360f, 1f).SetEase(Ease.Linear);
        b.ScaleTo(3f, 0.5f);
        _t.Host.Step();
        _t.Host.Run(0.5f);

        Assert.Equal(50f, a.Position.X, 1e-3f);
        Assert.Equal(50f, a.Position.Y, 1e-3f);
        Assert.Equal(2f, a.WorldZ, 1e-4f);
        Assert.Equal(new Vector3(10f, 4f, 1f), b.LocalPosition);
        Assert.Equal(new Vector3(3f, 3f, 3f), b.LocalScale);
        Assert.Equal(180f, b.LocalRotation, 1e-3f); // plain degrees: half of a full turn, no wrapping
        _t.Host.Run(0.5f);
        Assert.Equal(360f, b.LocalRotation, 1e-3f);
        Assert.False(spin.IsActive);
    }

    /// <summary>
    /// A single hop and the second of three hops both reach their middle at t = 0.5, which is the
    /// eighth of the 16 moving frames, so sampling whole frames still meets the peak.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(3, 0.5f)]
    public void A_jump_peaks_jump_power_above_the_straight_line_and_lands_on_the_target(int jumps, float power)
    {
        var node = Add("Jumper");
        node.Position = new Vector3(0f, 1f, 0f);
        var target = new Vector3(8f, -3f, 0f);
        var tween = node.JumpTo(target, power, jumps, 1f).SetEase(Ease.Linear);
        var highest = float.MinValue;
        var lowest = float.MaxValue;
        _t.Host.Step();
        while (tween.IsActive)
        {
            _t.Host.Step();
            // The linear ease makes this fraction the progress along the path. Subtracting the
            // line leaves just the hop: at t = 0.5 lineY is -1, so a single jump of power 2 puts
            // the node at Y = 1.
            var t = tween.Elapsed / tween.Duration;
            var lineY = MathUtil.Lerp(1f, -3f, t);
            Assert.Equal(8f * t, node.Position.X, 1e-3f);
            highest = MathF.Max(highest, node.Position.Y - lineY);
            lowest = MathF.Min(lowest, node.Position.Y - lineY);
        }

        Assert.Equal(power, highest, 1e-3f); // frames of 1/16 s hit each hop's middle
        Assert.Equal(0f, lowest, 1e-3f);
        Assert.Equal(target, node.Position);
    }

    [Fact]
    public void A_tween_on_a_destroyed_node_stops_without_completing()
    {
        var node = Add("Doomed");
        var events = new List<string>();
        var tween = node.MoveTo(new Vector3(10f, 0f, 0f), 1f).OnComplete(() => events.Add("complete")).OnKill(() => events.Add("kill"));
        _t.Host.Step(4);

        // By the end of the next step the tween must have fired OnKill without OnComplete and left
        // the runner.
        node.Destroy();
        _t.Host.Step();

        Assert.False(tween.IsActive);
        Assert.False(tween.IsComplete);
        Assert.Equal(["kill"], events);
        Assert.Equal(0, _t.Screen.Tweens.Count);
        Assert.False(_t.Screen.Tweens.IsTweening(node));
    }

    [Fact]
    public void A_routine_waiting_on_a_tween_resumes_in_the_frame_after_it_completes()
    {
        var node = Add("Walker");
        var walker = node.AddComponent<Walker>();
        _t.Host.Step(); // Start begins the walk

        Assert.True(_t.Host.RunUntil(() => walker.Arrived, 2f));

        Assert.Equal(walker.CompletedFrame + 1, walker.ResumedFrame);
        Assert.Equal(new Vector3(4f, 0f, 0f), walker.PositionOnResume);
    }

    [Fact]
    public void Fades_colours_and_fills_change_their_visual_and_stop_with_it()
    {
        var node = Add("Bar");
        var bar = node.AddComponent<Bar>();
        bar.Color = new Color(1f, 0.5f, 0.25f, 1f);
        bar.FadeTo(0f, 0.5f).SetEase(Ease.Linear);
        // No start is given, so the fill runs from the default 0 and reads 0.5 after 0.25 s. The
        // fade moves alpha alone and leaves red, green and blue as set.
        bar.FillTo(1f, 0.5f).SetEase(Ease.Linear);
        _t.Host.Step();
        _t.Host.Run(0.25f);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.5f), bar.Color);
        Assert.Equal(0.5f, bar.FillAmount, 1e-5f);

        var recolour = bar.ColorTo(Color.Blue, 0.5f);
        // Destroys the component and not its node: the tween's target is bar itself, so that is
        // enough to end it.
        bar.Destroy();
        _t.Host.Step(2);
        Assert.False(recolour.IsActive);
        Assert.False(_t.Screen.Tweens.IsTweening(bar));
    }

    [Fact]
    public void A_punch_swings_out_and_comes_back_to_where_it_started()
    {
        var node = Add("Pop");
        var tween = node.PunchScale(new Vector3(0.5f, 0.5f, 0f), 0.5f, vibrato: 4, elasticity: 0.5f);
        // Both extremes begin at the rest scale of 1, so either range check fails if the punch
        // never moves that way.
        var widest = 1f;
        var narrowest = 1f;
        _t.Host.Step();
        while (tween.IsActive)
        {
            _t.Host.Step();
            widest = MathF.Max(widest, node.LocalScale.X);
            narrowest = MathF.Min(narrowest, node.LocalScale.X);
        }
        Assert.InRange(widest, 1.2f, 1.5f);
        Assert.InRange(narrowest, 0.8f, 0.95f); // swings back past the start, damped by the elasticity (0.69 undamped)
        Assert.Equal(Vector3.One, node.LocalScale);
    }

    [Fact]
    public void Tweening_a_node_outside_a_screen_is_refused()
    {
        var loose = new Node("Loose");
        Assert.Throws<InvalidOperationException>(() => loose.MoveTo(Vector3.One, 1f));
    }

    private sealed class Walker : Component
    {
        public bool Arrived { get; private set; }
        public long CompletedFrame { get; private set; } = -1;
        public long ResumedFrame { get; private set; } = -1;
        public Vector3 PositionOnResume { get; private set; }

        protected internal override void Start() => StartRoutine(Walk());

        private IEnumerator Walk()
        {
            // The yielded object is the tween itself, so the routine sleeps until it ends.
            // OnComplete stamps the frame count first, and the lines below run one frame later.
            yield return Node.MoveTo(new Vector3(4f, 0f, 0f), 0.5f).OnComplete(() => CompletedFrame = Time.FrameCount);
            ResumedFrame = Time.FrameCount;
            PositionOnResume = Node.Position;
            Arrived = true;
        }
    }

    private sealed class Bar : Component, IHasColor, IHasFillAmount
    {
        public Color Color { get; set; } = Color.White;
        public float FillAmount { get; set; }
    }
}
