/*
 * Covers the message box reached through ModalDialogInstance.Instance: which buttons its texts
 * bring up, when the chosen action runs, and which screen owns it. Closing clears displayed at
 * once, but the action and the destruction of the node wait until the box has slid out. After
 * that, Instance hands out a new dialog.
 */
using Plinkora.Engine.UI;
using Plinkora.Game.UI.Common;

namespace Plinkora.Game.Tests.UI.Common;

public sealed class ModalDialogTests
{
    private readonly UiWorld _world = new();

    private static string Label(PressButton button) => UiKit.ButtonLabel(button)!.Content;

    // cancel text, ok text -> cancel shown, ok shown, ok label
    [Theory]
    [InlineData("", "", false, true, "OK")]
    [InlineData("Cancel", "", true, false, null)]
    [InlineData("", "Buy", false, true, "Buy")]
    [InlineData("No", "Yes", true, true, "Yes")]
    public void The_button_texts_decide_which_buttons_show(string cancel, string ok, bool cancelShown, bool okShown, string? okLabel)
    {
        var dialog = ModalDialogInstance.Instance;
        // The empty title falls back to "Notification", and two empty button texts still give a
        // single "OK", so the box can be closed.
        dialog.Show("", "Level locked", cancel, null, ok, null);

        Assert.Equal("Notification", dialog.txtTitle!.Content);
        Assert.Equal("Level locked", dialog.txtContent!.Content);
        Assert.True(dialog.displayed);
        Assert.Equal(cancelShown, dialog.btnCancel!.Node.ActiveSelf);
        Assert.Equal(okShown, dialog.btnOK!.Node.ActiveSelf);
        if (cancelShown) Assert.Equal(cancel, Label(dialog.btnCancel));
        // A null label marks the case in which OK is hidden and its text does not matter.
        if (okLabel != null) Assert.Equal(okLabel, Label(dialog.btnOK));
        // A lone button stands in the middle; a pair stands apart.
        var okX = dialog.btnOK.Node.GetComponent<RectTransform>()!.AnchoredPosition.X;
        var cancelX = dialog.btnCancel.Node.GetComponent<RectTransform>()!.AnchoredPosition.X;
        if (cancelShown != okShown) Assert.Equal(0f, okShown ? okX : cancelX);
        else Assert.True(cancelX < 0f && okX > 0f);
    }

    [Fact]
    public void The_chosen_action_runs_only_after_the_box_has_slid_away_and_the_dialog_is_then_gone()
    {
        var ok = 0;
        var cancel = 0;
        var dialog = ModalDialogInstance.Instance;
        dialog.Show("Quit", "Leave the level?", "Stay", () => cancel++, "Leave", () => ok++);
        _world.Run(0.55f);
        Assert.Equal(0f, UiTweens.GetLocalY(dialog.container!), 1);

        _world.Tap(dialog.btnOK!.Node);
        Assert.False(dialog.displayed);
        // The slide is still under way after 0.4 s and over after 0.55 s, so these two runs
        // bracket the moment at which the action fires.
        _world.Run(0.4f);
        Assert.Equal(0, ok);
        Assert.False(dialog.Node.IsDestroyed);
        _world.Run(0.15f);
        Assert.Equal(1, ok);
        Assert.Equal(0, cancel);
        Assert.True(dialog.Node.IsDestroyed);

        var next = ModalDialogInstance.Instance;
        Assert.NotSame(dialog, next);
        next.Show("Sure?");
        next.CancelClick();
        // Long enough for the slide to end, when an action left over from the first dialog would
        // have run.
        _world.Run(0.55f);
        Assert.Equal(0, cancel);                           // Show(content) keeps no actions
    }

    [Fact]
    public void Over_an_active_overlay_the_dialog_survives_a_screen_load_and_draws_at_order_four()
    {
        // With no HUDCanvas the dialog belongs to the current screen and is destroyed along with
        // it.
        var plain = ModalDialogInstance.Instance;
        Assert.Same(_world.Screen, plain.Node.Screen);
        _world.Load("Other", (_, _) => { });
        Assert.True(plain.Node.IsDestroyed);               // went with its screen

        // Once the overlay exists, a new dialog is placed on the persistent screen instead.
        HUDCanvas.Create(_world.Runtime);
        var kept = ModalDialogInstance.Instance;
        Assert.NotSame(plain, kept);
        Assert.Same(_world.Runtime.Screens.Persistent, kept.Node.Screen);
        Assert.Equal(4, kept.Node.GetComponent<Canvas>()!.SortOrder);
        _world.Load("Third", (_, _) => { });
        Assert.Same(kept, ModalDialogInstance.Instance);
    }
}
