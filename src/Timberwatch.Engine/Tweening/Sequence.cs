namespace Timberwatch.Engine.Tweening;

/// <summary>
/// A handle to a running sequence: a timeline of tweens, nested sequences, intervals and callbacks, made
/// by <c>Tweens.Sequence()</c>. <see cref="Append(Tween)"/> places an element at the end of the timeline,
/// <see cref="Join(Tween)"/> at the start of the element added last (by Append, Join or Insert; intervals
/// and callbacks don't count), <see cref="Insert(float, Tween)"/> at a given time. An element's own delay
/// is part of its span. Each element captures its start value when the playhead reaches it, so relative
/// elements chain: each goes on from where the one before it stopped.
/// </summary>
/// <remarks>
/// The same pooling rules as <see cref="Tween"/>: a killed sequence's handle is stale and ignores every
/// call, also Append (the tween offered stays on its own). A sequence may grow while it plays. An empty
/// sequence completes in its first frame. A completed sequence is killed, with its elements, unless
/// <see cref="SetAutoKill"/> said otherwise. Elements added must not have started playing.
/// </remarks>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly SequenceCore? _core;
    private readonly int _generation;

    internal Sequence(SequenceCore core)
    {
        _core = core;
        _generation = core.Generation;
    }

    internal SequenceCore? Core => _core is not null && _core.Generation == _generation ? _core : null;

    /// <summary>True until the sequence is killed.</summary>
    public bool IsActive => Core is not null;

    public bool IsPlaying => Core is { Paused: false, Completed: false };

    public bool IsComplete => Core is { Completed: true };

    /// <summary>Seconds of the timeline, without the sequence's own delay.</summary>
    public float Duration => (float)(Core?.Body ?? 0);

    public Sequence Append(Tween tween) => Add(tween.Core, Placement.Append, 0);

    public Sequence Append(Sequence sequence) => Add(sequence.Core, Placement.Append, 0);

    public Sequence Join(Tween tween) => Add(tween.Core, Placement.Join, 0);

    public Sequence Join(Sequence sequence) => Add(sequence.Core, Placement.Join, 0);

    /// <summary>Places the tween at <paramref name="atSeconds"/> from the timeline's start.</summary>
    public Sequence Insert(float atSeconds, Tween tween) => Add(tween.Core, Placement.Insert, atSeconds);

    public Sequence Insert(float atSeconds, Sequence sequence) => Add(sequence.Core, Placement.Insert, atSeconds);

    /// <summary>Lengthens the timeline by <paramref name="seconds"/> of nothing.</summary>
    public Sequence AppendInterval(float seconds)
    {
        PlayableCore.ThrowIfBadTime(seconds, nameof(seconds));
        Core?.AppendInterval(seconds);
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> when the playhead reaches the end of the timeline as it is now.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        if (Core is { } core) core.InsertCallback(core.Body, callback);
        return this;
    }

    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        PlayableCore.ThrowIfBadTime(atSeconds, nameof(atSeconds));
        Core?.InsertCallback(atSeconds, callback);
        return this;
    }

    /// <summary>Waits <paramref name="seconds"/> before the timeline starts.</summary>
    public Sequence SetDelay(float seconds)
    {
        Core?.SetDelay(seconds);
        return this;
    }

    /// <summary>With false, the completed sequence stays alive until killed, so it can be restarted.</summary>
    public Sequence SetAutoKill(bool autoKill)
    {
        if (Core is { } core) core.AutoKill = autoKill;
        return this;
    }

    public Sequence SetUnscaledTime(bool unscaled = true)
    {
        if (Core is { } core) core.UnscaledTime = unscaled;
        return this;
    }

    /// <summary>Ties the sequence to <paramref name="target"/> (see <see cref="Tween.SetTarget"/>).</summary>
    public Sequence SetTarget(object? target)
    {
        Core?.SetTarget(target);
        return this;
    }

    /// <summary>Called once when the timeline reaches its end. Replaces an earlier callback.</summary>
    public Sequence OnComplete(Action? callback)
    {
        if (Core is { } core) core.CompleteCallback = callback;
        return this;
    }

    /// <summary>Called once when the sequence is killed, at its end (after <c>OnComplete</c>) or early;
    /// after the <c>OnKill</c> of its elements. Replaces an earlier callback.</summary>
    public Sequence OnKill(Action? callback)
    {
        if (Core is { } core) core.KillCallback = callback;
        return this;
    }

    /// <summary>Stops the sequence and its elements for good. Without <paramref name="complete"/> every
    /// value stays where it is; with it, the timeline first plays to its end in one go (remaining elements
    /// to their end values, callbacks, <c>OnComplete</c>s). Then the <c>OnKill</c>s.</summary>
    public void Kill(bool complete = false) => Core?.Kill(complete);

    public void Pause()
    {
        if (Core is { } core) core.Paused = true;
    }

    public void Play()
    {
        if (Core is { } core) core.Paused = false;
    }

    /// <summary>Plays the timeline again from the start values its elements captured (outside sequences only).</summary>
    public void Restart() => Core?.Restart();

    private Sequence Add(PlayableCore? element, Placement placement, float atSeconds)
    {
        if (placement == Placement.Insert) PlayableCore.ThrowIfBadTime(atSeconds, nameof(atSeconds));
        var core = Core;
        if (core is null || element is null) return this;
        switch (placement)
        {
            case Placement.Append: core.Append(element); break;
            case Placement.Join: core.Join(element); break;
            default: core.Insert(atSeconds, element); break;
        }
        return this;
    }

    private enum Placement
    {
        Append,
        Join,
        Insert,
    }

    public bool Equals(Sequence other) => _core == other._core && _generation == other._generation;

    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_core, _generation);

    public static bool operator ==(Sequence left, Sequence right) => left.Equals(right);

    public static bool operator !=(Sequence left, Sequence right) => !left.Equals(right);
}
