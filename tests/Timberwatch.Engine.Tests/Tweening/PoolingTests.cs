/*
 * Checks that the engine reuses the records behind ended tweens and sequences, and that handles
 * kept from earlier use can't reach the new owner. The tests let short tweens run out so that
 * their records go to the pool, start new ones that take them out again, and then call everything
 * on the old handles. PooledCount and ActiveCount show where the records are.
 */
using Timberwatch.Engine.Tweening;

namespace Timberwatch.Engine.Tests.Tweening;

public class PoolingTests
{
    private sealed class Box
    {
        public float Value;
    }

    /// <summary>
    /// The box is passed as an argument and the lambdas are static, so they capture nothing and no
    /// closure is made per tween.
    /// </summary>
    private static Tween Linear(TweenEngine engine, Box box, float end, float duration)
        => engine.To(box, static b => ((Box)b).Value, static (b, v) => ((Box)b).Value = v, end, duration).SetEase(Ease.Linear);

    [Fact]
    public void A_stale_handle_to_a_recycled_tween_touches_nothing_of_the_tween_that_reuses_the_record()
    {
        var engine = new TweenEngine();
        var oldBox = new Box();
        var staleCalls = 0;
        var old = Linear(engine, oldBox, 1f, 0.1f);
        engine.Advance(0.1f);
        Assert.Equal(1, engine.PooledCount);

        var newBox = new Box();
        var fresh = Linear(engine, newBox, 10f, 1f);
        // The new tween took the only pooled record, so old and fresh now refer to the same one;
        // without this the test would prove nothing.
        Assert.Equal(0, engine.PooledCount);

        // Were these calls to reach the record, the 5 s delay or the three loops would keep fresh
        // from ending at 10 after 1 s.
        old.SetEase(Ease.InExpo).SetDelay(5f).SetLoops(3).SetRelative().SetAutoKill(false)
            .OnComplete(() => staleCalls++).OnKill(() => staleCalls++);
        old.Pause();
        old.Kill(complete: true);
        old.Restart();
        engine.Advance(1f);

        Assert.False(old.IsActive);
        Assert.False(old.IsPlaying);
        Assert.Null(old.Target);
        Assert.Equal(0f, old.Duration);
        Assert.NotEqual(old, fresh);
        Assert.Equal(10f, newBox.Value);
        Assert.Equal(0, staleCalls);
        Assert.Equal(1f, oldBox.Value);
    }

    [Fact]
    public void Stale_sequence_and_element_handles_are_inert_after_their_records_are_reused()
    {
        var engine = new TweenEngine();
        var box = new Box();
        var element = Linear(engine, box, 1f, 0.1f);
        var seq = engine.Sequence().Append(element);
        engine.Advance(0.2f);
        // One record for the tween and one for the sequence.
        Assert.Equal(2, engine.PooledCount);

        var reusedBox = new Box();
        var reusedElement = Linear(engine, reusedBox, 5f, 1f);
        var reusedSeq = engine.Sequence().Append(reusedElement);
        seq.Append(Linear(engine, new Box(), 1f, 1f)).AppendInterval(10f).Kill();
        element.Kill();
        // An interval of 10 s added through the stale handle would show up in this duration.
        Assert.Equal(1f, reusedSeq.Duration);
        Assert.True(reusedElement.IsActive);

        engine.Advance(1f);

        Assert.Equal(5f, reusedBox.Value);
        Assert.False(reusedSeq.IsActive);
        Assert.False(default(Tween).IsActive);
        // Handles that were never given a record must accept calls without throwing.
        default(Sequence).Append(default(Tween)).Kill();
    }

    [Fact]
    public void Records_return_to_the_pools_so_steady_churn_makes_no_new_ones()
    {
        var engine = new TweenEngine();
        var box = new Box();
        // Fills the pool: the tweens last 0.05 s and each round advances 0.1 s, so all records are
        // back before the next round begins.
        for (var frame = 0; frame < 10; frame++)
        {
            Linear(engine, box, frame, 0.05f);
            engine.Sequence().Append(Linear(engine, box, frame, 0.05f)).AppendCallback(static () => { });
            engine.Advance(0.1f);
        }
        var pooled = engine.PooledCount;

        for (var frame = 0; frame < 100; frame++)
        {
            Linear(engine, box, frame, 0.05f);
            engine.Sequence().Append(Linear(engine, box, frame, 0.05f));
            engine.Advance(0.1f);
        }

        // The free tween, the sequence and its element; the callback adds nothing to the count.
        Assert.Equal(3, pooled);
        // A record created or lost during the 100 rounds would change this number.
        Assert.Equal(pooled, engine.PooledCount);
        Assert.Equal(0, engine.ActiveCount);
    }
}
