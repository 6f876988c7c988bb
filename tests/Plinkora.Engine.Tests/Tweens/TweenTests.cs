/*
 * Covers single tweens on a hand-stepped runner: start and end values, delays, loops, easing,
 * killing, pausing, callbacks and allocation. The Tween helper animates the shared _value
 * linearly, and its getter supplies the start value when the tween starts. The first step only
 * starts a tween, so the tests take one step more than the time they want to play. Tests that need
 * several targets or settings call the runner directly with local variables.
 */
using Plinkora.Engine.Tweens;

namespace Plinkora.Engine.Tests.Tweens;

public class TweenTests
{
    private readonly RunnerClock _clock = new();
    private float _value;

    private FloatTween Tween(float end, float duration) =>
        _clock.Runner.To(() => _value, v => _value = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void A_tween_starts_at_the_next_update_and_ends_exactly_on_its_end_value()
    {
        var tween = Tween(10f, 1f);
        var completed = 0;
        tween.OnComplete(() => completed++);
        _value = 2f; // read when the tween starts, not when it is made

        _clock.Step(0.25f);
        Assert.Equal(2f, _value);
        Assert.Equal(0f, tween.Elapsed);

        _clock.Step(0.25f, 2);
        Assert.Equal(6f, _value, 1e-5f);
        Assert.True(tween.IsActive);

        _clock.Step(0.25f, 3); // overshoots the end by a frame
        Assert.Equal(10f, _value);
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
        Assert.Equal(1, completed);
        Assert.Equal(0, _clock.Runner.Count);
    }

    [Fact]
    public void Delay_counts_from_the_first_update_and_start_values_are_read_when_it_ends()
    {
        var started = 0;
        var tween = Tween(10f, 1f).SetDelay(0.5f).OnStart(() => started++);

        _clock.Step(0.25f, 2); // first update, then 0.25 s of delay
        _value = 4f;
        Assert.Equal(0, started);

        _clock.Step(0.25f); // delay over
        Assert.Equal(1, started);
        Assert.Equal(4f, tween.StartValue);
        // The delay is not part of the run: 0.5 s after it ends, the value is 4 + (10 - 4) * 0.5 =
        // 7.
        _clock.Step(0.25f, 2);
        Assert.Equal(7f, _value, 1e-5f);
    }

    [Fact]
    public void Relative_end_value_is_an_offset_from_the_start()
    {
        _value = 5f;
        Tween(10f, 1f).SetRelative();
        _clock.Step(0.5f, 4);
        Assert.Equal(15f, _value);
    }

    // 0 -> 10 over 1 s, three loops, sampled at loop boundaries and inside loops.
    [Theory]
    [InlineData(LoopType.Restart, 0.5f, 5f)]
    [InlineData(LoopType.Restart, 1.0f, 0f)]
    [InlineData(LoopType.Restart, 2.25f, 2.5f)]
    [InlineData(LoopType.Restart, 3.0f, 10f)]
    [InlineData(LoopType.Yoyo, 1.0f, 10f)]
    [InlineData(LoopType.Yoyo, 1.25f, 7.5f)]
    [InlineData(LoopType.Yoyo, 2.0f, 0f)]
    [InlineData(LoopType.Yoyo, 2.5f, 5f)]
    [InlineData(LoopType.Yoyo, 3.0f, 10f)]
    [InlineData(LoopType.Incremental, 1.0f, 10f)]
    [InlineData(LoopType.Incremental, 1.5f, 15f)]
    [InlineData(LoopType.Incremental, 2.0f, 20f)]
    [InlineData(LoopType.Incremental, 3.0f, 30f)]
    public void Loops_give_the_expected_value_at_each_time(LoopType loopType, float time, float expected)
    {
        var tween = Tween(10f, 1f).SetLoops(3, loopType);
        _clock.Step(0.25f); // starts
        // The quotient is exact because each time is a multiple of 0.25, so 2.25 s becomes nine
        // steps. At 1.0 s a Restart tween already shows the next loop's start, 0, while at 3.0 s
        // no loop follows and it stays at 10.
        _clock.Step(0.25f, (int)(time / 0.25f));
        Assert.Equal(expected, _value, 1e-4f);
        Assert.Equal(time < 3f, tween.IsActive);
    }

    [Fact]
    public void Yoyo_loops_play_the_ease_backwards_on_the_way_back()
    {
        Tween(10f, 1f).SetEase(Ease.InQuad).SetLoops(2, LoopType.Yoyo);
        _clock.Step(0.25f);
        _clock.Step(0.25f, 2);
        Assert.Equal(2.5f, _value, 1e-4f); // InQuad(0.5)
        _clock.Step(0.25f, 3);
        // At 1.25 s the play head is back at 0.75, and 0.75 squared times 10 is 5.625. Easing the
        // return afresh would give 10 - 0.0625 * 10 = 9.375 instead.
        Assert.Equal(5.625f, _value, 1e-4f); // InQuad(0.75), one quarter into the way back
    }

    [Fact]
    public void Endless_loops_never_complete_and_completing_one_ends_its_current_loop()
    {
        var tween = Tween(10f, 1f).SetLoops(-1, LoopType.Yoyo);
        Assert.True(float.IsPositiveInfinity(tween.FullDuration));
        _clock.Step(0.25f);
        // Loops count from 0 here, so the odd ones run backwards: 0.25 into loop 11 the value is
        // 10 - 2.5 = 7.5.
        _clock.Step(0.25f, 45); // 11.25 s: a quarter into loop 11, a backward one
        Assert.True(tween.IsActive);
        Assert.Equal(7.5f, _value, 1e-3f);

        tween.Complete();
        Assert.Equal(0f, _value, 1e-4f); // a backward loop ends at the start value
        Assert.True(tween.IsComplete);
        Assert.False(tween.IsActive);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Kill_with_complete_sets_the_end_value_and_fires_complete_while_plain_kill_does_not(bool complete)
    {
        var events = new List<string>();
        var tween = Tween(10f, 1f).OnComplete(() => events.Add("complete")).OnKill(() => events.Add("kill"));
        _clock.Step(0.25f, 3);

        // The steps so far have brought the value to 5. With complete it jumps to 10 and fires
        // complete before kill; without, the value stays and only kill fires.
        tween.Kill(complete);

        Assert.Equal(complete ? 10f : 5f, _value, 1e-5f);
        Assert.Equal(complete ? ["complete", "kill"] : new[] { "kill" }, events);
        Assert.False(tween.IsActive);
        Assert.False(tween.KeepWaiting);
        _clock.Step(0.25f, 4);
        Assert.Equal(complete ? 10f : 5f, _value, 1e-5f);
        tween.Kill(true); // a dead tween stays dead
        Assert.Equal(complete ? 2 : 1, events.Count);
    }

    [Fact]
    public void Completing_a_tween_that_has_not_started_yet_sets_its_end_value()
    {
        var tween = Tween(10f, 1f).SetDelay(3f);
        // No update has run, so the delay has not even begun. Complete must still write the end
        // value and take the tween off the runner at once.
        tween.Complete();
        Assert.Equal(10f, _value);
        Assert.Equal(0, _clock.Runner.Count);
    }

    [Fact]
    public void Kill_by_target_kills_only_that_targets_tweens_and_spares_the_rest_of_a_sequence()
    {
        var runner = _clock.Runner;
        object a = new(), b = new();
        float x = 0, y = 0, z = 0;
        var callbackFired = false;
        runner.To(() => x, v => x = v, 10f, 1f, a);
        runner.To(() => z, v => z = v, 10f, 1f, b);
        var inner = runner.To(() => y, v => y = v, 10f, 1f, a);
        var seq = runner.CreateSequence().Append(inner).AppendCallback(() => callbackFired = true);
        _clock.Step(0.25f, 2);

        // The count of 2 covers the free tween and the one inside the sequence. The sequence
        // carries on without it, so its callback still fires and it finishes by itself.
        Assert.Equal(2, runner.KillTarget(a));

        Assert.False(runner.IsTweening(a));
        Assert.True(runner.IsTweening(b));
        Assert.False(inner.IsActive);
        _clock.Step(0.25f, 5);
        Assert.Equal(10f, z);
        Assert.True(x < 10f && y < 10f);
        Assert.True(callbackFired);
        Assert.False(seq.IsActive);
        Assert.Equal(0, runner.KillTarget(a));
    }

    [Fact]
    public void Unscaled_tweens_ignore_the_time_scale_and_paused_tweens_hold()
    {
        float scaled = 0, unscaled = 0, paused = 0;
        var runner = _clock.Runner;
        runner.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        runner.To(() => unscaled, v => unscaled = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        var p = runner.To(() => paused, v => paused = v, 1f, 1f).SetEase(Ease.Linear);
        _clock.Time.TimeScale = 0f;
        _clock.Step(0.25f);
        p.Pause();
        // With the scale at 0 only the unscaled tween advances, by 2 * 0.25 = 0.5. The pause comes
        // after the starting step, so p holds at 0 and later resumes from there without catching
        // up.
        _clock.Step(0.25f, 2);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, unscaled);

        _clock.Time.TimeScale = 1f;
        _clock.Step(0.25f);
        Assert.Equal(0f, paused);
        p.Play();
        _clock.Step(0.25f);
        Assert.Equal(0.25f, paused);
    }

    [Fact]
    public void Int_tweens_round_to_whole_values()
    {
        var n = 0;
        _clock.Runner.To(() => n, v => n = v, 3, 1f).SetEase(Ease.Linear);
        _clock.Step(0.25f);
        _clock.Step(0.125f);
        Assert.Equal(0, n); // 0.375
        // Now at 0.1875 s: 3 * 0.1875 = 0.5625, which rounds to 1.
        _clock.Step(0.0625f);
        Assert.Equal(1, n); // 0.5 rounds up
        _clock.Step(0.25f, 4);
        Assert.Equal(3, n);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_stops_only_its_own_tween()
    {
        float other = 0;
        var bad = Tween(10f, 1f).OnUpdate(() => throw new InvalidOperationException("boom"));
        _clock.Runner.To(() => other, v => other = v, 1f, 0.5f);
        _clock.Step(0.25f, 4);
        Assert.False(bad.IsActive);
        Assert.Equal(1f, other);
        Assert.True(_clock.Lines.Contains("Tween failed"));
    }

    [Fact]
    public void Callbacks_may_kill_and_make_tweens_while_the_runner_updates()
    {
        var runner = _clock.Runner;
        float a = 0, b = 0, c = 0;
        var tb = runner.To(() => b, v => b = v, 1f, 1f);
        FloatTween? tc = null;
        runner.To(() => a, v => a = v, 1f, 0.25f).OnComplete(() =>
        {
            tb.Kill();
            tc = runner.To(() => c, v => c = v, 1f, 0.25f).SetEase(Ease.Linear);
        });
        _clock.Step(0.25f, 2);
        Assert.False(tb.IsActive);
        Assert.Equal(0f, c); // made during an update: starts at the next one
        // The first of these steps starts tc and the second carries it through half of its 0.25 s.
        // It is then the only tween left, since the one on a has completed and tb was killed.
        _clock.Step(0.125f, 2);
        Assert.Equal(0.5f, c);
        Assert.Equal(1, runner.Count);
    }

    [Fact]
    public void Updating_a_thousand_running_tweens_allocates_nothing()
    {
        var values = new float[1000];
        var runner = _clock.Runner;
        for (var i = 0; i < values.Length; i++)
        {
            // A for loop shares one i among its closures, so each tween needs a copy of its own.
            // Otherwise they would all index with the final i, 1000, which is past the array.
            var k = i;
            var t = runner.To(() => values[k], v => values[k] = v, 1f, 1000f, values).SetEase((Ease)(i % 31));
            if (i % 3 == 0) t.SetLoops(-1, LoopType.Yoyo);
        }
        for (var i = 0; i < 10; i++)
        {
            var s = runner.CreateSequence();
            s.Append(runner.To(() => values[0], v => values[0] = v, 1f, 10f)).AppendCallback(static () => { }).SetLoops(-1);
        }
        // These frames start every tween and sequence before the measurement, so allocations made
        // on starting stay out of it. The long durations and endless loops keep all of them alive
        // meanwhile.
        _clock.Step(1f / 60f, 5);

        Assert.Equal(0, SteadyAllocation.Least(() => _clock.Step(1f / 60f, 200)));
        // That is 1000 free tweens plus 10 sequences; the tween inside each sequence is not
        // counted separately.
        Assert.Equal(1010, runner.Count);
    }
}
