/*
 * Drives toggles and a text field through a headless runtime, with simulated taps, typed
 * characters and keys. Each test builds its controls inside the fixture's callback, keeps them in
 * captured locals and subscribes to their events once the screen is up. Input takes effect only
 * when the host steps a frame, so state is read after a step.
 */
using System.Numerics;
using Plinkora.Engine.Input;
using Plinkora.Engine.UI;
using Plinkora.Engine.Visuals;

namespace Plinkora.Engine.Tests.UI;

public class ToggleAndInputFieldTests
{
    [Fact]
    public void Toggles_flip_on_click_and_a_group_keeps_one_on()
    {
        // The locals start as null because the build callback fills them; it has run by the time
        // the fixture's constructor returns.
        Toggle a = null!, b = null!;
        Image check = null!;
        var f = new UiFixture((s, _) =>
        {
            var canvas = UiFixture.Canvas(s.Root);
            var group = canvas.AddComponent<ToggleGroup>();
            a = UiFixture.Box(canvas, "A", new(100, 100), new(80, 80)).AddComponent<Toggle>();
            b = UiFixture.Box(canvas, "B", new(300, 100), new(80, 80)).AddComponent<Toggle>();
            check = UiFixture.Box(a.Node, "Check", new(40, 40), new(40, 40)).GetComponent<Image>()!;
            a.Graphic = check;
            a.Group = group;
            b.Group = group;
        });
        var changes = new List<bool>();
        a.OnValueChanged += changes.Add;

        // Both toggles start off, so this tap gives the first change. The second tap on A is
        // refused by the group and raises no event, and the tap on B turns A off, which leaves
        // exactly true, false in the list.
        f.Tap(new(100, 100));
        Assert.True(a.IsOn);
        Assert.True(check.Enabled);
        f.Tap(new(100, 100));           // the group may not be emptied
        Assert.True(a.IsOn);
        f.Tap(new(300, 100));
        Assert.Equal((false, true), (a.IsOn, b.IsOn));
        Assert.False(check.Enabled);
        Assert.Equal([true, false], changes);
    }

    [Fact]
    public void Input_field_takes_typing_while_focused_and_reports_the_end_of_the_edit()
    {
        InputField field = null!;
        Text label = null!;
        Image placeholder = null!;
        var f = new UiFixture((s, _) =>
        {
            var canvas = UiFixture.Canvas(s.Root);
            var node = UiFixture.Box(canvas, "Name", new(360, 640), new(400, 60));
            // Anchors from zero to one with a zero size delta stretch the label over the whole
            // field, so the text starts at the field's left edge. The caret check below depends on
            // that.
            var textNode = UiFixture.Rect(node, "Text", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
            label = textNode.AddComponent(new Text { Alignment = TextAlign.Left, FontSize = 20 });
            placeholder = UiFixture.Box(node, "Placeholder", new(200, 30), new(400, 60)).GetComponent<Image>()!;
            field = node.AddComponent(new InputField { TextComponent = label, Placeholder = placeholder, CharacterLimit = 5 });
        });
        var ended = new List<string>();
        var values = new List<string>();
        field.OnEndEdit += ended.Add;
        field.OnValueChanged += values.Add;

        // These characters are dropped, not kept for later: the text after focusing holds no "ab".
        Type(f, "ab");                   // not focused yet: ignored
        Assert.Equal("", field.Text);
        f.Tap(new(360, 640));
        Assert.True(field.IsFocused);
        Type(f, "Hà Nội!");              // the limit keeps five characters
        Assert.Equal("Hà Nộ", field.Text);
        Assert.Equal("Hà Nộ", label.Content);
        Assert.False(placeholder.Enabled);

        f.Runtime.Input.SetKey(Key.Backspace, true);
        f.Host.Step();
        f.Runtime.Input.SetKey(Key.Backspace, false);
        Assert.Equal("Hà N", field.Text);

        // The caret is a solid bar just after the text's measured width.
        var list = new DrawList();
        var drawn = false;
        // The caret is not drawn in every frame, so frames are stepped until the field emits its
        // single command. The bound of 60 makes a caret that never shows fail the assertion
        // instead of looping forever.
        for (var i = 0; i < 60 && !drawn; i++)
        {
            list.Clear();
            field.CollectDraws(list);
            drawn = list.Count == 1;
            if (!drawn) f.Host.Step();
        }
        Assert.True(drawn);
        Assert.Equal(DrawCommandKind.SolidRect, list.Commands[0].Kind);
        var caretX = list.Commands[0].Transform.M31;
        // The field is 400 wide and centred at x = 360, so its left edge is 360 - 200 = 160, and
        // the caret follows the measured text from there.
        Assert.Equal(160 + label.PreferredSize.X, caretX, 2);

        f.Runtime.Input.SetKey(Key.Enter, true);
        f.Host.Step();
        f.Runtime.Input.SetKey(Key.Enter, false);
        Assert.False(field.IsFocused);
        Assert.Equal(["Hà N"], ended);
        Assert.Equal("Hà N", values[^1]);

        // Focus again, then a press elsewhere ends the edit too.
        f.Tap(new(360, 640));
        // Nothing was typed since the field regained focus, yet the end of the edit is still
        // reported, which brings the count to two.
        f.Tap(new(50, 50));
        Assert.False(field.IsFocused);
        Assert.Equal(2, ended.Count);
    }

    /// <summary>
    /// Queues the characters one by one, then steps once, so the whole string reaches the field
    /// within a single frame.
    /// </summary>
    private static void Type(UiFixture f, string text)
    {
        foreach (var ch in text) f.Runtime.Input.AddText(ch);
        f.Host.Step();
    }
}
