namespace Plinkora.Engine.Timing;

/// <summary>The frame clock. The host passes the frame's duration in; nothing reads a system clock.</summary>
public sealed class FrameTime
{
    public const float DefaultFixedDeltaTime = 1f / 60f;

    // Summed in double: a float sum of 1/60 steps falls behind by more than a frame's rounding within a minute,
    // and a wait then lasts a frame longer the longer the game has run.
    private double _time;
    private double _unscaledTime;

    /// <summary>Scaled seconds since the start.</summary>
    public float Time => (float)_time;
    public float UnscaledTime => (float)_unscaledTime;

    /// <summary>The same clocks at full precision, for the waits.</summary>
    internal double TimeExact => _time;
    internal double UnscaledTimeExact => _unscaledTime;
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
        _unscaledTime += unscaledDt;
        DeltaTime = unscaledDt * TimeScale;
        _time += DeltaTime;
    }
}
