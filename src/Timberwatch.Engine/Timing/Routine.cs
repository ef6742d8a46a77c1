using System.Collections;
using Timberwatch.Engine.Core;

namespace Timberwatch.Engine.Timing;

/// <summary>
/// A running routine: a stack of enumerators (nested routines run inside their parent) and what it waits for.
/// Yield <c>null</c> for the next frame, a <see cref="WaitForSeconds"/>, <see cref="WaitForPhysicsStep.Instance"/>,
/// a <see cref="WaitUntil"/>, another <see cref="Routine"/> (until it ends) or a nested <see cref="IEnumerator"/>.
/// </summary>
public sealed class Routine
{
    private readonly RoutineScheduler _scheduler;
    private IEnumerator?[] _stack = new IEnumerator?[4];
    private int _depth;
    private double _carryBase = double.NaN;

    internal Routine(RoutineScheduler scheduler, Behaviour owner, IEnumerator body, bool reusable)
    {
        _scheduler = scheduler;
        Owner = owner;
        _stack[0] = body;
        _depth = 1;
        IsReusable = reusable;
    }

    public Behaviour Owner { get; private set; }

    public bool IsRunning { get; private set; } = true;

    /// <summary>Started without a handle (<see cref="Behaviour.RunRoutine"/>): once ended and dropped by the
    /// scheduler, the record serves the next such routine.</summary>
    internal bool IsReusable { get; }

    internal RoutineWait Wait;
    internal double DueTime;
    internal int EarliestFrame;
    internal long ResumeStep;
    internal Func<bool>? Condition;
    internal Routine? Awaited;

    /// <summary>Starts a reusable record again, for another body.</summary>
    internal void Restart(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        _stack[0] = body;
        _depth = 1;
        _carryBase = double.NaN;
        Wait = RoutineWait.Frame;
        DueTime = 0;
        EarliestFrame = 0;
        ResumeStep = 0;
        IsRunning = true;
    }

    /// <summary>An ended reusable record forgets its owner until <see cref="Restart"/> gives it another.</summary>
    internal void Release() => Owner = null!;

    /// <summary>Stops the routine for good; it never resumes.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        DisposeSuspended();
        Array.Clear(_stack);
        _depth = 0;
        Condition = null;
        Awaited = null;
        Owner.Routines?.Remove(this);
    }

    // Disposing a suspended enumerator runs the finally blocks around its current yield, innermost first, so a
    // routine stopped from outside still releases what it holds.
    private void DisposeSuspended()
    {
        for (var i = _depth - 1; i >= 0; i--)
        {
            if (_stack[i] is not IDisposable disposable) continue;
            try
            {
                disposable.Dispose();
            }
            catch (Exception e)
            {
                Log.Exception(e, Owner, "a stopped routine's clean-up");
            }
        }
    }

    /// <summary>Runs the routine up to its next wait. An exception ends it and is logged.</summary>
    internal void Step()
    {
        var resumedFromSeconds = Wait == RoutineWait.Seconds;
        _carryBase = resumedFromSeconds ? DueTime : double.NaN;
        while (IsRunning && _depth > 0)
        {
            var current = _stack[_depth - 1]!;
            bool moved;
            try
            {
                moved = current.MoveNext();
            }
            catch (Exception e)
            {
                Log.Exception(e, Owner, "a routine");
                Stop();
                return;
            }
            if (!IsRunning) return;
            if (!moved)
            {
                _stack[--_depth] = null;
                continue;
            }
            if (Suspend(current.Current)) return;
        }
        Stop();
    }

    // Returns true when the yielded value suspends the routine; false when it continues at once.
    private bool Suspend(object? yielded)
    {
        var clock = _scheduler.Clock;
        EarliestFrame = clock.FrameCount + 1;
        Condition = null;
        Awaited = null;
        switch (yielded)
        {
            case null:
                Wait = RoutineWait.Frame;
                return true;
            case WaitForSeconds seconds:
                var start = double.IsNaN(_carryBase) ? clock.ElapsedPrecise : _carryBase;
                DueTime = start + seconds.Seconds;
                _carryBase = double.NaN;
                Wait = RoutineWait.Seconds;
                return true;
            case WaitForPhysicsStep:
                ResumeStep = _scheduler.NextResumableStep();
                Wait = RoutineWait.PhysicsStep;
                return true;
            case WaitUntil until:
                Condition = until.Condition;
                Wait = RoutineWait.Condition;
                return true;
            case Routine other:
                Awaited = other;
                Wait = RoutineWait.Routine;
                return true;
            case IEnumerator nested:
                if (_depth == _stack.Length) Array.Resize(ref _stack, _depth * 2);
                _stack[_depth++] = nested;
                return false;
            default:
                Wait = RoutineWait.Frame;
                return true;
        }
    }
}

internal enum RoutineWait
{
    Frame,
    Seconds,
    PhysicsStep,
    Condition,
    Routine,
}
