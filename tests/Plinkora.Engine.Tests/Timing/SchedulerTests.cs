/*
 * Pins down on which frame a routine resumes, what ends it, and when the runtime says it next has
 * timed work. Setup gives a headless host, a component on a node named "owner" and their runtime.
 * StartRoutine runs the body at once up to its first yield, and each host.Step then moves on one
 * frame of 1/60 s. The frame numbers and tick counts expected below rest on those two facts.
 */
using System.Collections;
using Plinkora.Engine.Core;
using Plinkora.Engine.Tests.Support;
using Plinkora.Engine.Timing;

namespace Plinkora.Engine.Tests.Timing;

public class SchedulerTests
{
    /// <summary>
    /// Routines need a component to belong to; its type name and node name show up in the error
    /// text checked below.
    /// </summary>
    private sealed class Owner : Component { }

    private static (Plinkora.Engine.Hosting.HeadlessHost Host, Owner Owner, Plinkora.Engine.Hosting.EngineRuntime Runtime) Setup()
    {
        var (runtime, host, screen) = TestScreens.Create();
        var owner = screen.Root.AddChild(new Node("owner")).AddComponent<Owner>();
        return (host, owner, runtime);
    }

    [Theory]
    [InlineData(0.05f, 3)]   // three 1/60 s frames, despite float drift
    [InlineData(0.1f, 6)]
    [InlineData(0.2f, 12)]
    [InlineData(0.01f, 1)]
    [InlineData(0f, 1)]      // never in the frame it was yielded
    [InlineData(1.6f, 96, 90f)]   // the same length after a minute and a half of play
    [InlineData(0.05f, 3, 600f)]
    public void A_wait_resumes_on_the_first_frame_at_or_past_its_time(float seconds, int expectedFrames, float playedFor = 0f)
    {
        var (host, owner, runtime) = Setup();
        // Plays on before the wait starts, so that a clock losing precision as it grows would
        // show: 90 seconds is 5400 frames and 600 seconds is 36000.
        host.Step((int)(playedFor * 60f));
        // Stays at -1 if the routine never resumes, which cannot equal an expected frame.
        long resumedAt = -1;
        var startFrame = runtime.Time.FrameCount;
        IEnumerator R()
        {
            yield return new WaitForSeconds(seconds);
            resumedAt = runtime.Time.FrameCount;
        }
        owner.StartRoutine(R());
        // The 20 spare frames let a late wake-up be recorded, so a failure shows how late it was.
        host.Step(expectedFrames + 20);
        Assert.Equal(startFrame + expectedFrames, resumedAt);
    }

    [Fact]
    public void A_routine_dies_with_its_owner_and_when_its_node_is_deactivated()
    {
        var (host, owner, _) = Setup();
        var ticks = 0;
        IEnumerator R()
        {
            while (true) { ticks++; yield return null; }
        }
        var h = owner.StartRoutine(R());
        host.Step(3);
        // One tick comes from StartRoutine itself and three from the steps.
        Assert.Equal(4, ticks);
        owner.Node.SetActive(false);
        host.Step(3);
        Assert.Equal(4, ticks);
        Assert.False(h.IsRunning);

        // Activating the node again does not revive the old routine, so a new one is started. Its
        // first tick brings the count to 5, and destroying the node must keep it there.
        owner.Node.SetActive(true);
        var h2 = owner.StartRoutine(R());
        owner.Node.Destroy();
        host.Step(3);
        Assert.Equal(5, ticks);
        Assert.False(h2.IsRunning);
    }

    [Fact]
    public void Nested_routines_conditions_and_end_of_frame_resume_in_order()
    {
        var (host, owner, runtime) = Setup();
        var log = new List<string>();
        var flag = false;
        IEnumerator Inner()
        {
            log.Add("inner " + runtime.Time.FrameCount);
            yield return null;
            log.Add("inner done " + runtime.Time.FrameCount);
        }
        IEnumerator Outer()
        {
            // Yielding an enumerator runs it as a nested routine. It starts at once, so "inner" is
            // logged with frame 0, and the outer one goes on in the same frame the inner one ends.
            yield return Inner();
            log.Add("outer " + runtime.Time.FrameCount);
            yield return new WaitUntil(() => flag);
            log.Add("flag " + runtime.Time.FrameCount);
            yield return WaitForEndOfFrame.Instance;
            log.Add("eof " + runtime.Time.FrameCount);
        }
        host.Step(); // frame 0
        owner.StartRoutine(Outer()); // between frames 0 and 1
        host.Step(); // 1
        host.Step(); // 2
        // Set between frames 2 and 3, so the condition is first seen as true in frame 3. The
        // end-of-frame wait then resumes within that same frame.
        flag = true;
        host.Step(); // 3
        Assert.Equal(new[] { "inner 0", "inner done 1", "outer 1", "flag 3", "eof 3" }, log);
    }

    [Fact]
    public void Stopping_a_routine_and_delayed_calls()
    {
        var (host, owner, _) = Setup();
        var calls = 0;
        var h = owner.Invoke(() => calls++, 0.05f);
        owner.Invoke(() => calls += 10, 0.05f);
        h.Stop();
        host.Step(5);
        // A delay of 0.05 s is due after three frames, well within the five steps. The result
        // would be 11 if the stopped call had still run.
        Assert.Equal(10, calls);
    }

    [Fact]
    public void A_routine_that_throws_is_stopped_and_logged()
    {
        var (host, owner, runtime) = Setup();
        IEnumerator R()
        {
            // Puts the throw in a later frame, so it happens inside host.Step and not in the
            // StartRoutine call. The step must not let it out.
            yield return null;
            throw new InvalidOperationException("bad");
        }
        var h = owner.StartRoutine(R());
        host.Step(2);
        Assert.False(h.IsRunning);
        Assert.Equal(1, runtime.Log.ErrorCount);
    }

    [Fact]
    public void A_yield_that_is_no_wait_resumes_next_frame_and_is_logged_once_with_its_owner()
    {
        var (host, owner, runtime) = Setup();
        var sink = new Plinkora.Engine.Diagnostics.MemoryLogSink();
        runtime.Log.AddSink(sink);
        var steps = 0;
        IEnumerator R()
        {
            yield return 0.5f;
            steps++;
            yield return 0.5f;
            steps++;
        }
        owner.StartRoutine(R());
        host.Step(1);
        Assert.Equal(1, steps);
        host.Step(1);
        Assert.Equal(2, steps);
        // The bad value is yielded twice but logged once, so a routine that loops over one cannot
        // flood the log.
        var error = Assert.Single(sink.Lines, l => l.Level == Plinkora.Engine.Diagnostics.LogLevel.Error);
        Assert.Contains("Owner(owner)", error.Message, StringComparison.Ordinal);
        Assert.Contains("0.5", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Waiting_for_another_routine()
    {
        var (host, owner, runtime) = Setup();
        long doneAt = -1;
        IEnumerator Slow() { yield return new WaitForSeconds(0.1f); }
        IEnumerator Waiter(RoutineHandle other)
        {
            yield return other;
            doneAt = runtime.Time.FrameCount;
        }
        var start = runtime.Time.FrameCount;
        var slow = owner.StartRoutine(Slow());
        owner.StartRoutine(Waiter(slow));
        host.Step(10);
        // 0.1 s is six frames, and the waiter resumes in the very frame the other routine ends,
        // not one later.
        Assert.Equal(start + 6, doneAt);
    }

    [Fact]
    public void The_wake_time_is_the_nearest_timed_wait_and_a_running_tween_makes_it_now()
    {
        var (host, owner, runtime) = Setup();
        IEnumerator Timed(object wait) { yield return wait; }
        IEnumerator Polled() { while (true) yield return null; }
        // Infinity means that no timed work is waiting.
        Assert.Equal(double.PositiveInfinity, runtime.SecondsUntilDue());

        // a routine asked every frame does not say when it will change anything
        owner.StartRoutine(Polled());
        host.Step();
        Assert.Equal(double.PositiveInfinity, runtime.SecondsUntilDue());

        owner.StartRoutine(Timed(new WaitForSeconds(2f)));
        owner.StartRoutine(Timed(new WaitForSecondsRealtime(1f)));
        host.Step(30);
        // After 30 frames, or half a second, the 1 s real-time wait is the nearest, with 0.5 s
        // left.
        Assert.Equal(0.5, runtime.SecondsUntilDue(), 3);

        // scaled waits run at the clock's pace, and a paused clock never brings one due
        host.Step(30);
        runtime.Time.TimeScale = 0.5f;
        // A full second has passed, so the real-time wait is over and the scaled one has 1 s left.
        // At half speed that takes 2 s.
        Assert.Equal(2.0, runtime.SecondsUntilDue(), 2);
        runtime.Time.TimeScale = 0f;
        Assert.Equal(double.PositiveInfinity, runtime.SecondsUntilDue());
        runtime.Time.TimeScale = 1f;

        owner.Screen!.Tweens.To(() => 0f, _ => { }, 1f, 1f);
        // A tween changes something every frame, so the answer is 0 however far off the waits are.
        Assert.Equal(0, runtime.SecondsUntilDue());
    }
}
