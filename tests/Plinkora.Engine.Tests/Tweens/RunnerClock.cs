using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Timing;
using Plinkora.Engine.Tweens;

namespace Plinkora.Engine.Tests.Tweens;

/// <summary>A tween runner on a hand-moved clock. Steps are binary fractions so loop boundaries are hit exactly.</summary>
internal sealed class RunnerClock
{
    public RunnerClock()
    {
        Time = new FrameTime { MaximumDeltaTime = 10f };
        Log = new Logger();
        Log.AddSink(Lines);
        Runner = new TweenRunner(Time, Log);
    }

    public FrameTime Time { get; }
    public Logger Log { get; }
    public MemoryLogSink Lines { get; } = new();
    public TweenRunner Runner { get; }

    /// <summary>One frame: the first update after a tween is made only starts it.</summary>
    public void Step(float dt)
    {
        Time.Advance(dt);
        Runner.Update();
    }

    public void Step(float dt, int frames)
    {
        for (var i = 0; i < frames; i++) Step(dt);
    }
}
