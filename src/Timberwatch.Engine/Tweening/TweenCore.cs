/*
 * Computes a tween's value for a given local time and writes it through its binding. TweenEngine
 * takes a record from its pool and calls Reset before each use. The first AdvanceTo that gets past
 * NothingToPlay reads From and resolves To; later calls only ease between them, so the value
 * depends on the time passed in, not on earlier steps.
 */
using System.Numerics;

namespace Timberwatch.Engine.Tweening;

/// <summary>The pooled record of one value tween: from → to over a duration, after a delay, eased.</summary>
internal sealed class TweenCore : PlayableCore
{
    internal TweenBinding Binding;
    internal Vector4 From;
    internal Vector4 To;
    /// <summary>
    /// The end as the caller gave it; To is derived from it and can be resolved again.
    /// </summary>
    internal Vector4 EndInput;
    internal bool Relative;
    internal Ease Ease;
    internal Curve? Curve;
    internal double Duration;
    internal int Loops = 1;
    internal LoopType LoopType;

    internal TweenCore(TweenEngine engine) : base(engine)
    {
    }

    internal override double Length => Loops < 0 ? double.PositiveInfinity : Delay + Duration * Loops;

    internal override bool AdvanceTo(double localTime)
    {
        if (NothingToPlay(localTime, out var finished)) return finished;
        if (!Started)
        {
            Started = true;
            From = Binding.Read();
            ResolveEnd();
        }

        var played = localTime - Delay;
        // Zero durations must finish here, before the divisions below.
        if (Duration <= 0 || double.IsPositiveInfinity(localTime) || (Loops > 0 && played + Epsilon >= Duration * Loops))
        {
            // An even yoyo count ends where it began: two loops run 0 to 1 to 0.
            var endsAtStart = LoopType == LoopType.Yoyo && Loops > 0 && Loops % 2 == 0;
            Binding.Write(From, To, EaseAt(endsAtStart ? 0f : 1f));
            Complete();
            return true;
        }

        // With Duration 0.5 and played 0.7, round is 1 and progress 0.4, which yoyo mirrors to
        // 0.6.
        var round = Math.Floor(played / Duration);
        var progress = (played - round * Duration) / Duration;
        if (LoopType == LoopType.Yoyo && (long)round % 2 == 1) progress = 1 - progress;
        Binding.Write(From, To, EaseAt((float)progress));
        return false;
    }

    /// <summary>
    /// Started stays set, so a replay reuses the first From and To.
    /// </summary>
    internal override void Rewind() => Completed = false;

    internal void SetRelative(bool relative)
    {
        Relative = relative;
        if (Started) ResolveEnd();
    }

    internal void SetLoops(int loops, LoopType type)
    {
        if (loops == 0 || loops < -1)
            throw new ArgumentOutOfRangeException(nameof(loops), loops, "Loops must be 1 or more, or -1 for endless.");
        ThrowIfInSequence("loop count");
        Loops = loops;
        LoopType = type;
    }

    /// <summary>
    /// Works from EndInput, not To, so resolving twice does not add the offset twice.
    /// </summary>
    private void ResolveEnd() => To = Relative || Binding.IsTurn ? Binding.Offset(From, EndInput) : EndInput;

    private float EaseAt(float progress) => Curve?.EvaluateNormalized(progress) ?? Easing.Evaluate(Ease, progress);

    protected override void ReleaseValueReferences()
    {
        Binding = default;
        Curve = null;
    }

    internal void Reset(int createdFrame, in TweenBinding binding, Vector4 end, double duration, Ease ease)
    {
        ResetForReuse(createdFrame);
        Binding = binding;
        From = default;
        To = end;
        EndInput = end;
        Relative = false;
        Ease = ease;
        Curve = null;
        Duration = duration;
        Loops = 1;
        LoopType = LoopType.Restart;
    }
}
