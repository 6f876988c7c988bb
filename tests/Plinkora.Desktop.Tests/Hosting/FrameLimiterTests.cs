using System.Diagnostics;
using Plinkora.Desktop.Hosting;

namespace Plinkora.Desktop.Tests.Hosting;

public class FrameLimiterTests
{
    /// <summary>A clock moved by hand; a sleep moves it by the time asked plus an oversleep.</summary>
    private sealed class FakeClock
    {
        public long Now = 1_000_000;
        public TimeSpan Oversleep = TimeSpan.Zero;
        public int Sleeps;
        public void Advance(TimeSpan t) => Now += (long)(t.TotalSeconds * Stopwatch.Frequency);
        public void Sleep(TimeSpan t)
        {
            Sleeps++;
            Advance(t + Oversleep);
        }
    }

    // Runs the loop for a simulated second of frames that each take `work` and counts the frames started.
    private static int FramesInOneSecond(int maxFps, TimeSpan work, TimeSpan oversleep, out FakeClock clock)
    {
        clock = new FakeClock { Oversleep = oversleep };
        var c = clock;
        var limiter = new FrameLimiter(maxFps, () => c.Now, c.Sleep);
        var end = clock.Now + Stopwatch.Frequency;
        var frames = 0;
        while (true)
        {
            limiter.Wait();
            if (clock.Now >= end) break;
            frames++;
            clock.Advance(work);
        }
        return frames;
    }

    [Theory]
    // cap, work per frame (ms), oversleep (ms), fewest and most frames in a second
    [InlineData(60, 0.1, 0.0, 59, 61)]     // a fast loop is held to the cap
    [InlineData(60, 2.0, 0.9, 59, 61)]     // sleeps that wake late do not lower the rate: deadlines absorb them
    [InlineData(120, 1.0, 0.3, 119, 121)]
    [InlineData(60, 25.0, 0.0, 39, 41)]    // slower than the cap: no sleeping, no catching up in bursts
    public void The_loop_runs_at_the_cap_or_as_fast_as_its_work_allows(int cap, double workMs, double oversleepMs, int min, int max)
    {
        var frames = FramesInOneSecond(cap, TimeSpan.FromMilliseconds(workMs), TimeSpan.FromMilliseconds(oversleepMs), out _);
        Assert.InRange(frames, min, max);
    }

    [Fact]
    public void A_late_frame_does_not_make_the_next_ones_rush()
    {
        var clock = new FakeClock();
        var limiter = new FrameLimiter(60, () => clock.Now, clock.Sleep);
        limiter.Wait();
        clock.Advance(TimeSpan.FromMilliseconds(200));    // a hitch
        limiter.Wait();
        var before = clock.Now;
        clock.Advance(TimeSpan.FromMilliseconds(1));
        limiter.Wait();                                   // a whole period after the late frame, not at once
        Assert.InRange((clock.Now - before) * 1000.0 / Stopwatch.Frequency, 15.5, 16.8);
    }

    [Fact]
    public void No_cap_never_sleeps()
    {
        FramesInOneSecond(0, TimeSpan.FromMilliseconds(1), TimeSpan.Zero, out var clock);
        Assert.Equal(0, clock.Sleeps);
    }
}
