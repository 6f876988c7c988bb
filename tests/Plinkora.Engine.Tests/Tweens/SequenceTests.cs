/*
 * Pins down how a sequence lays tweens, intervals, callbacks and nested sequences on one time line
 * and plays them. The tests animate the shared fields _x and _y with linear tweens from MoveX and
 * MoveY, so expected values are plain fractions of elapsed time. The clock's first step only
 * starts a sequence, so n equal steps of dt play (n - 1) * dt. Callback order is recorded in
 * _events, with Mark adding the time at which each one fired.
 */
using Plinkora.Engine.Tweens;

namespace Plinkora.Engine.Tests.Tweens;

public class SequenceTests
{
    private readonly RunnerClock _clock = new();
    private readonly List<string> _events = new();
    private float _x;
    private float _y;

    private FloatTween MoveX(float to, float duration) =>
        _clock.Runner.To(() => _x, v => _x = v, to, duration).SetEase(Ease.Linear);

    private FloatTween MoveY(float to, float duration) =>
        _clock.Runner.To(() => _y, v => _y = v, to, duration).SetEase(Ease.Linear);

    /// <summary>
    /// Reads seq.Elapsed when the callback fires, not when it is added. It needs the sequence as an
    /// argument, so tests using it create the sequence first and add to it in a later statement.
    /// </summary>
    private Action Mark(string name, Sequence seq) => () => _events.Add($"{name}@{seq.Elapsed:0.###}");

    [Fact]
    public void Callbacks_fire_in_time_order_at_their_times()
    {
        var seq = _clock.Runner.CreateSequence();
        seq.Append(MoveX(1f, 0.5f))
            .AppendCallback(Mark("after move", seq))
            .AppendInterval(0.25f)
            .InsertCallback(0.25f, Mark("mid", seq))
            .InsertCallback(0f, Mark("begin", seq))
            .OnComplete(Mark("complete", seq));
        Assert.Equal(0.75f, seq.Duration);

        _clock.Step(0.125f, 8);

        Assert.Equal(["begin@0", "mid@0.25", "after move@0.5", "complete@0.75"], _events);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_long_frame_stops_at_each_callback_it_passes_so_the_callback_sees_that_moment()
    {
        var second = MoveX(6f, 0.5f);
        _clock.Runner.CreateSequence()
            .Append(MoveX(1f, 0.5f))
            .InsertCallback(0.25f, () => _events.Add($"mid x={_x}"))
            .AppendCallback(() => _x = 5f) // a tween appended after a callback starts from what it set
            .Append(second)
            .AppendCallback(() => _events.Add($"end x={_x}"));

        _clock.Step(0f);
        // One 2 s frame covers the whole 1 s time line. It halts at 0.25, where x is 0.5, then at
        // 0.5, where x becomes 5, and only then does second read its start value.
        _clock.Step(2f);

        Assert.Equal(["mid x=0.5", "end x=6"], _events);
        Assert.Equal(5f, second.StartValue);
    }

    [Fact]
    public void Appended_tweens_start_from_where_the_previous_one_ended_and_joined_ones_run_alongside()
    {
        // On the time line, x goes to 10 over 0 to 1 and to 20 over 1 to 2. The joined y runs over
        // 1 to 1.5, and the inserted y over 0.75 to 1, once its delay from 0.5 has passed.
        var seq = _clock.Runner.CreateSequence()
            .Append(MoveX(10f, 1f))
            .Append(MoveX(20f, 1f))
            .Join(MoveY(4f, 0.5f))
            .Insert(0.5f, MoveY(-1f, 0.25f).SetDelay(0.25f));
        Assert.Equal(2f, seq.Duration);

        _clock.Step(0.25f);
        _clock.Step(0.25f, 3);
        Assert.Equal(7.5f, _x, 1e-4f);
        Assert.Equal(0f, _y); // the inserted tween waits out its own delay
        _clock.Step(0.25f);
        Assert.Equal(10f, _x, 1e-4f);
        Assert.Equal(-1f, _y, 1e-4f);
        _clock.Step(0.25f);
        Assert.Equal(12.5f, _x, 1e-4f);
        Assert.Equal(1.5f, _y, 1e-4f); // the joined tween started from -1
        _clock.Step(0.25f, 4);
        Assert.Equal(20f, _x);
        Assert.Equal(4f, _y);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Restart_loops_rewind_the_tweens_and_fire_the_callbacks_again()
    {
        var loops = 0;
        var seq = _clock.Runner.CreateSequence()
            .Append(MoveX(10f, 0.5f))
            .Append(MoveX(20f, 0.5f))
            .AppendCallback(() => loops++)
            .SetLoops(3);

        _clock.Step(0.25f);
        _clock.Step(0.25f, 5); // 1.25 s: a quarter into the second loop
        // A quarter second into a 0.5 s move from 0 to 10 gives 5, so the rewind restored x to its
        // first start value instead of carrying on from 20.
        Assert.Equal(5f, _x, 1e-4f);
        Assert.Equal(1, loops);
        _clock.Step(0.25f, 7);
        Assert.Equal(20f, _x);
        Assert.Equal(3, loops);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Yoyo_loops_play_the_time_line_backwards_and_pass_the_callbacks_in_reverse()
    {
        var seq = _clock.Runner.CreateSequence();
        seq.Append(MoveX(10f, 0.5f))
            .Append(MoveX(20f, 0.5f))
            .InsertCallback(0.25f, Mark("a", seq))
            .InsertCallback(0.75f, Mark("b", seq))
            .SetLoops(2, LoopType.Yoyo);

        _clock.Step(0.25f);
        _clock.Step(0.25f, 5); // 1.25 s: the play head is back at 0.75
        Assert.Equal(15f, _x, 1e-4f);
        _clock.Step(0.25f, 3);
        Assert.Equal(0f, _x, 1e-4f);
        // Elapsed keeps growing on the way back, so b, passed at head position 0.75, is logged at
        // 2 - 0.75 = 1.25, and a at 2 - 0.25 = 1.75.
        Assert.Equal(["a@0.25", "b@0.75", "b@1.25", "a@1.75"], _events);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Prepend_interval_delays_everything_already_added()
    {
        var seq = _clock.Runner.CreateSequence().Append(MoveX(10f, 0.5f));
        seq.AppendCallback(Mark("end", seq)).PrependInterval(0.5f);
        Assert.Equal(1f, seq.Duration);
        _clock.Step(0.25f);
        _clock.Step(0.25f, 2);
        Assert.Equal(0f, _x);
        _clock.Step(0.25f, 2);
        Assert.Equal(10f, _x);
        Assert.Equal(["end@1"], _events);
    }

    [Fact]
    public void Killing_a_sequence_with_complete_jumps_every_tween_to_its_end()
    {
        var done = 0;
        var seq = _clock.Runner.CreateSequence()
            .Append(MoveX(10f, 1f))
            .Append(MoveY(5f, 1f).OnComplete(() => done++))
            .AppendCallback(() => done++);
        _clock.Step(0.25f, 2);
        // Only 0.25 s have played, so the y tween has not begun. Kill(true) still drives it to 5
        // and fires its OnComplete, and the appended callback brings done to 2.
        seq.Kill(true);
        Assert.Equal(10f, _x);
        Assert.Equal(5f, _y);
        Assert.Equal(2, done);
    }

    [Fact]
    public void Nested_sequences_play_inside_their_parent()
    {
        var runner = _clock.Runner;
        // One inner pass takes 1 s and there are two, so outer lasts 0.5 + 2 + 0.5 = 3 s. At 2 s
        // the inner time is 1.5, where x has just reached 10 again.
        var inner = runner.CreateSequence().Append(MoveX(10f, 0.5f)).Append(MoveX(0f, 0.5f)).SetLoops(2);
        var outer = runner.CreateSequence().AppendInterval(0.5f).Append(inner).Append(MoveY(1f, 0.5f));
        Assert.Equal(3f, outer.Duration);
        _clock.Step(0.25f);
        _clock.Step(0.25f, 8); // 2 s: a half into the inner sequence's second loop
        Assert.Equal(10f, _x, 1e-4f);
        _clock.Step(0.25f, 4);
        Assert.Equal(0f, _x, 1e-4f);
        Assert.Equal(1f, _y);
    }

    [Fact]
    public void Sequences_refuse_tweens_that_run_on_their_own_and_changes_after_they_start()
    {
        var running = MoveX(1f, 1f);
        var seq = _clock.Runner.CreateSequence();
        _clock.Step(0.25f);
        Assert.Throws<InvalidOperationException>(() => seq.Append(MoveY(1f, 1f)));
        var other = _clock.Runner.CreateSequence();
        Assert.Throws<ArgumentException>(() => other.Append(running));
        Assert.Throws<ArgumentException>(() => other.Append(other));
        var pausedEarly = MoveX(3f, 1f);
        pausedEarly.Pause();
        _clock.Step(0.25f);
        // Pausing kept the tween from moving, but it has been through an update on its own, and
        // that alone bars it from a sequence.
        Assert.Throws<ArgumentException>(() => _clock.Runner.CreateSequence().Append(pausedEarly));
        var fresh = MoveX(2f, 1f);
        _clock.Runner.CreateSequence().Append(fresh);
        Assert.Throws<ArgumentException>(() => _clock.Runner.CreateSequence().Append(fresh));
        // An endless tween has no finite length to lay on a time line.
        Assert.Throws<ArgumentException>(() => _clock.Runner.CreateSequence().Append(MoveY(1f, 1f).SetLoops(-1)));
    }
}
