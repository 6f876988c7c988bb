namespace Plinkora.Engine.Timing;

/// <summary>The frame clock. The host passes the frame's duration in; nothing reads a system clock.</summary>
public sealed class FrameTime
{
    public const float DefaultFixedDeltaTime = 1f / 60f;

    /// <summary>Scaled seconds since the start.</summary>
    public float Time { get; private set; }
    public float UnscaledTime { get; private set; }
    /// <summary>Scaled seconds of this frame; inside a fixed step, the fixed step.</summary>
    public float DeltaTime
    {
        get => InFixedStep ? FixedDeltaTime : _deltaTime;
        private set => _deltaTime = value;
    }
    private float _deltaTime;
    public float UnscaledDeltaTime { get; private set; }
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public float TimeScale { get; set; } = 1f;
    /// <summary>Frames completed before this one; the first frame is 0.</summary>
    public long FrameCount { get; private set; } = -1;
    /// <summary>True while fixed-step work runs, so DeltaTime reads the fixed step there.</summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>Longest frame the clock accepts; a long stall does not make the game jump.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 10f;

    internal void Advance(float unscaledDt)
    {
        if (unscaledDt < 0) unscaledDt = 0;
        if (unscaledDt > MaximumDeltaTime) unscaledDt = MaximumDeltaTime;
        FrameCount++;
        UnscaledDeltaTime = unscaledDt;
        UnscaledTime += unscaledDt;
        DeltaTime = unscaledDt * TimeScale;
        Time += DeltaTime;
    }
}
