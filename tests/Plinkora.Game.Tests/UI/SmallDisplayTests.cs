/*
 * Checks three small pieces of display behaviour on a headless PanelScreen: a character that
 * returns to its idle animation, a strip of balls that slides and wraps, and a ball list whose
 * drag speeds that strip up for a while. Each test builds just the nodes it needs in the screen's
 * callback, then steps or runs the host and reads the components back. The timings depend on the
 * lengths in the rig and on the speed constants of the classes under test.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.UI;
using Plinkora.Engine.Visuals.Skeletal;
using Plinkora.Game.Tests.UI.Home;
using Plinkora.Game.UI.Common;
using Plinkora.Game.UI.Home;
using Plinkora.Game.UI.Level;

namespace Plinkora.Game.Tests.UI;

public sealed class SmallDisplayTests
{
    /// <summary>
    /// A rig with one bone. The hop lasts 1 second, so a number of plays equals a number of
    /// seconds, and the idle lasts half a second.
    /// </summary>
    private const string Rig = """
    {
      "name": "Bob",
      "bones": [ { "name": "root" } ],
      "animations": {
        "idle": { "duration": 0.5, "bones": { "root": { "rotate": [ [0, 0], [0.5, 10] ] } } },
        "hop":  { "duration": 1, "bones": { "root": { "translate": [ [0, 0, 0], [1, 0, 10] ] } } }
      }
    }
    """;

    private static readonly Vector2 Center = new(360f, 640f);

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Character_plays_an_animation_its_number_of_times_then_idles_looping(int times)
    {
        CharacterControl control = null!;
        var screen = new PanelScreen(ui =>
        {
            // The skeleton is added to the node before the control, whose skeletonAnimation must
            // be set by the time the test reads it below.
            var rig = ui.AddChild(new Node("Chicken")).AddComponent(new SkeletonAnimation { Data = SkeletonData.Parse(Rig) });
            control = rig.Node.AddComponent<CharacterControl>();
        });
        var state = control.skeletonAnimation!.AnimationState;
        control.SetAnimCharacter("hop", times);

        // Stops 0.2 s before the last hop ends; the next run goes 0.1 s past it. For three plays
        // that means looking at 2.8 s and 3.1 s.
        screen.Host.Run(times - 0.2f);
        Assert.Equal("hop", state.GetCurrent(0)!.AnimationName);
        screen.Host.Run(0.3f);
        var idle = state.GetCurrent(0)!;
        Assert.Equal(("idle", true), (idle.AnimationName, idle.Loop));

        // The looping idle is never replaced by itself.
        screen.Host.Run(2f);
        // Same compares the track entry itself, so an idle that was started again would fail even
        // under the same name. About 2.1 s of a 0.5 s loop gives four rounds, and asking for three
        // leaves a margin.
        Assert.Same(idle, state.GetCurrent(0));
        Assert.True(idle.CompleteCount >= 3);
    }

    [Fact]
    public void Ball_strip_slides_right_each_fixed_step_and_wraps_past_the_end_only_while_enabled()
    {
        BallMoveAnimation strip = null!;
        var screen = new PanelScreen(ui =>
        {
            strip = ui.AddChild(new Node("Balls")).AddComponent<BallMoveAnimation>();
            for (var i = 0; i < 3; i++) strip.lsObj.Add(strip.Node.AddChild(new Node("Ball")));
        });
        // The distance one ball covers in a fixed step, about 0.83 units.
        var step = BallMoveAnimation.NormalSpeed * screen.Runtime.Time.FixedDeltaTime;
        // One ball in the middle, one that stops just short of the end and one that passes it:
        // 349.9 + 0.83 = 350.73. That last ball lands on exactly -350, without the overshoot
        // carried over.
        foreach (var (ball, x) in strip.lsObj.Zip(new[] { 0f, 349f, 349.9f })) ball.LocalPosition = new Vector3(x, 20f, 0f);

        screen.Host.Step();
        Assert.Equal(step, strip.lsObj[0].LocalPosition.X, 3);
        Assert.Equal(349f + step, strip.lsObj[1].LocalPosition.X, 3);   // 349.83: not yet past 350
        Assert.Equal(-350f, strip.lsObj[2].LocalPosition.X, 3);
        Assert.All(strip.lsObj, b => Assert.Equal(20f, b.LocalPosition.Y));

        strip.Enabled = false;
        var held = strip.lsObj.Select(b => b.LocalPosition.X).ToArray();
        screen.Host.Step(10);
        Assert.Equal(held, strip.lsObj.Select(b => b.LocalPosition.X));
    }

    [Theory]
    [InlineData(-120f, 0f, true)]    // a swipe across moves the content: the balls rush
    [InlineData(0f, -120f, false)]   // a vertical pull leaves a horizontal list where it was
    public void Ending_a_drag_stops_the_list_frees_the_shop_slide_and_boosts_the_strip_for_a_second(float dx, float dy, bool boosted)
    {
        BallMoveAnimation strip = null!;
        ScrollView list = null!;
        ShopScrollUI shop = null!;
        var screen = new PanelScreen(ui =>
        {
            var view = UiKit.Rect(ui, "BallList", new Vector2(600f, 300f), Vector2.Zero);
            UiKit.Picture(view, "ui/panel", UiKit.PanelFill);
            // The content is 800 units wider than its window, so a swipe of 120 has room to move
            // it.
            var content = UiKit.Rect(view, "Content", new Vector2(1400f, 300f), Vector2.Zero);
            list = view.AddComponent(new ScrollView { Content = content.GetComponent<RectTransform>(), Vertical = false });
            strip = content.AddComponent<BallMoveAnimation>();
            shop = ui.AddChild(new Node("Shop")).AddComponent<ShopScrollUI>();
            view.AddComponent(new BallScrollUI { ballAnim = strip, shopScroll = shop });
        });
        // Set by hand so that the check for false proves that the drag cleared it.
        shop.isMoving = true;

        var input = screen.Runtime.Input;
        input.SetPointer(Center, true);
        screen.Host.Step();
        var to = Center + new Vector2(dx, dy);
        for (var i = 1; i <= 12; i++)
        {
            // Twelve moves of 10 units, one a frame, end at the release point, so the release
            // itself adds no movement.
            input.SetPointer(Vector2.Lerp(Center, to, i / 12f), true);
            screen.Host.Step();
        }
        input.SetPointer(to, false);
        screen.Host.Step();

        Assert.Equal(new[] { "OnStartDrag", "OnEndDrag" }, screen.Lines.Where(l => l.StartsWith("On", StringComparison.Ordinal)));
        // Without the stop the list would coast on after the swipe.
        Assert.Equal(Vector2.Zero, list.Velocity);
        Assert.False(shop.isMoving);
        Assert.Equal(boosted ? BallScrollUI.BoostSpeed : BallMoveAnimation.NormalSpeed, strip.speed);
        // At 0.9 s the boost must still hold, and 0.2 s later, past the full second, it must be
        // gone. After a vertical pull the speed is normal throughout.
        screen.Host.Run(0.9f);
        Assert.Equal(boosted ? BallScrollUI.BoostSpeed : BallMoveAnimation.NormalSpeed, strip.speed);
        screen.Host.Run(0.2f);
        Assert.Equal(BallMoveAnimation.NormalSpeed, strip.speed);
    }
}
