using System.Diagnostics;
using Plinkora.Desktop.Hosting;

namespace Plinkora.Desktop.Tests.Hosting;

public class PerfMeterTests
{
    private static long Ms(double ms) => (long)(ms * Stopwatch.Frequency / 1000);

    [Fact]
    public void Sums_up_a_second_of_turns_once_the_second_is_over()
    {
        var meter = new PerfMeter();
        long t = 0;
        // 60 turns 1/60 s apart, one in three drawn; one slow turn
        for (var i = 0; i < 60; i++)
        {
            meter.Turn(t, Ms(0.5), Ms(0.25), i % 3 == 0 ? Ms(2) : 0, i % 3 == 0 ? Ms(4) : 0, i % 3 == 0, i == 0 ? 600 : 0, inParts: i % 6 == 0);
            t += i == 30 ? Ms(50) : Ms(1000.0 / 60);
        }
        Assert.False(meter.TryReport(Ms(900), out _));

        Assert.True(meter.TryReport(Ms(1050), out var s));
        Assert.StartsWith("19 fps (57 turns/s, 10 in parts)", s);   // 20 drawn (half in parts), 60 turns over 1.05 s
        Assert.Contains("frame 16.7/16.7/50.0 ms", s);        // min / median / max between turns
        Assert.Contains("update 0.50 list 0.25 render 2.00 present 4.00 ms", s);
        Assert.Contains("| 10 B/turn | heap ", s);
        Assert.Equal(s, meter.Summary);
        Assert.False(meter.TryReport(Ms(1100), out _));       // the next second starts empty
    }
}
