/*
 * Feeds hand-built MonoGame pad states through GamepadReader.Apply into an engine InputState and
 * checks what the game would read. InputState carries the buttons from one frame to the next, so
 * the tests call BeginFrame between two Apply calls; that is what separates a new press from a
 * held button. The second test covers unplugging and plugging back in.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Plinkora.Desktop.Hosting;
using Plinkora.Engine.Input;

namespace Plinkora.Desktop.Tests.Hosting;

public class GamepadReaderTests
{
    /// <summary>
    /// The D-pad is a separate part of the state, so its four flags are translated by hand from the
    /// same mask that fills the other buttons.
    /// </summary>
    private static GamePadState Pad(Vector2 stick, float leftTrigger, Buttons buttons) =>
        new(new GamePadThumbSticks(stick, Vector2.Zero), new GamePadTriggers(leftTrigger, 0f), new GamePadButtons(buttons),
            new GamePadDPad(
                (buttons & Buttons.DPadUp) != 0 ? ButtonState.Pressed : ButtonState.Released,
                (buttons & Buttons.DPadDown) != 0 ? ButtonState.Pressed : ButtonState.Released,
                (buttons & Buttons.DPadLeft) != 0 ? ButtonState.Pressed : ButtonState.Released,
                (buttons & Buttons.DPadRight) != 0 ? ButtonState.Pressed : ButtonState.Released));

    [Fact]
    public void A_pad_state_becomes_the_engines_buttons_stick_and_presses()
    {
        var input = new InputState();
        // The trigger is analogue but is read as a button: 0.8 counts as down here and 0.2 further
        // on does not, so the threshold must lie between them.
        GamepadReader.Apply(Pad(new Vector2(-0.5f, 0.25f), 0.8f, Buttons.A | Buttons.Start | Buttons.DPadLeft | Buttons.RightShoulder), input);

        Assert.True(input.PadConnected);
        Assert.Equal(new System.Numerics.Vector2(-0.5f, 0.25f), input.LeftStick);
        foreach (var b in new[] { PadButton.A, PadButton.Start, PadButton.DPadLeft, PadButton.RightShoulder, PadButton.LeftTrigger })
            Assert.True(input.PadPressed(b), b.ToString());
        foreach (var b in new[] { PadButton.B, PadButton.X, PadButton.Y, PadButton.DPadRight, PadButton.RightTrigger, PadButton.LeftShoulder })
            Assert.False(input.PadDown(b), b.ToString());
        // Start is down in this state, so this also shows that Start does not act as back.
        Assert.False(input.BackPressed);

        // held into the next frame: down, no longer a press; B is the back button
        input.BeginFrame();
        GamepadReader.Apply(Pad(Vector2.Zero, 0.2f, Buttons.A | Buttons.B), input);
        Assert.True(input.PadDown(PadButton.A));
        Assert.False(input.PadPressed(PadButton.A));
        Assert.False(input.PadDown(PadButton.LeftTrigger));
        Assert.True(input.BackPressed);
    }

    [Fact]
    public void A_pad_pulled_out_lets_go_of_everything()
    {
        var input = new InputState();
        GamepadReader.Apply(Pad(new Vector2(1f, 0f), 0f, Buttons.A), input);
        input.BeginFrame();
        // The default state reports no connection, and applying it must also clear the stick and
        // the held button, or the game would go on seeing A down.
        GamepadReader.Apply(GamePadState.Default, input);
        Assert.False(input.PadConnected);
        Assert.Equal(System.Numerics.Vector2.Zero, input.LeftStick);
        Assert.False(input.PadDown(PadButton.A));

        // plugged back with the button still held: a fresh press
        input.BeginFrame();
        GamepadReader.Apply(Pad(Vector2.Zero, 0f, Buttons.A), input);
        Assert.True(input.PadPressed(PadButton.A));
    }
}
