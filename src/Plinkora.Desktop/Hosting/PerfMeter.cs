using System.Diagnostics;
using System.Globalization;

namespace Plinkora.Desktop.Hosting;

/// <summary>
/// Collects the frame loop's costs and sums them up once a second: frames drawn (and how many of them only
/// redrew the parts that changed) and loop turns per second,
/// the time between loop turns (min / median / max), the milliseconds spent in the engine's update, in
/// building the draw list (averages per turn), in rendering it and in presenting it (swapping the window's
/// buffers, which waits for the graphics driver to finish; both per drawn frame), and the bytes
/// the main thread allocated per turn. Times are <see cref="Stopwatch"/> ticks, handed in by the caller.
/// </summary>
public sealed class PerfMeter
{
    private const int MaxSamples = 1024;
    private readonly long[] _intervals = new long[MaxSamples];
    private readonly long _window;
    private long _windowStart = long.MinValue;
    private long _lastTurn = long.MinValue;
    private int _samples;
    private int _turns;
    private int _drawn;
    private int _inParts;
    private long _update, _list, _render, _present, _allocated;

    public PerfMeter(long windowTicks = 0) => _window = windowTicks > 0 ? windowTicks : Stopwatch.Frequency;

    /// <summary>The last summary, or empty before the first second is over.</summary>
    public string Summary { get; private set; } = "";

    /// <summary>One turn of the loop: its start, its phases' ticks (render and present 0 when nothing was drawn) and its allocated bytes.</summary>
    public void Turn(long start, long update, long list, long render, long present, bool drawn, long allocatedBytes, bool inParts = false)
    {
        if (drawn && inParts) _inParts++;
        if (_windowStart == long.MinValue) _windowStart = start;
        if (_lastTurn != long.MinValue && _samples < MaxSamples) _intervals[_samples++] = start - _lastTurn;
        _lastTurn = start;
        _turns++;
        if (drawn) _drawn++;
        _update += update;
        _list += list;
        _render += render;
        _present += present;
        _allocated += allocatedBytes;
    }

    /// <summary>When a second has passed since the last summary, makes a new one and returns true.</summary>
    public bool TryReport(long now, out string summary)
    {
        summary = Summary;
        if (_windowStart == long.MinValue || now - _windowStart < _window || _turns == 0) return false;
        var seconds = (double)(now - _windowStart) / Stopwatch.Frequency;
        Array.Sort(_intervals, 0, _samples);
        double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
        var min = _samples > 0 ? Ms(_intervals[0]) : 0;
        var median = _samples > 0 ? Ms(_intervals[_samples / 2]) : 0;
        var max = _samples > 0 ? Ms(_intervals[_samples - 1]) : 0;
        summary = Summary = string.Format(CultureInfo.InvariantCulture,
            "{0:0} fps ({1:0} turns/s, {10:0} in parts) | frame {2:0.0}/{3:0.0}/{4:0.0} ms | update {5:0.00} list {6:0.00} render {7:0.00} present {8:0.00} ms | {9:0} B/turn | heap {11:0} MB ({13:0} MB committed), resident {12:0} MB",
            _drawn / seconds, _turns / seconds, min, median, max,
            Ms(_update) / _turns, Ms(_list) / _turns, _drawn > 0 ? Ms(_render) / _drawn : 0, _drawn > 0 ? Ms(_present) / _drawn : 0,
            (double)_allocated / _turns, _inParts / seconds, GC.GetTotalMemory(false) / 1048576.0, Environment.WorkingSet / 1048576.0, GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0);
        _windowStart = now;
        _samples = 0;
        _turns = 0;
        _drawn = 0;
        _inParts = 0;
        _update = _list = _render = _present = _allocated = 0;
        return true;
    }
}
