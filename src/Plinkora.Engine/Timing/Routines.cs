/*
 * Wraps an action in an iterator that waits, then calls it once.
 */
using System.Collections;

namespace Plinkora.Engine.Timing;

/// <summary>Small routine builders.</summary>
public static class Routines
{
    public static IEnumerator Delayed(Action action, float seconds)
    {
        // At zero or less, the action runs inside Scheduler.Start, before it returns.
        if (seconds > 0) yield return new WaitForSeconds(seconds);
        action();
    }

    public static IEnumerator NextFrame(Action action)
    {
        yield return null;
        action();
    }
}
