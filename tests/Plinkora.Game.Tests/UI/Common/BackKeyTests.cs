/*
 * Checks that the back key (Escape) reaches only the topmost open panel, and that a press no panel
 * takes asks to quit. Each test builds a headless screen, opens one or more panels, sends presses
 * through Press and looks at what closed and what stayed untouched beneath. Panels that fade or
 * slide are waited for with RunUntil.
 */
using System.Numerics;
using Plinkora.Engine.Hosting;
using Plinkora.Engine.Input;
using Plinkora.Game.Bubbles;
using Plinkora.Game.Shooter;
using Plinkora.Game.Tests.Screens;
using Plinkora.Game.Tests.UI.Home;
using Plinkora.Game.UI.Common;
using Plinkora.Game.UI.Home;
using static Plinkora.Game.Tests.Screens.GameScreen;

namespace Plinkora.Game.Tests.UI.Common;

public sealed class BackKeyTests
{
    /// <summary>
    /// The key is held for one step and released for another, so the next call counts as a new
    /// press and not as a key still held.
    /// </summary>
    private static void Press(HeadlessHost host, EngineRuntime runtime, Key key)
    {
        runtime.Input.SetKey(key, true);
        host.Step();
        runtime.Input.SetKey(key, false);
        host.Step();
    }

    [Fact]
    public void In_a_level_each_press_goes_to_the_panel_on_top_and_only_a_press_nobody_took_asks_to_quit()
    {
        var s = new GameScreen(GameScreen.Level(10, C(0, 0, BubbleColor.Blue), C(0, 5, BubbleColor.Red))).Ready();
        s.Shoot(30f, BubbleColor.Green);   // after a shot, quitting asks first
        var confirm = s.Flow.gameUI!.replayPopup!;
        // Kept to compare at the end: the same screen must still be current, which shows that
        // answering no did not leave the level.
        var screen = s.Runtime.Screens.Current;
        void Back() => Press(s.Host, s.Runtime, Key.Escape);

        // Key 4 with no booster stored opens the booster shop over the level.
        Press(s.Host, s.Runtime, Key.D4);
        var shop = PowerBarMonkey.Instance!.purchasePopup!;
        Assert.True(s.Host.RunUntil(() => shop.IsActive, 2f), "the booster shop never opened");
        Back();
        Assert.True(s.Host.RunUntil(() => !shop.IsActive, 2f), "the shop stayed open");
        // A quit box here would mean the press that closed the shop was also passed on to the
        // level.
        Assert.False(confirm.Node.ActiveSelf);

        // The bag's strip of boosters folds away.
        s.Flow.gameUI.clickBagOfMonkey();
        var strip = PowerBarMonkey.Instance;
        s.Host.Run(0.5f);
        Assert.True(strip.IsOpen);
        Back();
        Assert.True(s.Host.RunUntil(() => !strip.IsOpen, 2f), "the strip stayed open");
        Assert.False(confirm.Node.ActiveSelf);

        // Nothing open: the press asks to quit; the next one answers no.
        Back();
        Assert.True(confirm.Node.ActiveSelf);
        Assert.Equal("QUIT GAME?", confirm.content!.Content);
        Back();
        Assert.False(confirm.Node.ActiveSelf);
        // Time to let a delayed screen change or a reopened box show itself before the last
        // checks.
        s.Host.Run(1.5f);
        Assert.Same(screen, s.Runtime.Screens.Current);
        Assert.False(confirm.Node.ActiveSelf);
    }

    [Fact]
    public void The_lucky_wheel_and_a_popup_over_it_close_on_the_back_key_one_a_press_top_first()
    {
        FortuneWheelManager? wheel = null;
        SimplePopup? popup = null;
        var screen = new PanelScreen(canvas =>
        {
            wheel = PanelWheel.Create(canvas, show: true);
            popup = UiKit.Popup(canvas, "Notice", "NOTICE", new Vector2(500f, 400f));
        });
        screen.Host.Run(0.5f);
        popup!.ShowUp("Hello", false, true, false);
        Assert.True(screen.Host.RunUntil(() => popup.IsActive, 2f));

        Press(screen.Host, screen.Runtime, Key.Escape);
        Assert.True(screen.Host.RunUntil(() => !popup.IsActive, 2f), "the popup stayed open");
        // The wheel must outlast the press that closed the popup; otherwise one press would have
        // closed two panels.
        Assert.True(wheel!.Node.ActiveSelf);

        Press(screen.Host, screen.Runtime, Key.Escape);
        Assert.False(wheel.Node.ActiveSelf);
    }

    [Theory]
    [InlineData("No", true, "cancel", false)]   // a box that offers cancel is cancelled
    [InlineData("", true, "ok", false)]         // a notice is answered with its one button ("Back to map")
    [InlineData("", false, "", false)]          // a plain notice ("Your coin is not enough!") just closes
    public void A_message_box_over_the_level_takes_the_back_key_and_nothing_beneath_acts(string cancelText, bool okActs, string expected, bool stays)
    {
        var s = new GameScreen(GameScreen.Level(10, C(0, 0, BubbleColor.Blue), C(0, 5, BubbleColor.Red))).Ready();
        s.Shoot(30f, BubbleColor.Green);
        var answers = new List<string>();
        var box = ModalDialogInstance.Instance;
        // The cancel callback is passed in every case, even with an empty cancel text. The second
        // case expects "ok", so the choice has to follow the text and not the presence of a
        // callback.
        box.Show("", "Video ads is load failed !", cancelText, () => answers.Add("cancel"), "Oke", okActs ? () => answers.Add("ok") : null);
        s.Host.Step();
        Press(s.Host, s.Runtime, Key.Escape);
        s.Host.Run(1f);
        // Joining the answers also catches a double reply: cancel followed by ok would read
        // "cancel,ok".
        Assert.Equal(expected, string.Join(",", answers));
        Assert.Equal(stays, box.displayed);
        Assert.False(s.Flow.gameUI!.replayPopup!.Node.ActiveSelf);
    }
}
