namespace Plinkora.Engine.Hosting;

/// <summary>Steps the frame loop with a fixed frame time and no drawing: tests and the bot play real screens with it.</summary>
public sealed class HeadlessHost
{
    public HeadlessHost(EngineRuntime runtime, float frameSeconds = 1f / 60f)
    {
        Runtime = runtime;
        FrameSeconds = frameSeconds;
    }

    public EngineRuntime Runtime { get; }
    public float FrameSeconds { get; set; }

    /// <summary>Runs one frame. Input set on the runtime's InputState before the call is this frame's input.</summary>
    public void Step()
    {
        Runtime.Tick(FrameSeconds);
        Runtime.Input.BeginFrame();
    }

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Runs frames for (at least) the given number of seconds of game time.</summary>
    public void Run(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameSeconds - 1e-4f);
        Step(frames);
    }

    /// <summary>Runs frames until the condition holds; false if it did not within maxSeconds.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds = 30f)
    {
        var frames = (int)MathF.Ceiling(maxSeconds / FrameSeconds);
        for (var i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }
}
