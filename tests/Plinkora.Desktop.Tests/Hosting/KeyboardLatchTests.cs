using Microsoft.Xna.Framework.Input;
using Plinkora.Desktop.Hosting;
using Plinkora.Engine.Input;
using Key = Plinkora.Engine.Input.Key;

namespace Plinkora.Desktop.Tests.Hosting;

public class KeyboardLatchTests
{
    private readonly KeyboardLatch _latch = new();
    private readonly InputState _input = new();

    // What the host does once a frame: hand over the events, let the game read, start the next frame.
    private (bool Pressed, bool Down) Frame(Key key)
    {
        _latch.Apply(_input);
        var seen = (_input.KeyPressed(key), _input.KeyDown(key));
        _input.BeginFrame();
        return seen;
    }

    [Fact]
    public void A_tap_inside_one_frame_is_pressed_once()
    {
        _latch.KeyDown(Keys.Tab);
        _latch.KeyUp(Keys.Tab);

        Assert.Equal((true, false), Frame(Key.Tab));
        Assert.Equal((false, false), Frame(Key.Tab));
    }

    [Fact]
    public void Two_taps_between_frames_and_a_held_key_with_auto_repeat()
    {
        // up-then-down again before the frame: still a press in that frame, and the key stays down
        _latch.KeyDown(Keys.Space);
        Assert.Equal((true, true), Frame(Key.Space));
        _latch.KeyUp(Keys.Space);
        _latch.KeyDown(Keys.Space);
        Assert.Equal((true, true), Frame(Key.Space));

        // the system's repeats of a held key are not new presses
        _latch.KeyDown(Keys.Space);
        _latch.KeyDown(Keys.Space);
        Assert.Equal((false, true), Frame(Key.Space));
        _latch.KeyUp(Keys.Space);
        Assert.Equal((false, false), Frame(Key.Space));
        Assert.False(_input.KeyReleased(Key.Space));
    }

    [Fact]
    public void Focus_loss_drops_pending_presses_and_unknown_keys_are_ignored()
    {
        _latch.KeyDown(Keys.Left);
        _latch.KeyDown(Keys.NumLock);
        _latch.Clear();
        _input.ReleaseAll();
        Assert.Equal((false, false), Frame(Key.Left));

        // after focus comes back the same key is pressed afresh (its key-up was never seen)
        _latch.KeyDown(Keys.Left);
        Assert.Equal((true, true), Frame(Key.Left));
    }
}
