using Timberwatch.Engine.Core;

namespace Timberwatch.Engine.Tweening;

/// <summary>
/// The pooled record behind a <see cref="Tween"/> or <see cref="Sequence"/> handle: timing, target,
/// callbacks and the kill rules they share. <see cref="Generation"/> grows at every kill, so handles taken
/// before it no longer reach the record, even after it is reused.
/// </summary>
internal abstract class PlayableCore
{
    /// <summary>Slack on time comparisons, in seconds, so that sums of frame times land on their marks.</summary>
    internal const double Epsilon = 1e-6;

    private const string Untargeted = "a tween without a target";

    protected PlayableCore(TweenEngine engine) => Engine = engine;

    internal TweenEngine Engine { get; }

    internal int Generation;
    internal bool IsPooled;
    internal bool IsKilled;
    internal bool Started;
    internal bool Completed;
    internal bool Paused;
    internal bool AutoKill = true;
    internal bool UnscaledTime;
    internal double Delay;

    /// <summary>Seconds played since the start, delay included; kept on tweens and sequences that are not
    /// inside a sequence (an element's time comes from its sequence).</summary>
    internal double Elapsed;

    internal int CreatedFrame;
    internal SequenceCore? Parent;
    internal object? Target;
    internal EngineObject? LiveTarget;
    internal Action? CompleteCallback;
    internal Action? KillCallback;

    /// <summary>Delay plus playing time; infinite for endless loops.</summary>
    internal abstract double Length { get; }

    /// <summary>Plays forward to <paramref name="localTime"/> seconds after this element's own start
    /// (its delay included); returns true once it has completed or was killed.</summary>
    internal abstract bool AdvanceTo(double localTime);

    /// <summary>Makes the element playable again from its start, with the start values it captured.</summary>
    internal abstract void Rewind();

    internal bool IsRoot => Parent is null;

    internal void SetTarget(object? target)
    {
        Target = target;
        LiveTarget = target as EngineObject;
    }

    internal void SetDelay(float seconds)
    {
        ThrowIfBadTime(seconds, nameof(seconds));
        ThrowIfInSequence("delay");
        Delay = seconds;
    }

    /// <summary>One frame of a tween or sequence that is not inside a sequence.</summary>
    internal void Tick(double deltaTime)
    {
        if (Paused || Completed) return;
        Elapsed += deltaTime;
        var finished = AdvanceTo(Elapsed);
        if (finished && !IsKilled && AutoKill) Kill(complete: false);
    }

    /// <summary>Kills now: with <paramref name="complete"/>, first plays to the end (end values,
    /// callbacks, <c>OnComplete</c>); then <c>OnKill</c>. Elements of a sequence are killed before it.</summary>
    internal void Kill(bool complete)
    {
        if (IsKilled) return;
        if (complete && !Completed) AdvanceTo(double.PositiveInfinity);
        if (IsKilled) return;
        IsKilled = true;
        Generation++;
        KillElements();
        Invoke(KillCallback, "a tween's OnKill");
        Target = null;
        LiveTarget = null;
        CompleteCallback = null;
        KillCallback = null;
        ReleaseValueReferences();
    }

    internal void Restart()
    {
        if (!IsRoot) return;
        Elapsed = 0;
        Completed = false;
        Paused = false;
        Rewind();
    }

    /// <summary>What every element checks first: a completed one stays finished; one whose target has been
    /// destroyed is killed before it can write again; one still in its delay waits. Returns true when there
    /// is nothing to play now, with <paramref name="finished"/> as the result for <see cref="AdvanceTo"/>.</summary>
    protected bool NothingToPlay(double localTime, out bool finished)
    {
        finished = true;
        if (Completed) return true;
        if (LiveTarget is { IsDestroyed: true })
        {
            Kill(complete: false);
            return true;
        }
        finished = false;
        return localTime + Epsilon < Delay;
    }

    protected virtual void KillElements() { }

    protected virtual void ReleaseValueReferences() { }

    protected void Complete()
    {
        Completed = true;
        Invoke(CompleteCallback, "a tween's OnComplete");
    }

    /// <summary>Runs a game callback inside the frame's exception boundary.</summary>
    protected void Invoke(Action? callback, string where)
    {
        if (callback is null) return;
        try
        {
            callback();
        }
        catch (Exception e)
        {
            Log.Exception(e, Target ?? Untargeted, where);
        }
    }

    internal void LogFailure(Exception e) => Log.Exception(e, Target ?? Untargeted, "a tween");

    /// <summary>Clears every field for the next use; the generation stays, so old handles stay stale.</summary>
    internal virtual void ResetForReuse(int createdFrame)
    {
        IsPooled = false;
        IsKilled = false;
        Started = false;
        Completed = false;
        Paused = false;
        AutoKill = true;
        UnscaledTime = false;
        Delay = 0;
        Elapsed = 0;
        CreatedFrame = createdFrame;
        Parent = null;
        Target = null;
        LiveTarget = null;
        CompleteCallback = null;
        KillCallback = null;
    }

    protected void ThrowIfInSequence(string what)
    {
        if (Parent is not null)
            throw new InvalidOperationException($"The {what} of a tween inside a sequence can't change: set it before adding the tween.");
    }

    internal static void ThrowIfBadTime(float seconds, string name)
    {
        if (!float.IsFinite(seconds) || seconds < 0)
            throw new ArgumentOutOfRangeException(name, seconds, "A time must be zero or more seconds.");
    }
}
