namespace Plinkora.Engine.Timing;

/// <summary>Resume after this many more frames (1 is the same as yielding null).</summary>
public sealed class WaitForFrames
{
    public WaitForFrames(int frames) => Frames = frames;
    public int Frames { get; }
}
