/*
 * Pins down how tweens and sequences end: by running out, by Kill with or without completion, by
 * target, or through a callback or setter that throws. Most tests advance a bare TweenEngine by
 * hand and compare a value and an ordered list of callback names; those that need the log or the
 * scaled clock use a headless runtime. Loops, pausing and restarting are covered too, as they
 * decide whether and where a tween ends.
 */
using Timberwatch.Engine.Tweening;

namespace Timberwatch.Engine.Tests.Tweening;

public class KillTests
{
    /// <summary>
    /// A float to tween together with a log of the callbacks, so a test can check the value and the
    /// order of events.
    /// </summary>
    private sealed class Probe
    {
        public float Value;
        public readonly List<string> Events = new();

        /// <summary>
        /// Linear easing keeps the expected values simple: a tween from 0 to 10 over 1 s stands at
        /// 2.5 after 0.25 s.
        /// </summary>
        public Tween Tween(TweenEngine engine, float end, float duration, string name = "t")
            => engine.To(() => Value, v => Value = v, end, duration).SetEase(Ease.Linear)
                .OnComplete(() => Events.Add(name + " complete"))
                .OnKill(() => Events.Add(name + " killed"));
    }

    [Theory]
    [InlineData("kill", 5f, new[] { "t killed" })]
    [InlineData("kill and complete", 10f, new[] { "t complete", "t killed" })]
    [InlineData("run to the end", 10f, new[] { "t complete", "t killed" })]
    public void Killing_leaves_the_value_completing_jumps_to_the_end_and_callbacks_run_once(string how, float expectedValue, string[] expectedEvents)
    {
        var engine = new TweenEngine();
        var probe = new Probe();
        var tween = probe.Tween(engine, 10f, 1f);
        engine.Advance(0.5f);

        switch (how)
        {
            case "kill": tween.Kill(); break;
            case "kill and complete": tween.Kill(complete: true); break;
            default: engine.Advance(0.5f); break;
        }
        // The tween has ended in all three cases by now, so this call and the time after it must
        // change nothing. In the plain kill case the value has to stay at 5 and not jump to 10.
        tween.Kill(complete: true);
        engine.Advance(1f);

        Assert.Equal(expectedValue, probe.Value, 4);
        Assert.Equal(expectedEvents, probe.Events);
        Assert.False(tween.IsActive);
        Assert.Equal(0, engine.ActiveCount);
    }

    [Fact]
    public void Completing_a_sequence_early_plays_every_remaining_element_to_its_end_in_order()
    {
        var engine = new TweenEngine();
        var first = new Probe();
        var second = new Probe();
        // The sequence's callbacks and the second tween write into the first probe's list too, so
        // one list shows the order across all of them.
        var events = first.Events;
        var seq = engine.Sequence()
            .Append(first.Tween(engine, 1f, 1f, "first"))
            .AppendCallback(() => events.Add("callback"))
            .Append(engine.To(() => second.Value, v => second.Value = v, 2f, 1f).OnComplete(() => events.Add("second complete")))
            .OnComplete(() => events.Add("sequence complete"))
            .OnKill(() => events.Add("sequence killed"));
        // Half way through the first element; the callback and the second tween have not started
        // yet.
        engine.Advance(0.5f);

        seq.Kill(complete: true);

        Assert.Equal(1f, first.Value);
        Assert.Equal(2f, second.Value);
        // Completion goes through the elements in order and ends with the sequence; the kill
        // callbacks follow, the element's before the sequence's. The second tween has no OnKill
        // callback, so it is missing from that part.
        Assert.Equal(["first complete", "callback", "second complete", "sequence complete", "first killed", "sequence killed"], events);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_elements_where_they_stand()
    {
        var engine = new TweenEngine();
        var probe = new Probe();
        var element = probe.Tween(engine, 10f, 1f);
        var seq = engine.Sequence().Append(element);
        engine.Advance(0.25f);

        seq.Kill();
        engine.Advance(1f);

        Assert.Equal(2.5f, probe.Value, 4);
        // The element's OnKill runs although only the sequence was killed, and there is no
        // "complete" because nothing was finished.
        Assert.Equal(["t killed"], probe.Events);
        Assert.False(element.IsActive);
    }

    [Fact]
    public void A_completed_tween_kept_alive_stays_at_its_end_and_can_be_restarted()
    {
        var engine = new TweenEngine();
        // A start other than 0 shows below whether Restart goes back to the first start value.
        var probe = new Probe { Value = 2f };
        var tween = probe.Tween(engine, 4f, 1f).SetAutoKill(false);
        engine.Advance(1f);

        Assert.True(tween.IsActive);
        Assert.True(tween.IsComplete);
        Assert.Equal(4f, probe.Value);

        tween.Restart();
        engine.Advance(0.5f);
        // Half way from 2 to 4. Had Restart read the start value anew, it would have found 4 and
        // the value would not move.
        Assert.Equal(3f, probe.Value, 4);
        Assert.True(tween.IsPlaying);
        tween.Kill();
        // "complete" appears once, from the first run; the restarted run is killed half way.
        Assert.Equal(["t complete", "t killed"], probe.Events);
    }

    [Fact]
    public void Kill_by_target_reaches_tweens_and_elements_of_sequences_and_leaves_the_rest()
    {
        var engine = new TweenEngine();
        var target = new object();
        var mine = new Probe();
        var other = new Probe();
        mine.Tween(engine, 1f, 1f, "alone").SetTarget(target);
        var seq = engine.Sequence()
            .Append(mine.Tween(engine, 1f, 1f, "element").SetTarget(target))
            .Join(other.Tween(engine, 1f, 1f, "other"));

        // Counts the free tween and the one inside the sequence, but not "other", which has a
        // different target.
        Assert.Equal(2, engine.Kill(target));
        engine.Advance(1f);

        Assert.Equal(["alone killed", "element killed"], mine.Events);
        Assert.Equal(1f, other.Value);
        // The sequence lives on with the remaining element and ends when that one does, after 1 s.
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_tween_still_ends_while_a_throwing_setter_kills_its_tween()
    {
        using var rt = TestRuntime.Create();
        var value = 0f;
        var killed = 0;
        var completes = Tweens.To(() => value, v => value = v, 1f, 0.1f)
            .OnComplete(() => throw new InvalidOperationException("landing failed"))
            .OnKill(() => killed++);
        // Fails at its first write, so it must be gone long before its duration of 1 s is over.
        var broken = Tweens.To(() => 0f, _ => throw new InvalidOperationException("setter failed"), 1f, 1f)
            .OnKill(() => killed++);

        rt.RunSeconds(0.2);

        Assert.Equal(1f, value);
        // Both OnKill callbacks ran, so an exception in OnComplete does not cut short the rest of
        // the tween's ending.
        Assert.Equal(2, killed);
        Assert.False(completes.IsActive);
        Assert.False(broken.IsActive);
        // One error for each tween over several frames: the broken setter is not tried again.
        Assert.Equal(2, rt.Log.Errors);
        Assert.Contains(rt.Log.Recent, line => line.Message.Contains("landing failed") && line.Message.Contains("OnComplete"));
        Assert.Contains(rt.Log.Recent, line => line.Message.Contains("setter failed"));
    }

    [Fact]
    public void Killing_with_completion_from_inside_its_own_callbacks_runs_each_callback_once()
    {
        var engine = new TweenEngine();
        var events = new List<string>();
        // The callback below captures this variable, so it must be assigned before the lambda is
        // built; when the callback runs, it reads the real handle stored by the next statement.
        Sequence seq = default;
        seq = engine.Sequence()
            .AppendCallback(() =>
            {
                events.Add("callback");
                // Kills the sequence while it is being advanced. The remaining elements still have
                // to play, so the late callback runs before OnComplete.
                seq.Kill(complete: true);
            })
            .AppendInterval(1f)
            .AppendCallback(() => events.Add("late callback"))
            .OnComplete(() =>
            {
                events.Add("complete");
                // Asks for completion again from within the completion, which must not start a
                // second round of callbacks.
                seq.Kill(complete: true);
            })
            .OnKill(() => events.Add("killed"));

        // Far shorter than the 1 s interval, so only the kill can have reached the late callback.
        engine.Advance(0.1f);

        Assert.Equal(["callback", "late callback", "complete", "killed"], events);
    }

    /// <summary>
    /// 1.25 s is a quarter into the second round: Restart stands at 2.5, while Yoyo is on its way
    /// back at 10 - 2.5 = 7.5. Yoyo ends at 0 after an even number of rounds and at 10 after an odd
    /// one.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 1.25f, 2.5f, 10f)]
    [InlineData(LoopType.Yoyo, 2, 1.25f, 7.5f, 0f)]
    [InlineData(LoopType.Yoyo, 3, 1.25f, 7.5f, 10f)]
    public void Loops_replay_or_swing_back_and_end_after_their_rounds(LoopType type, int loops, float probeTime, float expectedAtProbe, float expectedEnd)
    {
        var engine = new TweenEngine();
        var probe = new Probe();
        var tween = probe.Tween(engine, 10f, 1f).SetLoops(loops, type);

        engine.Advance(probeTime);
        Assert.Equal(expectedAtProbe, probe.Value, 4);
        // Brings the total to exactly one second per round.
        engine.Advance(loops - probeTime);

        Assert.Equal(expectedEnd, probe.Value, 4);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Endless_loops_never_complete_on_their_own_and_completing_them_writes_the_end_value()
    {
        var engine = new TweenEngine();
        var probe = new Probe();
        var tween = probe.Tween(engine, 10f, 1f).SetLoops(-1, LoopType.Yoyo);
        // Adds up to 37 s, so about 37 rounds of 1 s pass without an end.
        for (var i = 0; i < 100; i++) engine.Advance(0.37f);
        Assert.True(tween.IsPlaying);

        tween.Kill(complete: true);

        // Completion writes the end value itself, and OnComplete runs here for the first time.
        Assert.Equal(10f, probe.Value);
        Assert.Equal(["t complete", "t killed"], probe.Events);
    }

    [Fact]
    public void Scaled_tweens_stop_with_the_clock_and_unscaled_ones_go_on()
    {
        using var rt = TestRuntime.Create();
        var scaled = 0f;
        var unscaled = 0f;
        Tweens.To(() => scaled, v => scaled = v, 1f, 0.5f);
        Tweens.To(() => unscaled, v => unscaled = v, 1f, 0.5f).SetUnscaledTime();
        Time.Scale = 0f;

        // 30 frames of 1/60 s are 0.5 s of unscaled time, just enough for the second tween to
        // finish.
        rt.RunFrames(30);

        Assert.Equal(0f, scaled);
        Assert.Equal(1f, unscaled);
    }

    [Fact]
    public void Paused_tweens_hold_their_value_until_played_again()
    {
        var engine = new TweenEngine();
        var probe = new Probe();
        var tween = probe.Tween(engine, 10f, 1f);
        engine.Advance(0.25f);

        tween.Pause();
        // Longer than the whole tween, so a pause that still counted time would show after Play.
        engine.Advance(5f);
        Assert.Equal(2.5f, probe.Value, 4);
        tween.Play();
        engine.Advance(0.25f);

        // 0.25 s before and 0.25 s after the pause make 0.5 s of running time, hence 5.
        Assert.Equal(5f, probe.Value, 4);
    }
}
