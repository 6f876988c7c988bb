using Plinkora.Desktop.Hosting;

namespace Plinkora.Desktop.Tests.Hosting;

public class PointerLatchTests
{
    // Events between frames: P press, R release; each group is what arrived before one frame.
    // The expected string is the button each frame shows: 1 down, 0 up.
    [Theory]
    [InlineData("P|.|R|.", "1100")]        // a held press
    [InlineData("PR|.|.", "100")]          // a click within one frame still shows for a frame
    [InlineData("P|RP|.|R", "1010")]       // released and pressed again in one frame: up first, then down
    [InlineData("P|RP|R|.", "1010")]       // ... and released before that frame: still one frame down
    [InlineData("PRP|.|R|.", "1100")]      // two presses in one frame make one
    [InlineData(".|R|.", "000")]           // a stray release
    public void Every_click_shows_as_at_least_one_frame_down(string events, string expected)
    {
        var latch = new PointerLatch();
        var frames = "";
        foreach (var group in events.Split('|'))
        {
            foreach (var e in group)
            {
                if (e == 'P') latch.Press();
                else if (e == 'R') latch.Release();
            }
            frames += latch.NextFrame() ? "1" : "0";
        }
        Assert.Equal(expected, frames);
    }

    [Fact]
    public void A_reset_forgets_a_held_button()
    {
        var latch = new PointerLatch();
        latch.Press();
        Assert.True(latch.NextFrame());
        latch.Reset();
        Assert.False(latch.NextFrame());
    }
}
