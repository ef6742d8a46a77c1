/*
 * Checks when tweens, intervals and callbacks inside a sequence fire, and which elements a
 * sequence refuses. The timing tests use Timeline, which owns a private engine, steps it by a
 * fixed 0.05 s and writes each event down with the frame it came in, so expected times turn into
 * whole frame numbers. Tweens have to be built before Run is called, because a tween that already
 * plays cannot be added. The wobble test instead goes through the static Tweens class and so needs
 * a TestRuntime, whose frames drive it.
 */
using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Tweening;

namespace Timberwatch.Engine.Tests.Tweening;

public class SequenceTests
{
    private const float Step = 0.05f;

    /// <summary>A standalone engine stepped in 0.05 s frames that notes which frame each event happened in.</summary>
    private sealed class Timeline
    {
        public readonly TweenEngine Engine = new();
        public readonly List<string> Events = new();
        public int Frame;

        /// <summary>
        /// The returned action reads Frame when it is invoked, not when Note is called, so it can
        /// be handed out during setup and still record the frame of the event.
        /// </summary>
        public Action Note(string what) => () => Events.Add($"{what} @{Frame}");

        /// <summary>
        /// Every call captures its own value variable, so tweens made here never share a target.
        /// OnComplete is already taken by the note carrying the name.
        /// </summary>
        public Tween Value(string name, float duration, Func<float>? getter = null)
        {
            var value = 0f;
            return Engine.To(getter ?? (() => value), v => value = v, 1f, duration).OnComplete(Note(name));
        }

        public void Run(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                // Counted up before the engine advances, so whatever happens in the first step is
                // noted as frame 1 and time t falls in frame t / 0.05.
                Frame++;
                Engine.Advance(Step);
            }
        }
    }

    [Fact]
    public void Appends_joins_inserts_intervals_and_callbacks_land_where_the_timeline_puts_them()
    {
        var tl = new Timeline();
        var c = 0f;
        var seq = tl.Engine.Sequence()
            .Append(tl.Value("A", 0.5f))                 // 0 .. 0.5
            .Join(tl.Value("B", 0.25f))                  // 0 .. 0.25
            .AppendInterval(0.25f)                       // timeline now 0.75 long
            .AppendCallback(tl.Note("callback"))         // at 0.75
            .Append(tl.Engine.To(() => c, v => c = v, 1f, 0.5f).SetDelay(0.25f).OnComplete(tl.Note("C"))) // 1.0 .. 1.5
            .Insert(0.1f, tl.Value("D", 0.1f))           // 0.1 .. 0.2
            .Join(tl.Value("E", 0.05f))                  // joins D: 0.1 .. 0.15
            .OnComplete(tl.Note("sequence complete"))
            .OnKill(tl.Note("sequence killed"));
        // The last append decides the length: 0.75 so far, plus 0.25 delay, plus 0.5 for C. The
        // inserted D and E end at 0.2 at the latest and add nothing.
        Assert.Equal(1.5f, seq.Duration, 5);

        // Twenty frames are 1.0 s, exactly where C's delay runs out, so c must still be 0; one
        // more frame has to move it.
        tl.Run(20);
        Assert.Equal(0f, c, 5);
        tl.Run(1);
        Assert.True(c > 0.01f);
        tl.Run(9);

        // Ends divided by the step give the frames: 0.15 is 3, 0.2 is 4, 0.25 is 5, 0.5 is 10,
        // 0.75 is 15 and 1.5 is 30. Within frame 30 the element completes before its sequence, and
        // completion comes before the kill.
        Assert.Equal(["E @3", "D @4", "B @5", "A @10", "callback @15", "C @30", "sequence complete @30", "sequence killed @30"], tl.Events);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void An_empty_sequence_completes_in_its_first_frame_and_a_callback_at_zero_runs_then()
    {
        var tl = new Timeline();
        var empty = tl.Engine.Sequence().OnComplete(tl.Note("empty complete"));
        // The interval keeps this sequence alive past the first frame, so the callback is shown to
        // run at the start and not at the end.
        tl.Engine.Sequence().AppendCallback(tl.Note("at zero")).AppendInterval(1f);

        tl.Run(1);

        Assert.Equal(["empty complete @1", "at zero @1"], tl.Events);
        Assert.False(empty.IsActive);
    }

    [Fact]
    public void Nested_sequences_report_their_own_completion_and_the_outer_one_waits_for_the_longest()
    {
        var tl = new Timeline();
        var burst = tl.Engine.Sequence().OnComplete(tl.Note("burst"));
        // Each coin lasts as long as its longer part: 0.1 + 0.2 ties with the 0.3 s flight (frame
        // 6), 0.4 + 0.2 gives frame 12, and 0.2 + 0.2 gives frame 8.
        float[] delays = [0.1f, 0.4f, 0.2f];
        for (var i = 0; i < delays.Length; i++)
        {
            var coin = tl.Engine.Sequence()
                .Append(tl.Value($"grow {i}", 0.2f).SetDelay(delays[i]))
                .Join(tl.Value($"fly {i}", 0.3f))
                .OnComplete(tl.Note($"landed {i}"));
            // All the coins are joined and none appended, so they start together at 0 and the
            // burst ends with the slowest one, at 0.6 s.
            burst.Join(coin);
        }

        tl.Run(12);

        Assert.Equal([
            "grow 0 @6", "fly 0 @6", "landed 0 @6",
            "fly 1 @6", "fly 2 @6", "grow 2 @8", "landed 2 @8",
            "grow 1 @12", "landed 1 @12", "burst @12"], tl.Events);
    }

    /// <summary>
    /// Compares the four components, not the angle, so even the same turn with its signs flipped
    /// would fail. This is for poses that are assigned, not reached by adding turns.
    /// </summary>
    private static void AssertExactly(Quaternion expected, Quaternion actual)
        => Assert.True(Vector4.Distance(new(expected.X, expected.Y, expected.Z, expected.W), new(actual.X, actual.Y, actual.Z, actual.W)) < 1e-6f,
            $"expected {expected}, got {actual}");

    [Fact]
    public void Relative_wobbles_chain_back_to_the_normal_pose_and_a_new_hit_restarts_from_it()
    {
        using var rt = TestRuntime.Create();
        var tree = new SceneObject("tree").Transform;
        var normal = Rotations.AngleAxis(25, Vector3.UnitY);
        tree.Rotation = normal;
        // Builds three rounds of +5, -10 and +5 degrees, 0.1 s each, which sum to zero. The axis
        // is read once here, so later turns do not shift it.
        Sequence Wobble(bool resetOnKill)
        {
            var axis = tree.Forward;
            var seq = Tweens.Sequence();
            for (var i = 0; i < 3; i++)
            {
                seq.Append(Tweens.RotateBy(tree, axis, 5f, 0.025f))
                    .Append(Tweens.RotateBy(tree, axis, -10f, 0.05f))
                    .Append(Tweens.RotateBy(tree, axis, 5f, 0.025f));
            }
            // The kill callback runs after a natural end as well as after Kill, so one handler
            // restores the pose either way.
            return resetOnKill ? seq.OnKill(() => tree.Rotation = normal) : seq;
        }

        var first = Wobble(resetOnKill: false);
        rt.Frame();
        Assert.True(Rotations.Angle(normal, tree.Rotation) > 1f);
        rt.RunSeconds(0.3);
        // Nine relative turns adding up to zero end where they began, even with several ending in one frame.
        Assert.False(first.IsActive);
        Assert.True(Rotations.Angle(normal, tree.Rotation) < 0.1f);

        var hit = Wobble(resetOnKill: true);
        rt.RunSeconds(0.1);
        // Killed with two of the three rounds still to play; the callback must put back the exact
        // pose, so that the next wobble starts from it without drift.
        hit.Kill();
        AssertExactly(normal, tree.Rotation);
        var again = Wobble(resetOnKill: true);
        rt.RunSeconds(0.3);
        Assert.False(again.IsActive);
        AssertExactly(normal, tree.Rotation);
    }

    [Fact]
    public void Elements_that_already_play_belong_elsewhere_or_never_end_are_refused()
    {
        var engine = new TweenEngine();
        var v = 0f;
        var playing = engine.To(() => v, x => v = x, 1f, 1f);
        // The step makes this tween start playing, which is what the first refusal below depends
        // on.
        engine.Advance(0.1f);
        var outer = engine.Sequence();
        var inner = engine.Sequence();
        var member = engine.To(() => v, x => v = x, 1f, 1f);
        // The inner sequence is nested while still empty and filled afterwards, which is allowed
        // as long as nothing has started.
        outer.Append(inner);
        inner.Append(member);

        // Assert.Throws accepts only the exact type: wrong state of an element or sequence gives
        // InvalidOperationException, an element that can never fit (endless, or from another
        // engine) gives ArgumentException.
        Assert.Throws<InvalidOperationException>(() => engine.Sequence().Append(playing));
        Assert.Throws<InvalidOperationException>(() => engine.Sequence().Append(member));
        // The inner sequence already sits in the outer one, so this would close a loop.
        Assert.Throws<InvalidOperationException>(() => inner.Append(outer));
        Assert.Throws<ArgumentException>(() => outer.Append(engine.To(() => v, x => v = x, 1f, 1f).SetLoops(-1)));
        Assert.Throws<ArgumentException>(() => outer.Append(new TweenEngine().Sequence()));
        Assert.Throws<InvalidOperationException>(() => member.SetDelay(1f));
    }

    [Fact]
    public void Appending_to_a_killed_sequence_does_nothing_and_the_tween_plays_on_its_own()
    {
        var engine = new TweenEngine();
        var pulse = engine.Sequence();
        engine.Advance(Step); // empty: completes and dies
        var scale = 1f;

        // The dead sequence does not take the tween, so the engine plays it alone and it covers 1
        // to 1.15 in the single 0.1 s step.
        pulse.Append(engine.To(() => scale, v => scale = v, 1.15f, 0.1f).SetEase(Ease.Linear));
        engine.Advance(0.1f);

        Assert.False(pulse.IsActive);
        Assert.Equal(1.15f, scale, 5);
    }
}
