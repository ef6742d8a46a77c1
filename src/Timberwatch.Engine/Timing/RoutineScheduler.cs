using System.Collections;
using Timberwatch.Engine.Core;

namespace Timberwatch.Engine.Timing;

/// <summary>
/// Resumes routines at their places in the frame: after each physics step for physics-step waits, after
/// <c>Update</c> for everything else. Routines started while a pass runs wait for the next pass.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly List<Routine?> _routines = new(64);
    // Ended records of routines started without a handle, ready for the next such start.
    private readonly Stack<Routine> _spare = new();
    private bool _inPhysicsPass;
    private int _holes;
    private bool _running;

    internal RoutineScheduler(Clock clock) => Clock = clock;

    internal Clock Clock { get; }

    /// <summary>Routines alive now.</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var r in _routines) if (r is { IsRunning: true }) n++;
            return n;
        }
    }

    /// <param name="reusable">No handle leaves the engine, so the record may serve again once it has ended.</param>
    internal Routine Start(Behaviour owner, IEnumerator body, bool reusable = false)
    {
        Routine routine;
        if (reusable && _spare.Count > 0)
        {
            routine = _spare.Pop();
            routine.Restart(owner, body);
        }
        else
        {
            routine = new Routine(this, owner, body, reusable);
        }
        (owner.Routines ??= new RoutineSet()).Add(routine);
        _routines.Add(routine);
        routine.Step();
        return routine;
    }

    internal long NextResumableStep()
        => Clock.InFixedStep && !_inPhysicsPass ? Clock.PhysicsStepCount : Clock.PhysicsStepCount + 1;

    /// <summary>Resumes routines waiting for the physics step that just ended.</summary>
    internal void RunPhysicsStepWaits()
    {
        _inPhysicsPass = true;
        Run(physics: true);
        _inPhysicsPass = false;
    }

    /// <summary>Resumes routines waiting for a frame, for seconds, for a condition or for another routine.</summary>
    internal void RunFrameWaits() => Run(physics: false);

    private void Run(bool physics)
    {
        _running = true;
        var end = _routines.Count;
        for (var i = 0; i < end; i++)
        {
            var routine = _routines[i];
            if (routine is null) continue;
            if (routine.IsRunning && IsReady(routine, physics)) routine.Step();
            if (!routine.IsRunning) Drop(i, routine);
        }
        _running = false;
        if (_holes > 16 && _holes * 2 > _routines.Count) Compact();
    }

    // The list lets go of an ended routine; a reusable record is now referenced by nothing else, and lets go of
    // its owner while it waits spare, or a scene reloaded since would stay alive through it.
    private void Drop(int index, Routine routine)
    {
        _routines[index] = null;
        _holes++;
        if (!routine.IsReusable) return;
        routine.Release();
        _spare.Push(routine);
    }

    private bool IsReady(Routine routine, bool physics)
    {
        if (physics) return routine.Wait == RoutineWait.PhysicsStep && Clock.PhysicsStepCount >= routine.ResumeStep;
        if (routine.EarliestFrame > Clock.FrameCount) return false;
        switch (routine.Wait)
        {
            case RoutineWait.Frame: return true;
            case RoutineWait.Seconds: return Clock.ElapsedPrecise + 1e-7 >= routine.DueTime;
            case RoutineWait.Routine: return routine.Awaited is not { IsRunning: true };
            case RoutineWait.Condition:
                try
                {
                    return routine.Condition!();
                }
                catch (Exception e)
                {
                    Log.Exception(e, routine.Owner, "a routine's wait condition");
                    routine.Stop();
                    return false;
                }
            default: return false;
        }
    }

    private void Compact()
    {
        if (_running) return;
        _routines.RemoveAll(static r => r is null);
        _holes = 0;
    }
}
