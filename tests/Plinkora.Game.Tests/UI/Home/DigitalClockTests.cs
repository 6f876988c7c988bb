/*
 * Drives a countdown clock by fixed frames on a headless screen and reads the text it writes on
 * its own node. Open adds the Text before the clock; each test then activates the clock with a
 * callback, steps a known number of frames and compares the text and the number of calls.
 */
using Plinkora.Engine.UI;
using Plinkora.Game.UI.Home;

namespace Plinkora.Game.Tests.UI.Home;

public sealed class DigitalClockTests
{
    // 1/16 s frames add up to whole seconds exactly.
    private const float Frame = 1f / 16f;

    private static (PanelScreen Screen, DigitalClock Clock, Text Text) Open(float seconds)
    {
        DigitalClock? clock = null;
        var screen = new PanelScreen(canvas =>
        {
            var node = canvas.AddChild(new Plinkora.Engine.Core.Node("Clock"));
            node.AddComponent<Text>();
            clock = node.AddComponent(new DigitalClock { timeCount = seconds });
        }, frameSeconds: Frame);
        return (screen, clock!, clock!.Node.GetComponent<Text>()!);
    }

    [Fact]
    public void A_ten_second_count_shows_minutes_and_seconds_and_calls_back_once_past_zero()
    {
        var (screen, clock, text) = Open(10f);
        var calls = 0;
        clock.Activate("00", false, () => calls++);

        // Sixteen frames of 1/16 s make one second, so the count drops from 10 to 9.
        screen.Host.Step(16);
        Assert.Equal("00:09", text.Content);

        screen.Host.Step(16 * 9);
        Assert.Equal(0, calls);               // exactly zero is not yet past it
        screen.Host.Step(3);
        Assert.Equal(1, calls);
        Assert.False(clock.isRunning);
        screen.Host.Step(20);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Seconds_only_pause_and_stop()
    {
        var (screen, clock, text) = Open(75f);
        var calls = 0;
        clock.Activate("00", true, () => calls++);
        screen.Host.Step(16);
        Assert.Equal("14", text.Content);      // 74 s: seconds within the minute

        clock.Pause();
        // Two more seconds pass here; without the pause the text would have gone from 14 to 12.
        screen.Host.Step(32);
        Assert.Equal("14", text.Content);

        clock.Activate("00", false, () => calls++);
        clock.Stop();
        Assert.Equal("00:00", text.Content);
        screen.Host.Step(5);
        Assert.Equal(0, calls);
    }
}
