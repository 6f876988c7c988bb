namespace Plinkora.Engine.Tests;

/// <summary>Bytes a repeated step allocates on this thread, once warm.</summary>
/// <remarks>The runtime may allocate once while it re-compiles a hot method (tiering), which a single
/// window can catch under load. Steady allocation shows in every window, so the least of a few is what counts.</remarks>
public static class SteadyAllocation
{
    public static long Least(Action window, int windows = 3)
    {
        var least = long.MaxValue;
        for (var i = 0; i < windows && least > 0; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            window();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
