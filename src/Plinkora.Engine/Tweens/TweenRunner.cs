using Plinkora.Engine.Diagnostics;
using Plinkora.Engine.Timing;

namespace Plinkora.Engine.Tweens;

/// <summary>Runs the tweens of one screen. (Placeholder until the tween layer lands.)</summary>
public sealed class TweenRunner
{
    public TweenRunner(FrameTime time, Logger? log = null)
    {
        Time = time;
        Log = log;
    }

    public FrameTime Time { get; }
    public Logger? Log { get; }

    public void Update() { }

    public void KillAll(bool complete) { }
}
