/*
 * Covers SimplePopup: its slide in and out, the elements its flags show, its button handlers, and
 * the back key shared between a popup and its child. The constructor builds two popups and links
 * the second to the first through ParentPopup. IsActive turns true only when the slide in ends and
 * false only when the slide out ends, so the tests run about 0.4 s after ShowUp and 0.3 s after
 * Hide before relying on it.
 */
using System.Numerics;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Tests.UI.Common;

public sealed class SimplePopupTests
{
    private static readonly Vector2 PanelSize = new(600f, 560f);
    private readonly UiWorld _world;
    private SimplePopup _parent = null!;
    private SimplePopup _child = null!;

    public SimplePopupTests()
    {
        _world = new UiWorld((_, ui) =>
        {
            _parent = UiKit.Popup(ui, "Parent", "Shop", PanelSize);
            _child = UiKit.Popup(ui, "Child", "Buy", PanelSize);
            // The link lets the child take the back key from its parent while it is open.
            _child.ParentPopup = _parent;
        });
    }

    [Fact]
    public void Show_drops_the_panel_in_over_the_cover_and_hide_slides_it_away()
    {
        var shown = 0;
        _parent.SetOnShown(() => shown++);
        _parent.ShowUp("Not enough coins", isYesNo: true, isStatus: false, isError: false);

        Assert.Equal("Not enough coins", _parent.txtContent!.Content);
        Assert.True(_parent.content!.BlocksRaycasts);
        _world.Step();
        Assert.False(_parent.IsActive);                       // still sliding
        // The panel comes from above: it starts at yPos, 400 over its resting height, and sinks to
        // contentStartY.
        Assert.True(UiTweens.GetLocalY(_parent.content.Node) > _parent.contentStartY);
        Assert.Contains("Sounds/SfxPopUpShow", _world.Played);

        _world.Run(0.35f);
        Assert.True(_parent.IsActive);
        // The shown handler has run by the time the slide has ended.
        Assert.Equal(1, shown);
        Assert.Equal(0.75f, _parent.cover!.Color.A, 3);
        Assert.Equal(1f, _parent.content.Alpha, 3);
        Assert.Equal(_parent.contentStartY, UiTweens.GetLocalY(_parent.content.Node), 2);
        Assert.Equal(_parent.contentStartY + 400f, _parent.yPos);

        _parent.Hide();
        Assert.True(_parent.IsActive);                        // until the slide ends
        _world.Run(0.25f);
        Assert.False(_parent.IsActive);
        Assert.False(_parent.content.Node.ActiveSelf);
        Assert.False(_parent.cover.Node.ActiveSelf);
        Assert.False(_parent.content.BlocksRaycasts);
        Assert.Contains("Sounds/SfxPopUpHide", _world.Played);
    }

    /// <summary>
    /// The flags are independent: the last case shows yes, no, OK and the error mark together.
    /// </summary>
    [Theory]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(false, false, true)]
    [InlineData(true, true, true)]
    public void The_flags_choose_which_elements_show(bool isYesNo, bool isStatus, bool isError)
    {
        _parent.ShowUp("", isYesNo, isStatus, isError);
        Assert.Equal(isYesNo, _parent.btnYes!.Node.ActiveSelf);
        Assert.Equal(isYesNo, _parent.btnNo!.Node.ActiveSelf);
        Assert.Equal(isStatus, _parent.btnOK!.Node.ActiveSelf);
        Assert.Equal(isError, _parent.errorMark!.ActiveSelf);
        Assert.Equal("", _parent.txtContent!.Content);       // an empty message keeps the designed text
    }

    [Fact]
    public void OnHidden_runs_once_when_hiding_begins_and_is_then_forgotten()
    {
        var hidden = 0;
        _parent.SetOnHidden(() => hidden++);
        _parent.ShowUp("a", false, true, false);
        _world.Run(0.4f);
        _parent.Hide();
        Assert.Equal(1, hidden);                             // at once, not when the slide ends

        // Shown and hidden again without setting the handler anew, so a count still at 1 means
        // that the first hide used it up.
        _parent.ShowUp("b", false, true, false);
        _world.Run(0.4f);
        _parent.Hide();
        _world.Run(0.3f);
        Assert.Equal(1, hidden);
    }

    [Fact]
    public void The_back_key_closes_only_the_top_popup_then_the_one_below()
    {
        _parent.ShowUp("parent", false, true, false);
        _world.Run(0.4f);
        _child.ShowUp("child", true, false, false);
        _world.Run(0.4f);
        Assert.False(_parent.IsClosedOnEsc);                 // the child holds the back key
        // The child remembers the parent's setting while it holds the key, and the parent has it
        // back after the child closes.
        Assert.True(_child.parentCloseOnEsc);

        // One press must close the child alone; if the parent still listened, both would go.
        _world.Back();
        _world.Run(0.3f);
        Assert.False(_child.IsActive);
        Assert.True(_parent.IsActive);
        Assert.True(_parent.IsClosedOnEsc);

        _world.Back();
        _world.Run(0.3f);
        Assert.False(_parent.IsActive);
    }

    [Fact]
    public void A_child_that_ignores_the_back_key_leaves_the_parent_its_key()
    {
        // A child that does not close on the back key must not take it from the parent either, or
        // no open popup would answer it.
        _child.IsClosedOnEsc = false;
        _parent.ShowUp("parent", false, true, false);
        _world.Run(0.4f);
        _child.ShowUp("child", true, false, false);
        _world.Run(0.4f);
        Assert.True(_parent.IsClosedOnEsc);

        _child.Hide();
        _world.Run(0.3f);
        Assert.True(_parent.IsClosedOnEsc);
        _world.Back();
        _world.Run(0.3f);
        Assert.False(_parent.IsActive);
    }

    [Fact]
    public void Yes_and_no_run_their_handler_and_the_listeners_set_replaces_and_add_accumulates()
    {
        var calls = new List<string>();
        _parent.AddOnButtonYes(() => calls.Add("first"));
        // Replaces "first", so only "set" and the later "added" run, in that order.
        _parent.SetOnButtonYes(() => calls.Add("set"));
        _parent.AddOnButtonYes(() => calls.Add("added"));
        _parent.SetOnButtonNo(() => calls.Add("no"));
        _parent.ShowUp("?", true, false, false);
        _world.Run(0.4f);

        _world.Tap(_parent.btnYes!.Node);
        Assert.Equal(["set", "added"], calls);
        Assert.Contains("Sounds/SfxPopupYes", _world.Played);
        _world.Run(0.3f);
        // The popup still closes although the yes listeners were replaced, so that hide does not
        // depend on them. OK behaves differently, as a later test shows.
        Assert.False(_parent.IsActive);

        _parent.ShowUp("?", true, false, false);
        _world.Run(0.4f);
        _world.ClearPlays();
        _world.Tap(_parent.btnNo!.Node);
        // The list still holds the entries from the yes press; only "no" is new.
        Assert.Equal(["set", "added", "no"], calls);
        Assert.Contains("Sounds/SfxPopupNo", _world.Played);
    }

    [Fact]
    public void Ok_hides_once_per_press_however_often_the_popup_was_shown_until_its_listeners_are_replaced()
    {
        for (var i = 0; i < 3; i++)
        {
            _parent.ShowUp("status", false, true, false);
            _world.Run(0.4f);
            // The first two rounds close the popup again, and the third leaves it open for the
            // tap.
            if (i < 2) { _parent.Hide(); _world.Run(0.3f); }
        }
        _world.ClearPlays();
        _world.Tap(_parent.btnOK!.Node);
        // Had each ShowUp added another hide listener, one tap after three showings would play
        // this sound three times.
        Assert.Single(_world.Played, p => p == "Sounds/SfxPopUpHide");
        _world.Run(0.3f);
        Assert.False(_parent.IsActive);

        var oks = 0;
        // For OK the hide is itself a listener, so setting a new one removes it. A handler set
        // this way has to close the popup itself.
        _parent.SetOnButtonOK(() => oks++);
        _parent.ShowUp("status", false, true, false);
        _world.Run(0.4f);
        _world.Tap(_parent.btnOK.Node);
        _world.Run(0.3f);
        Assert.Equal(1, oks);
        Assert.True(_parent.IsActive);                       // its own hide went with the old listeners
    }

    [Fact]
    public void The_close_cross_and_the_cover_keep_touches_from_what_lies_behind()
    {
        var behind = 0;
        var button = UiKit.Button(_world.Ui, "Behind", ButtonRole.Go, "Play", Vector2.Zero);
        // Put first among its siblings, the button lies under the popups; as the last one added it
        // would otherwise be on top and take the tap.
        button.Node.SetAsFirstSibling();
        button.onPress += () => behind++;
        _parent.ShowUp("x", false, false, false);
        _world.Run(0.4f);

        _world.Tap(UiWorld.Center);
        Assert.Equal(0, behind);
        _world.Tap(_parent.btnClose!.Node);
        Assert.Contains("Sounds/SfxPopupClose", _world.Played);
        _world.Run(0.3f);
        Assert.False(_parent.IsActive);
        // The same tap as before, which now reaches the button since the popup and its cover are
        // gone.
        _world.Tap(UiWorld.Center);
        Assert.Equal(1, behind);
    }
}
