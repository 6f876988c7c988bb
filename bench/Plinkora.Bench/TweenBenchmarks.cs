/*
 * Fills a runner with endless tweens over a shared float array, then measures advancing the clock
 * and updating the runner once.
 */
using BenchmarkDotNet.Attributes;
using Plinkora.Engine.Timing;
using Plinkora.Engine.Tweens;

namespace Plinkora.Bench;

/// <summary>One frame of the tween runner with a thousand tweens in flight (endless, so they never finish).</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private readonly float[] _values = new float[1000];
    private FrameTime _time = null!;
    private TweenRunner _runner = null!;

    [Params(1000)]
    public int Tweens { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _time = new FrameTime();
        _runner = new TweenRunner(_time);
        for (var i = 0; i < Tweens; i++)
        {
            // Each closure needs its own index: capturing i would leave them all reading index
            // 1000, past the array's end.
            var k = i;
            _runner.To(() => _values[k], v => _values[k] = v, 1f, 0.5f + i % 7 * 0.1f, _values)
                .SetEase((Ease)(i % 31))
                .SetLoops(-1, (LoopType)(i % 3));
        }
        _runner.Update();
    }

    [Benchmark]
    public void UpdateRunningTweens()
    {
        // The clock moves first, so that the update has new time to apply.
        _time.Advance(1f / 60f);
        _runner.Update();
    }
}
