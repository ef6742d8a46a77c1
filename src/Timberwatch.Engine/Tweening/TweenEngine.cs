using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Timing;

namespace Timberwatch.Engine.Tweening;

/// <summary>
/// Runs every tween and sequence, once per frame in the tween phase (after animation, before
/// <c>LateUpdate</c>), on scaled frame time unless a tween asks for unscaled time. Game code reaches it
/// through the <c>Tweens</c> facade; tests may create one of their own and call <see cref="Advance(float)"/>.
/// </summary>
/// <remarks>
/// <para>Timing: a tween made during a frame, before the tween phase, takes its start value in that
/// frame's phase and advances from the next frame on, so a 0.2 s tween started in <c>Update</c> ends 12
/// frames of 1/60 s later, as a 0.2 s routine wait would; one made between frames advances with the next.
/// A zero-length tween completes in its first phase. Tweens run in the order they were made, so of two
/// tweens on one value the newer one writes last.</para>
/// <para>Exceptions: a throwing callback is logged and the tween goes on; a throwing getter or setter is
/// logged and kills its tween.</para>
/// <para>Pooling: records of killed tweens and sequences return to pools at the end of the next tween
/// phase; after warm-up a running game allocates nothing for them.</para>
/// </remarks>
public sealed class TweenEngine : IFramePhase
{
    private readonly Clock? _clock;
    private readonly List<PlayableCore> _playing = new(256);
    private readonly Stack<TweenCore> _tweenPool = new();
    private readonly Stack<SequenceCore> _sequencePool = new();
    private int _passes;

    /// <param name="clock">The frame clock (for frame numbers and unscaled time); null for a standalone engine.</param>
    public TweenEngine(Clock? clock = null) => _clock = clock;

    /// <summary>The easing new tweens take; OutQuad unless changed.</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens and sequences alive that are not inside a sequence.</summary>
    public int ActiveCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _playing.Count; i++)
            {
                if (_playing[i] is { IsKilled: false, IsPooled: false, IsRoot: true }) n++;
            }
            return n;
        }
    }

    /// <summary>Records waiting in the pools for reuse.</summary>
    public int PooledCount => _tweenPool.Count + _sequencePool.Count;

    private int CurrentFrame => _clock?.FrameCount ?? _passes;

    /// <summary>Fills the pools ahead of play so the first busy frames allocate nothing either.</summary>
    public void Prewarm(int tweens, int sequences)
    {
        for (var i = 0; i < tweens; i++) _tweenPool.Push(new TweenCore(this) { IsPooled = true });
        for (var i = 0; i < sequences; i++) _sequencePool.Push(new SequenceCore(this) { IsPooled = true });
    }

    /// <summary>The frame's tween phase: <paramref name="deltaTime"/> scaled seconds (unscaled time from the clock).</summary>
    public void Advance(float deltaTime) => Advance(deltaTime, _clock?.UnscaledDelta ?? deltaTime);

    public void Advance(float deltaTime, float unscaledDeltaTime)
    {
        _passes++;
        var frame = CurrentFrame;
        // Tweens made by callbacks during this pass wait for the next one.
        var count = _playing.Count;
        var next = 0;
        while (next < count) next = TickFrom(next, count, frame, deltaTime, unscaledDeltaTime);
        RecycleKilled();
    }

    // Ticks items from index `start` on; a getter or setter that throws kills its tween, and the pass
    // resumes after it. Returns the index to resume at. One protected region for the whole run keeps the
    // loop tight.
    private int TickFrom(int start, int count, int frame, double deltaTime, double unscaledDeltaTime)
    {
        var i = start;
        try
        {
            for (; i < count; i++)
            {
                var item = _playing[i];
                if (item.IsKilled || item.IsPooled || item.Parent is not null) continue;
                item.Tick(item.CreatedFrame == frame ? 0.0 : item.UnscaledTime ? unscaledDeltaTime : deltaTime);
            }
            return count;
        }
        catch (Exception e)
        {
            var item = _playing[i];
            item.LogFailure(e);
            item.Kill(complete: false);
            return i + 1;
        }
    }

    public Tween To(Func<float> getter, Action<float> setter, float end, float duration)
        => Create(Accessors(TweenChannel.Float, getter, setter), new Vector4(end, 0, 0, 0), duration);

    public Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration)
        => Create(Accessors(TweenChannel.Vector2, getter, setter), new Vector4(end, 0, 0), duration);

    public Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration)
        => Create(Accessors(TweenChannel.Vector3, getter, setter), new Vector4(end, 0), duration);

    /// <summary>Tweens a <see cref="Vector4"/>; colours travel this way as (R, G, B, A) in 0..1.</summary>
    public Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 end, float duration)
        => Create(Accessors(TweenChannel.Vector4, getter, setter), end, duration);

    /// <summary>Tweens a rotation along the shorter arc.</summary>
    public Tween To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end, float duration)
        => Create(Accessors(TweenChannel.Quaternion, getter, setter), TweenBinding.ToVector(end), duration);

    /// <summary>Tweens a value of <paramref name="target"/> through accessors that take the target, so
    /// static lambdas serve and making the tween allocates nothing:
    /// <c>To(group, static g => ((CanvasGroup)g).Alpha, static (g, a) => ((CanvasGroup)g).Alpha = a, 1f, 0.3f)</c>.
    /// The tween's target is <paramref name="target"/>.</summary>
    public Tween To(object target, Func<object, float> getter, Action<object, float> setter, float end, float duration)
        => Create(Accessors(TweenChannel.Float, getter, setter, target), new Vector4(end, 0, 0, 0), duration);

    public Tween To(object target, Func<object, Vector2> getter, Action<object, Vector2> setter, Vector2 end, float duration)
        => Create(Accessors(TweenChannel.Vector2, getter, setter, target), new Vector4(end, 0, 0), duration);

    public Tween To(object target, Func<object, Vector3> getter, Action<object, Vector3> setter, Vector3 end, float duration)
        => Create(Accessors(TweenChannel.Vector3, getter, setter, target), new Vector4(end, 0), duration);

    public Tween To(object target, Func<object, Vector4> getter, Action<object, Vector4> setter, Vector4 end, float duration)
        => Create(Accessors(TweenChannel.Vector4, getter, setter, target), end, duration);

    public Tween To(object target, Func<object, Quaternion> getter, Action<object, Quaternion> setter, Quaternion end, float duration)
        => Create(Accessors(TweenChannel.Quaternion, getter, setter, target), TweenBinding.ToVector(end), duration);

    /// <summary>A new, empty sequence; it starts playing in the tween phase like a tween.</summary>
    public Sequence Sequence()
    {
        var core = _sequencePool.Count > 0 ? _sequencePool.Pop() : new SequenceCore(this);
        core.ResetForReuse(CurrentFrame);
        _playing.Add(core);
        return new Sequence(core);
    }

    /// <summary>Kills every tween and sequence whose target is <paramref name="target"/>, also those inside
    /// sequences (their sequence goes on without them). Returns how many were killed.</summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        var killed = 0;
        var count = _playing.Count;
        for (var i = 0; i < count; i++)
        {
            var item = _playing[i];
            if (item.IsKilled || item.IsPooled || !item.IsRoot) continue;
            killed += KillWithTarget(item, target, complete);
        }
        return killed;
    }

    /// <summary>Kills every tween and sequence.</summary>
    public void KillAll(bool complete = false)
    {
        var count = _playing.Count;
        for (var i = 0; i < count; i++)
        {
            var item = _playing[i];
            if (!item.IsKilled && !item.IsPooled && item.IsRoot) item.Kill(complete);
        }
    }

    internal Tween Create(in TweenBinding binding, Vector4 end, float duration)
    {
        PlayableCore.ThrowIfBadTime(duration, nameof(duration));
        var core = _tweenPool.Count > 0 ? _tweenPool.Pop() : new TweenCore(this);
        core.Reset(CurrentFrame, binding, end, duration, DefaultEase);
        // A setter that belongs to a scene object or component (a method or a lambda using only `this`)
        // ties the tween to it, so it stops quietly when that object is destroyed.
        var owner = binding.State ?? (object?)binding.Transform ?? binding.Setter?.Target as EngineObject;
        core.SetTarget(owner);
        _playing.Add(core);
        return new Tween(core);
    }

    private static TweenBinding Accessors(TweenChannel channel, Delegate getter, Delegate setter, object? state = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return new TweenBinding { Channel = channel, Getter = getter, Setter = setter, State = state };
    }

    private static int KillWithTarget(PlayableCore item, object target, bool complete)
    {
        if (ReferenceEquals(item.Target, target))
        {
            item.Kill(complete);
            return 1;
        }
        if (item is not SequenceCore sequence) return 0;
        var killed = 0;
        for (var i = 0; i < sequence.Count; i++)
        {
            if (sequence.ElementAt(i) is { IsKilled: false } element) killed += KillWithTarget(element, target, complete);
        }
        return killed;
    }

    private void RecycleKilled()
    {
        var kept = 0;
        for (var i = 0; i < _playing.Count; i++)
        {
            var item = _playing[i];
            // Elements belong to their sequence now; records recycled with their sequence are skipped too.
            if (item.IsPooled || !item.IsRoot) continue;
            if (item.IsKilled)
            {
                Recycle(item);
                continue;
            }
            _playing[kept++] = item;
        }
        _playing.RemoveRange(kept, _playing.Count - kept);
    }

    private void Recycle(PlayableCore item)
    {
        if (item is SequenceCore sequence)
        {
            for (var i = 0; i < sequence.Count; i++)
            {
                if (sequence.ElementAt(i) is { } element) Recycle(element);
            }
            sequence.ResetForReuse(0);
            sequence.IsPooled = true;
            _sequencePool.Push(sequence);
            return;
        }
        var tween = (TweenCore)item;
        tween.ResetForReuse(0);
        tween.IsPooled = true;
        _tweenPool.Push(tween);
    }
}
