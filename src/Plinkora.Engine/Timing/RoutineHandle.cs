using System.Collections;
using Plinkora.Engine.Core;

namespace Plinkora.Engine.Timing;

/// <summary>A running routine. Yield it from another routine to wait for it to finish.</summary>
public sealed class RoutineHandle : IAwaitable
{
    internal readonly Stack<IEnumerator> Stack = new();
    internal Scheduler? Owner;
    internal object? Wait;          // what the innermost iterator yielded
    internal double ResumeAt;       // for timed waits
    internal bool Realtime;
    internal long ResumeFrame;
    internal bool ReportedUnknownWait;

    internal RoutineHandle(Component? component) => Component = component;

    public Component? Component { get; }
    public bool IsRunning { get; internal set; }
    public bool KeepWaiting => IsRunning;

    /// <summary>Stops the routine; it never resumes again.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        Stack.Clear();
        Wait = null;
        Owner?.MarkDirty();
    }
}
