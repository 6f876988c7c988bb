namespace Plinkora.Desktop.Hosting;

/// <summary>
/// Decides how long the frame loop may sleep when the window shows a picture that keeps not changing. After
/// a few turns with nothing drawn the screen counts as at rest, and the loop waits on the window's events
/// (which end the wait at once) up to the engine's next due time, but never longer than
/// <see cref="MaxRestSeconds"/>: a component's own update may count time the engine does not know about (an
/// idle hint), so the loop still turns a few times a second and such a change shows at most that late.
/// </summary>
public sealed class RestPacer
{
    /// <summary>Turns in a row with nothing drawn before the screen counts as at rest.</summary>
    public const int CalmTurns = 10;

    /// <summary>The longest sleep at rest; below the engine's longest frame step, so time runs on true.</summary>
    public const double MaxRestSeconds = 0.09;

    /// <summary>How often a rest looks for events where it cannot sleep on them (a pad attached).</summary>
    public const int PadSliceMs = 16;

    /// <summary>
    /// Sleeps up to <paramref name="timeoutMs"/> in slices of <paramref name="sliceMs"/>, looking for an event
    /// after each; true as soon as one is there (without sleeping when one is queued already). Never sleeps
    /// past the timeout.
    /// </summary>
    public static bool WaitInSlices(int timeoutMs, int sliceMs, Func<bool> hasEvent, Action<int> sleep)
    {
        if (hasEvent()) return true;
        for (var left = timeoutMs; left > 0;)
        {
            var slice = Math.Min(Math.Max(1, sliceMs), left);
            sleep(slice);
            left -= slice;
            if (hasEvent()) return true;
        }
        return false;
    }

    private int _quietTurns;

    /// <summary>Whether the last turn ended in a rest.</summary>
    public bool Rested { get; private set; }

    /// <summary>
    /// Called once a turn: whether a frame was drawn and the engine's next due time in seconds; returns the
    /// milliseconds to wait for the window's events, 0 for a turn at the usual pace.
    /// </summary>
    public int Next(bool drawn, double engineDueSeconds)
    {
        Rested = false;
        if (drawn)
        {
            _quietTurns = 0;
            return 0;
        }
        if (_quietTurns < CalmTurns)
        {
            _quietTurns++;
            return 0;
        }
        var seconds = Math.Min(MaxRestSeconds, double.IsNaN(engineDueSeconds) ? 0 : engineDueSeconds);
        var ms = (int)(seconds * 1000);
        // a wait shorter than a frame is the limiter's to keep
        if (ms < 17) return 0;
        Rested = true;
        return ms;
    }
}
