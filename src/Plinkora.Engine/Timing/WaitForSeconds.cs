namespace Plinkora.Engine.Timing;

/// <summary>Resume after this many scaled seconds. Instances may be cached and yielded again.</summary>
public sealed class WaitForSeconds
{
    public WaitForSeconds(float seconds) => Seconds = seconds;
    public float Seconds { get; }
}
