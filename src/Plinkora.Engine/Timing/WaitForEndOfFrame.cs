namespace Plinkora.Engine.Timing;

/// <summary>Resume after the end of this frame's updates (after LateUpdate).</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}
