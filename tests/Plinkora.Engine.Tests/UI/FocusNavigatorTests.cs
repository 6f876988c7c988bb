/*
 * Checks how arrow keys, Enter and pad buttons drive the focus ring: which control it lands on,
 * when it shows or hides, and who receives a press. Input is written to Runtime.Input and acted on
 * when a frame is run, so a test sets a key, steps, and only then reads Focused or the press
 * counts. Tests that call Focus.Move pass the direction straight in and skip the key handling.
 * Positions are centres on a 720 x 1280 canvas with y pointing up, so (0, -1) means down.
 */
using System.Numerics;
using Plinkora.Engine.Core;
using Plinkora.Engine.Input;
using Plinkora.Engine.UI;
using Plinkora.Engine.Visuals;

namespace Plinkora.Engine.Tests.UI;

public class FocusNavigatorTests
{
    // A 2 x 2 grid of buttons, a slider below, and a popup (cover + one button) that can be opened over them.
    private sealed class Menu
    {
        /// <summary>
        /// Counts presses by button name, so two buttons in one menu must not share a name.
        /// </summary>
        public readonly Dictionary<string, int> Presses = new();
        public Node Cover = null!;
        public Slider Slider = null!;
        public UiFixture F = null!;

        public Menu()
        {
            // The callback runs inside the UiFixture constructor, so the other fields are filled
            // by the time this returns. F is still null while the callback runs and must not be
            // used in it.
            F = new UiFixture((s, _) =>
            {
                var canvas = UiFixture.Canvas(s.Root);
                Button("TopLeft", canvas, new(200, 900));
                Button("TopRight", canvas, new(520, 900));
                Button("BottomLeft", canvas, new(200, 700));
                Button("BottomRight", canvas, new(520, 700));
                Slider = UiFixture.Box(canvas, "Slider", new(360, 500), new(300, 50)).AddComponent(new Slider { Value = 50 });
                var popup = UiFixture.Canvas(s.Root, sortOrder: 5, name: "Popup");
                Cover = UiFixture.Box(popup, "Cover", new(360, 640), new(720, 1280));
                Button("Ok", Cover, new(360, 640));
                // The popup is built in full and then switched off, so a test can open it with a
                // single SetActive(true).
                Cover.SetActive(false);
            });
        }

        private void Button(string name, Node parent, Vector2 at)
        {
            var b = UiFixture.Box(parent, name, at, new(200, 100)).AddComponent<PressButton>();
            // The zero entry lets a test read the count of a button that was never pressed without
            // a KeyNotFoundException.
            Presses[name] = 0;
            b.OnPress += () => Presses[name]++;
        }

        public string? Focused => F.Runtime.Focus.Focused?.Name;

        /// <summary>
        /// Taps a key over two frames, one with it down and one with it up. Without the second
        /// frame, a repeat of the same key would look like one long hold instead of a new press.
        /// </summary>
        public void Key(Key key)
        {
            F.Runtime.Input.SetKey(key, true);
            F.Host.Step();
            F.Runtime.Input.SetKey(key, false);
            F.Host.Step();
        }
    }

    [Fact]
    public void Arrows_move_the_ring_between_neighbours_and_enter_presses()
    {
        var m = new Menu();
        Assert.False(m.F.Runtime.Focus.RingShown);
        m.Key(Key.Down);                     // the first press only shows the ring, on the control nearest the middle
        // The slider's centre is 140 from the screen centre (360, 640), while the two lower
        // buttons are about 171 away.
        Assert.Equal("Slider", m.Focused);
        Assert.True(m.F.Runtime.Focus.RingShown);
        m.Key(Key.Up);
        // Both lower buttons are equally far from the slider, 160 to either side. The tie is
        // expected to go to the left one, which was added first.
        Assert.Equal("BottomLeft", m.Focused);
        m.Key(Key.Right);
        Assert.Equal("BottomRight", m.Focused);
        m.Key(Key.Up);
        Assert.Equal("TopRight", m.Focused);
        m.Key(Key.Left);
        Assert.Equal("TopLeft", m.Focused);
        m.Key(Key.Left);                     // nothing further left: stays
        Assert.Equal("TopLeft", m.Focused);
        m.F.Runtime.Input.SetKey(Key.Enter, true);
        // Ticks the runtime directly instead of using Key, because the key state has to be read
        // after the button has reacted but before BeginFrame starts the next frame.
        m.F.Runtime.Tick(1f / 60f);
        Assert.Equal(1, m.Presses["TopLeft"]);
        Assert.False(m.F.Runtime.Input.KeyPressed(Key.Enter));   // spent on the button
        m.F.Runtime.Input.BeginFrame();
        m.F.Runtime.Input.SetKey(Key.Enter, false);
        m.F.Host.Step();

        // the ring frames the focused control
        var ring = m.F.Runtime.Screens.Persistent.Root.Find("FocusRing/Frame")!.GetComponent<RectTransform>()!.WorldRect;
        Assert.True(Vector2.Distance(ring.Center, new Vector2(200, 900)) < 1f, $"ring at {ring}");
        // The frame is larger than the 200 x 100 button, so it surrounds the control instead of
        // covering its edge.
        Assert.True(ring.Width > 200 && ring.Height > 100);

        // left and right move a focused slider; the pad does the same as the keys
        m.Key(Key.Down);
        // Two steps are needed from TopLeft: first to BottomLeft, then to the slider.
        m.Key(Key.Down);
        Assert.Equal("Slider", m.Focused);
        m.Key(Key.Right);
        // One press of Right takes the value from 50 to 55 instead of looking for a neighbour on
        // that side.
        Assert.Equal(55, m.Slider.Value);
        m.F.Runtime.Input.SetPad(true, Vector2.Zero);
        m.F.Runtime.Input.SetPadButton(PadButton.DPadUp, true);
        m.F.Host.Step();
        m.F.Runtime.Input.SetPadButton(PadButton.DPadUp, false);
        m.F.Host.Step();
        // Only leaving the slider is checked here, not which of the two buttons above it gets the
        // ring.
        Assert.NotEqual("Slider", m.Focused);
    }

    [Fact]
    public void A_popup_cover_keeps_the_ring_on_the_popup_and_the_mouse_hides_it()
    {
        var m = new Menu();
        m.Key(Key.Down);
        m.Cover.SetActive(true);
        m.F.Host.Step();
        m.Key(Key.Down);                     // the old focus is under the cover: the ring goes to the popup
        Assert.Equal("Ok", m.Focused);
        m.Key(Key.Up);
        m.Key(Key.Left);
        // The popup has a single button, so Up and Left have nowhere to go. If covered controls
        // still counted, the ring would move to one of the grid buttons, which lie up and to the
        // left of Ok.
        Assert.Equal("Ok", m.Focused);
        m.F.Runtime.Input.SetPad(true, Vector2.Zero);
        m.F.Runtime.Input.SetPadButton(PadButton.A, true);
        m.F.Host.Step();
        Assert.Equal(1, m.Presses["Ok"]);
        Assert.Equal(0, m.Presses["BottomLeft"]);

        // The pointer moves with its button up, so the movement alone must hide the ring.
        m.F.Runtime.Input.SetPointer(new Vector2(50, 50), false);
        m.F.Host.Step();
        Assert.False(m.F.Runtime.Focus.RingShown);
        m.Key(Key.Enter);                    // no ring, no press
        Assert.Equal(1, m.Presses["Ok"]);
    }

    [Fact]
    public void A_panel_opened_by_the_ring_takes_the_ring_and_gives_it_back_to_its_button_when_it_closes()
    {
        var m = new Menu();
        var root = m.F.Runtime.Screens.Current!.Root;
        // These handlers are added beside the counting ones from Menu, so the press counts checked
        // at the end still work.
        root.Find("Canvas/BottomRight")!.GetComponent<PressButton>()!.OnPress += () => m.Cover.SetActive(true);
        m.Cover.Find("Ok")!.GetComponent<PressButton>()!.OnPress += () => m.Cover.SetActive(false);
        m.Key(Key.Down);
        m.Key(Key.Up);
        m.Key(Key.Right);
        Assert.Equal("BottomRight", m.Focused);

        m.Key(Key.Enter);                    // opens the popup: no arrow needed to reach its button
        Assert.Equal("Ok", m.Focused);
        Assert.True(m.F.Runtime.Focus.RingShown);
        m.Key(Key.Enter);                    // closes it: back on the button that opened it
        Assert.Equal("BottomRight", m.Focused);
        Assert.True(m.F.Runtime.Focus.RingShown);
        // One press each shows that the Enter which opened the popup did not also press Ok, and
        // that the one which closed it did not press BottomRight again.
        Assert.Equal((1, 1), (m.Presses["BottomRight"], m.Presses["Ok"]));
    }

    [Fact]
    public void The_ring_of_a_control_at_the_screen_edge_stays_on_the_screen()
    {
        var f = new UiFixture((s, _) =>
        {
            var canvas = UiFixture.Canvas(s.Root);
            // The banner spans x 0 to 720 and y 0 to 100, so a frame drawn around it would leave
            // the screen on the left, right and bottom.
            UiFixture.Box(canvas, "Banner", new(360, 50), new(720, 100)).AddComponent<PressButton>();
        });
        f.Runtime.Focus.Move(new Vector2(0, -1));
        f.Host.Step();
        Assert.Equal("Banner", f.Runtime.Focus.Focused?.Name);
        var ring = f.Runtime.Screens.Persistent.Root.Find("FocusRing/Frame")!.GetComponent<RectTransform>()!.WorldRect;
        Assert.True(ring.X >= 0f && ring.Y >= 0f && ring.XMax <= ReferenceCanvas.Width, $"ring at {ring}");
        // Staying on the screen must not shrink the ring below the banner: it still spans the
        // width, give or take a pixel, and reaches the banner's top edge.
        Assert.True(ring.Width >= 719f && ring.YMax >= 100f, $"ring at {ring}");
    }

    /// <summary>
    /// A layer that covers controls but names, in FocusRoot, the node whose controls the ring may
    /// still reach.
    /// </summary>
    private sealed class PassLayer : Component, IFocusPassThrough
    {
        public Node? FocusRoot { get; set; }
    }

    [Fact]
    public void Controls_under_a_layer_that_passes_taps_on_are_reached_and_a_dead_end_is_reported()
    {
        PressButton node = null!;
        var f = new UiFixture((s, _) =>
        {
            var canvas = UiFixture.Canvas(s.Root);
            var map = UiFixture.Box(canvas, "Map", new(360, 640), new(720, 1280), image: false);
            node = UiFixture.Box(map, "Level1", new(360, 300), new(100, 100)).AddComponent<PressButton>();
            // Added after the map, so it lies on top and covers Level1 completely. Only its
            // PassLayer keeps the button reachable.
            UiFixture.Box(canvas, "TouchLayer", new(360, 640), new(720, 1280)).AddComponent(new PassLayer { FocusRoot = map });
        });
        var blocked = new List<Vector2>();
        f.Runtime.Focus.NothingThere += blocked.Add;
        var pressed = 0;
        node.OnPress += () => pressed++;

        f.Runtime.Focus.Move(new Vector2(0, -1));
        Assert.Equal("Level1", f.Runtime.Focus.Focused?.Name);
        f.Runtime.Focus.Move(new Vector2(0, 1));
        // The list holds exactly one entry, so the first Move, which found Level1, was not
        // reported as a dead end.
        Assert.Equal([new Vector2(0, 1)], blocked);
        f.Runtime.Input.SetKey(Key.Enter, true);
        f.Host.Step();
        Assert.Equal(1, pressed);
    }

    [Fact]
    public void Enter_on_a_text_field_starts_typing_and_the_keys_are_the_fields_until_enter_again()
    {
        InputField field = null!;
        var f = new UiFixture((s, _) =>
        {
            var canvas = UiFixture.Canvas(s.Root);
            // The field is 40 from the screen centre and the button 160, so the first arrow puts
            // the ring on the field.
            field = UiFixture.Box(canvas, "Name", new(360, 680), new(300, 80)).AddComponent<InputField>();
            UiFixture.Box(canvas, "Ok", new(360, 480), new(200, 100)).AddComponent<PressButton>();
        });
        // This local function hides the Key enum inside the method, which is why the enum is
        // written Input.Key below.
        void Key(Key key)
        {
            f.Runtime.Input.SetKey(key, true);
            f.Host.Step();
            f.Runtime.Input.SetKey(key, false);
            f.Host.Step();
        }
        Key(Input.Key.Down);
        Assert.Equal("Name", f.Runtime.Focus.Focused?.Name);
        Key(Input.Key.Enter);
        Assert.True(field.IsFocused);               // the same Enter did not end it again
        // Typed characters arrive through AddText, apart from the key states, and reach the field
        // on the next step.
        f.Runtime.Input.AddText('J');
        f.Host.Step();
        Key(Input.Key.Down);                        // typing: the ring stays
        Assert.Equal("Name", f.Runtime.Focus.Focused?.Name);
        Key(Input.Key.Enter);
        Assert.False(field.IsFocused);
        Assert.Equal("J", field.Text);
        // The same key that was ignored during typing now moves the ring, so the navigator has the
        // keys back.
        Key(Input.Key.Down);
        Assert.Equal("Ok", f.Runtime.Focus.Focused?.Name);
    }

    [Fact]
    public void While_suspended_the_keys_belong_to_the_game()
    {
        var m = new Menu();
        m.F.Runtime.Focus.Suspended = () => true;
        m.Key(Key.Down);
        m.Key(Key.Enter);
        Assert.Null(m.Focused);
        Assert.False(m.F.Runtime.Focus.RingShown);
        // Covers every button, including Ok in the closed popup, because Menu enters each name
        // with a zero.
        Assert.All(m.Presses.Values, v => Assert.Equal(0, v));
    }
}
