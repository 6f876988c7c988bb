using System.Diagnostics;

namespace Plinkora.Desktop.Hosting;

/// <summary>
/// Holds the frame loop to at most a given rate by sleeping. Vsync alone is not enough: many drivers (and
/// every virtual display) ignore it, and the loop would then spin a core drawing frames nobody sees.
/// Deadlines advance by whole periods, so the rate stays exact even though a sleep wakes up to a millisecond
/// off; a frame that runs late starts the count afresh instead of rushing the next ones to catch up.
/// </summary>
public sealed class FrameLimiter
{
    private readonly Func<long> _now;
    private readonly Action<TimeSpan> _sleep;
    private readonly long _period;
    private long _next = long.MinValue;

    /// <param name="maxFps">Frames per second at most; 0 or less for no limit.</param>
    /// <param name="now">A monotonic clock in <see cref="Stopwatch"/> ticks (injected for tests).</param>
    /// <param name="sleep">Sleeps about the given time (injected for tests).</param>
    public FrameLimiter(int maxFps, Func<long>? now = null, Action<TimeSpan>? sleep = null)
    {
        MaxFps = Math.Max(0, maxFps);
        _now = now ?? Stopwatch.GetTimestamp;
        _sleep = sleep ?? Thread.Sleep;
        _period = MaxFps > 0 ? Stopwatch.Frequency / MaxFps : 0;
    }

    public int MaxFps { get; }

    /// <summary>Waits until the next frame may start.</summary>
    public void Wait()
    {
        if (_period == 0) return;
        var now = _now();
        if (_next == long.MinValue || now - _next > _period)
        {
            // first frame, or more than a whole period late: no debt to pay back
            _next = now + _period;
            return;
        }
        var remaining = _next - now;
        // whole milliseconds only: the rest is below what a sleep can hit, and the deadline absorbs it
        var ms = remaining * 1000 / Stopwatch.Frequency;
        if (ms >= 1) _sleep(TimeSpan.FromMilliseconds(ms));
        _next += _period;
    }
}
