namespace Timberwatch.Engine.Tweening;

/// <summary>
/// A handle to a running tween: a value animated from its current value (taken when the tween starts,
/// after its delay) to an end value over a duration, eased (by default with <see cref="TweenEngine.DefaultEase"/>).
/// Made by <c>Tweens.To</c>, <c>Tweens.Move</c> and the other helpers; the setters return the handle so
/// they chain: <c>Tweens.Scale(t, 0f, 0.2f).SetEase(Ease.InCirc).OnComplete(hide)</c>.
/// </summary>
/// <remarks>
/// Tween records are pooled. A handle remembers the generation of the record it was made for, and every
/// member checks it: once the tween is killed (by <see cref="Kill"/>, by completing, or with its target),
/// the handle is stale for good. A stale handle, like <c>default(Tween)</c>, reports
/// <see cref="IsActive"/> false and ignores every call, so it can never touch the record's next tween.
/// A completed tween is killed unless <see cref="SetAutoKill"/> said otherwise.
/// </remarks>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _generation;

    internal Tween(TweenCore core)
    {
        _core = core;
        _generation = core.Generation;
    }

    internal TweenCore? Core => _core is not null && _core.Generation == _generation ? _core : null;

    /// <summary>True until the tween is killed (a completed tween kept alive stays active).</summary>
    public bool IsActive => Core is not null;

    /// <summary>Active, not paused and not yet complete.</summary>
    public bool IsPlaying => Core is { Paused: false, Completed: false };

    /// <summary>Reached its end and was kept alive (see <see cref="SetAutoKill"/>).</summary>
    public bool IsComplete => Core is { Completed: true };

    /// <summary>Seconds of one round, without the delay.</summary>
    public float Duration => (float)(Core?.Duration ?? 0);

    public float Delay => (float)(Core?.Delay ?? 0);

    /// <summary>The object the tween belongs to (a transform for the transform helpers), or null.</summary>
    public object? Target => Core?.Target;

    public Tween SetEase(Ease ease)
    {
        if (Core is { } core)
        {
            core.Ease = ease;
            core.Curve = null;
        }
        return this;
    }

    /// <summary>Eases with a keyframe curve: the tween's progress 0..1 spans the curve's keys.</summary>
    public Tween SetEase(Curve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        if (Core is { } core) core.Curve = curve;
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before starting. Inside a sequence the delay is part of
    /// the tween's span, so set it before adding the tween.</summary>
    public Tween SetDelay(float seconds)
    {
        Core?.SetDelay(seconds);
        return this;
    }

    /// <summary>Takes the end value as an offset from the start value: added for numbers and vectors,
    /// applied after the start rotation (a turn in world space) for rotations.</summary>
    public Tween SetRelative(bool relative = true)
    {
        Core?.SetRelative(relative);
        return this;
    }

    /// <summary>Plays <paramref name="loops"/> rounds (-1: endless, never completes on its own).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Core?.SetLoops(loops, type);
        return this;
    }

    /// <summary>With false, the completed tween stays alive (at its end value) until killed, so it can be
    /// restarted. Only tweens outside sequences are killed on completion; elements live as long as their
    /// sequence.</summary>
    public Tween SetAutoKill(bool autoKill)
    {
        if (Core is { } core) core.AutoKill = autoKill;
        return this;
    }

    /// <summary>Plays on unscaled time, unaffected by <c>Time.Scale</c> (pauses, slow motion).</summary>
    public Tween SetUnscaledTime(bool unscaled = true)
    {
        if (Core is { } core) core.UnscaledTime = unscaled;
        return this;
    }

    /// <summary>Ties the tween to <paramref name="target"/>: <c>Tweens.Kill(target)</c> kills it, and a
    /// destroyed scene object or component as target kills it quietly before it writes again.</summary>
    public Tween SetTarget(object? target)
    {
        Core?.SetTarget(target);
        return this;
    }

    /// <summary>Called once when the tween reaches its end (also when killed with completion). Replaces an
    /// earlier callback.</summary>
    public Tween OnComplete(Action? callback)
    {
        if (Core is { } core) core.CompleteCallback = callback;
        return this;
    }

    /// <summary>Called once when the tween is killed, whatever the reason: after <c>OnComplete</c> when it
    /// completes, alone when killed early. Replaces an earlier callback.</summary>
    public Tween OnKill(Action? callback)
    {
        if (Core is { } core) core.KillCallback = callback;
        return this;
    }

    /// <summary>Stops the tween for good. Without <paramref name="complete"/> the value stays where it is;
    /// with it, the tween first jumps to its end value and calls <c>OnComplete</c>. <c>OnKill</c> follows.</summary>
    public void Kill(bool complete = false) => Core?.Kill(complete);

    public void Pause()
    {
        if (Core is { } core) core.Paused = true;
    }

    public void Play()
    {
        if (Core is { } core) core.Paused = false;
    }

    /// <summary>Plays again from the start values it captured (tweens outside sequences only).</summary>
    public void Restart() => Core?.Restart();

    public bool Equals(Tween other) => _core == other._core && _generation == other._generation;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_core, _generation);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);
}
