/*
 * Pins down when the routine scheduler resumes a body, when it ends one, and what it allocates.
 * Most tests create a runtime, start an iterator on a small Host behaviour, run a known number of
 * frames, and compare a journal of steps stamped with frame numbers. Starting a routine runs its
 * body to the first yield at once; later steps come from the runtime's frames. The later classes
 * cover pausing, the ways of stopping a routine, and the release of finally blocks.
 */
using System.Collections;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Timing;

namespace Timberwatch.Engine.Tests.Core;

public class RoutineTests
{
    private sealed class Host : Behaviour;

    /// <summary>
    /// Writes a line before each wait and one after the last, so n waits give n + 1 lines when the
    /// routine runs to its end. A single null must be passed as (object?)null, or C# would take it
    /// for the array itself.
    /// </summary>
    private static IEnumerator Steps(List<string> journal, params object?[] waits)
    {
        for (var i = 0; i < waits.Length; i++)
        {
            journal.Add($"step {i} @ frame {Time.FrameCount}");
            yield return waits[i];
        }
        journal.Add($"done @ frame {Time.FrameCount}");
    }

    [Fact]
    public void The_first_step_runs_at_once_and_a_null_wait_resumes_in_the_next_frame()
    {
        using var rt = TestRuntime.Create();
        var host = new SceneObject("host").AddComponent<Host>();
        var journal = new List<string>();

        var routine = host.StartRoutine(Steps(journal, null, null));

        Assert.Equal(["step 0 @ frame 0"], journal);
        rt.Frame();
        rt.Frame();
        Assert.Equal(["step 0 @ frame 0", "step 1 @ frame 1", "done @ frame 2"], journal);
        Assert.False(routine!.IsRunning);
    }

    [Fact]
    public void Waits_for_seconds_carry_their_overshoot_into_the_next_wait()
    {
        using var rt = TestRuntime.Create();
        var host = new SceneObject("host").AddComponent<Host>();
        // One wait object serves every round, so the carried time has to survive its reuse.
        var wait = new WaitForSeconds(0.25f);
        var ticks = new List<int>();
        IEnumerator Ticker()
        {
            while (true)
            {
                yield return wait;
                ticks.Add(Time.FrameCount);
            }
        }
        host.StartRoutine(Ticker());
        rt.RunFrames(60);

        // 0.25 s at 1/60 s frames is 15 frames; with carry-over the ticks never drift.
        Assert.Equal([15, 30, 45, 60], ticks);
    }

    [Fact]
    public void Physics_step_waits_resume_once_per_step_and_wait_until_checks_each_frame()
    {
        using var rt = TestRuntime.Create();
        var host = new SceneObject("host").AddComponent<Host>();
        var steps = 0;
        IEnumerator CountSteps()
        {
            while (true)
            {
                yield return WaitForPhysicsStep.Instance;
                steps++;
            }
        }
        var open = false;
        var journal = new List<string>();
        host.StartRoutine(CountSteps());
        host.StartRoutine(Steps(journal, new WaitUntil(() => open)));

        rt.RunSeconds(1.0);
        // One second holds 50 physics steps but 60 frames, so a wait that resumed per frame would
        // be caught here. The journal still has only "step 0", because the condition has been
        // false throughout.
        Assert.Equal(50, steps);
        Assert.Single(journal);
        open = true;
        rt.Frame();
        Assert.Equal(2, journal.Count);
    }

    [Fact]
    public void Nested_routines_run_inside_their_parent()
    {
        using var rt = TestRuntime.Create();
        var host = new SceneObject("host").AddComponent<Host>();
        var journal = new List<string>();
        IEnumerator Outer()
        {
            journal.Add("outer begins");
            // Yielding an enumerator runs it as a child: its first step comes in the same frame,
            // and the parent goes on in the very frame the child ends, here frame 1, with no frame
            // lost between them.
            yield return Steps(journal, (object?)null);
            journal.Add($"outer ends @ frame {Time.FrameCount}");
        }
        host.StartRoutine(Outer());
        rt.Frame();
        Assert.Equal(["outer begins", "step 0 @ frame 0", "done @ frame 1", "outer ends @ frame 1"], journal);
    }

    [Fact]
    public void Deactivating_the_object_stops_its_routines_for_good()
    {
        using var rt = TestRuntime.Create();
        var obj = new SceneObject("host");
        var host = obj.AddComponent<Host>();
        var journal = new List<string>();
        var routine = host.StartRoutine(Steps(journal, null, null, null));
        rt.Frame();
        // By now step 0 (at the start) and step 1 (in frame 1) are written. Had switching the
        // object back on revived the routine, the five frames below would have brought the journal
        // to four lines.
        obj.SetActive(false);
        obj.SetActive(true);
        rt.RunFrames(5);
        Assert.Equal(2, journal.Count);
        Assert.False(routine!.IsRunning);
    }

    [Fact]
    public void Starting_a_routine_on_an_inactive_object_logs_an_error_and_returns_no_handle()
    {
        using var rt = TestRuntime.Create();
        var obj = new SceneObject("sleeping");
        var host = obj.AddComponent<Host>();
        obj.SetActive(false);
        var journal = new List<string>();

        var routine = host.StartRoutine(Steps(journal, (object?)null));

        Assert.Null(routine);
        Assert.Empty(journal);
        Assert.Equal(1, rt.Log.Errors);
        Assert.Contains("sleeping", rt.Log.Recent.Last().Message);
    }

    [Fact]
    public void A_throwing_routine_ends_and_is_logged()
    {
        using var rt = TestRuntime.Create();
        var host = new SceneObject("host").AddComponent<Host>();
        IEnumerator Faulty()
        {
            // The yield moves the throw out of StartRoutine and into a frame, so it is the
            // scheduler that has to catch it.
            yield return null;
            throw new InvalidOperationException("saw jammed");
        }
        var routine = host.StartRoutine(Faulty());
        rt.RunFrames(3);
        Assert.False(routine!.IsRunning);
        Assert.Contains(rt.Log.Recent, l => l.Message.Contains("saw jammed"));
    }

    [Fact]
    public void A_prepared_wait_for_seconds_is_reused_without_allocating()
    {
        using var rt = TestRuntime.Create();
        var host = new SceneObject("host").AddComponent<Host>();
        var wait = new WaitForSeconds(0.05f);
        IEnumerator Loop()
        {
            while (true) yield return wait;
        }
        host.StartRoutine(Loop());
        // Ten frames of warm-up let one-time allocations happen before the count is taken. A wait
        // of 0.05 s is three frames, so the hundred measured frames resume the body about 33
        // times.
        rt.RunFrames(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        rt.RunFrames(100);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Routines_run_without_a_handle_reuse_ended_records_and_keep_their_own_owner_and_waits()
    {
        using var rt = TestRuntime.Create();
        var first = new SceneObject("first");
        var firstHost = first.AddComponent<Host>();
        var secondHost = new SceneObject("second").AddComponent<Host>();
        var journal = new List<string>();
        var wait = new WaitForSeconds(0.25f);

        firstHost.RunRoutine(Steps(journal, (object?)null));
        rt.RunFrames(3);
        // Likely on the first one's record, now ended: its owner, waits and carried time are its own.
        secondHost.RunRoutine(Steps(journal, wait, wait));
        firstHost.RunRoutine(Steps(journal, null, null, null));
        // Stops only the routine just started on the first object, which has written its step 0
        // and writes nothing more; the second host's routine must not notice.
        first.SetActive(false);
        rt.RunFrames(40);

        // Both later routines start at frame 3. The 0.25 s waits last 15 frames each, so the
        // survivor steps at 3 + 15 = 18 and ends at 33, well inside the 43 frames run.
        Assert.Equal(["step 0 @ frame 0", "done @ frame 1", "step 0 @ frame 3", "step 0 @ frame 3", "step 1 @ frame 18", "done @ frame 33"], journal);
        Assert.Equal(0, rt.Routines.Count);
    }

    [Fact]
    public void A_routine_run_per_event_allocates_only_its_body_once_records_are_spare()
    {
        using var rt = TestRuntime.Create();
        var host = new SceneObject("host").AddComponent<Host>();
        var body = new Steps1();
        // Past the scheduler's first clean-up of its list.
        for (var i = 0; i < 20; i++)
        {
            // The body may be restarted only once its last run has ended. Starting takes the first
            // MoveNext, which is true, and the frame takes the second, which is false, so each
            // round of the loop finishes its own run.
            host.RunRoutine(body.Restart());
            rt.Frame();
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 50; i++)
        {
            host.RunRoutine(body.Restart());
            rt.Frame();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_spare_record_keeps_nothing_of_the_behaviour_that_last_ran_on_it()
    {
        using var rt = TestRuntime.Create();
        var owner = RunOnceAndDestroy(rt);
        rt.RunFrames(3);

        // The second collection takes whatever the finalizers released after the first.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(owner.IsAlive, "a spare routine record still holds the destroyed behaviour");
    }

    // In a method of its own, so that no local of the test keeps the behaviour reachable.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference RunOnceAndDestroy(Timberwatch.Engine.Hosting.Runtime rt)
    {
        var host = new SceneObject("host").AddComponent<Host>();
        host.RunRoutine(Steps(new List<string>(), (object?)null));
        rt.RunFrames(3);
        // Destruction waits for the end of a frame, which is why the caller runs more frames
        // before it collects.
        EngineObject.Destroy(host.SceneObject);
        return new WeakReference(host);
    }

    /// <summary>A body that is its own enumerator, so running it again allocates nothing.</summary>
    private sealed class Steps1 : IEnumerator
    {
        private int _step;

        public object? Current => null;

        public IEnumerator Restart()
        {
            _step = 0;
            return this;
        }

        /// <summary>
        /// True for the first call after Restart and false after that, which makes one step
        /// followed by a one-frame wait, as Current is null.
        /// </summary>
        public bool MoveNext() => _step++ == 0;

        public void Reset() => _step = 0;
    }
}

public class PauseTests
{
    private sealed class Host : Behaviour;

    [Fact]
    public void While_paused_game_time_stands_still_and_owes_no_physics_steps_but_unscaled_time_goes_on()
    {
        using var rt = TestRuntime.Create();
        var host = new SceneObject("host").AddComponent<Host>();
        var fired = false;
        IEnumerator After(float seconds)
        {
            yield return new WaitForSeconds(seconds);
            fired = true;
        }
        host.StartRoutine(After(0.5f));
        // Six frames use up 0.1 s of the 0.5 s wait. The 120 paused frames would finish it if they
        // counted, and the 30 frames after the pause cover the 0.4 s, or 24 frames, still owed.
        rt.RunFrames(6);
        var steps = rt.Clock.PhysicsStepCount;
        var elapsed = rt.Clock.ElapsedPrecise;

        rt.Clock.Paused = true;
        rt.RunFrames(120);
        Assert.Equal(elapsed, rt.Clock.ElapsedPrecise);
        Assert.Equal(steps, rt.Clock.PhysicsStepCount);
        Assert.Equal(0f, rt.Clock.Delta);
        // Unscaled time has run through 126 frames, about 2.1 s, pause included.
        Assert.True(rt.Clock.UnscaledElapsed > 2f);
        Assert.False(fired);

        rt.Clock.Paused = false;
        rt.RunFrames(30);
        Assert.True(fired);
    }

    [Fact]
    public void Routines_stopped_from_inside_or_outside_end_at_once_and_a_disabled_behaviour_keeps_its_routines()
    {
        using var rt = TestRuntime.Create();
        var host = new SceneObject("host").AddComponent<Host>();
        var log = new List<string>();
        Routine? self = null;
        IEnumerator StopsItself()
        {
            // This wait is needed: the body first runs inside StartRoutine, before its handle has
            // been assigned to self.
            yield return null;
            // Stopping does not cut the running step short. The code goes on to its next yield and
            // is then not resumed.
            host.StopRoutine(self);
            log.Add("rest of the step after stopping itself");
            yield return null;
            log.Add("never");
        }
        IEnumerator Long()
        {
            yield return null;
            yield return null;
            log.Add("never");
        }
        IEnumerator StopsAll()
        {
            yield return null;
            host.StopAllRoutines();
            log.Add("rest of the step after stopping all");
            yield return null;
            log.Add("never");
        }
        IEnumerator Ticks()
        {
            while (true)
            {
                log.Add("tick");
                yield return null;
            }
        }
        IEnumerator Throws()
        {
            // The throw comes from the condition, which the scheduler evaluates, and not from the
            // routine's own body; it must still end the routine and log one error.
            yield return new WaitUntil(() => throw new InvalidOperationException("no path"));
            log.Add("never");
        }

        self = host.StartRoutine(StopsItself());
        var stoppedOutside = host.StartRoutine(Long());
        var waiter = host.StartRoutine(WaitFor(stoppedOutside!, log));
        var throwing = host.StartRoutine(Throws());
        rt.Frame();
        // Stopped between frames, so the waiter can resume only in the second frame, which shows
        // that a stopped routine counts as ended for those waiting on it.
        stoppedOutside!.Stop();
        rt.Frame();
        Assert.Equal(["rest of the step after stopping itself", "waiter resumed"], log);
        Assert.False(self!.IsRunning || waiter!.IsRunning || throwing!.IsRunning);
        Assert.Equal(1, rt.Log.Errors);

        log.Clear();
        var other = host.StartRoutine(Long());
        host.StartRoutine(StopsAll());
        rt.Frame();
        // The second frame matters: without the stop, both Long and StopsAll would write "never"
        // in it.
        rt.Frame();
        Assert.Equal(["rest of the step after stopping all"], log);
        Assert.False(other!.IsRunning);

        log.Clear();
        host.StartRoutine(Ticks());
        host.Enabled = false;
        rt.Frame();
        // One tick comes from the start and one from the frame, although the behaviour is
        // disabled. The count of 1 below also shows that the routines ended earlier have left the
        // scheduler.
        Assert.Equal(["tick", "tick"], log);
        Assert.Equal(1, rt.Routines.Count);
    }

    private static IEnumerator WaitFor(Routine other, List<string> log)
    {
        // Yields the handle of a routine already running on its own, unlike the nested case, where
        // an enumerator is yielded and run as a child.
        yield return other;
        log.Add("waiter resumed");
    }
}


public class RoutineCleanUpTests
{
    private sealed class Host : Behaviour;

    [Fact]
    public void A_routine_stopped_from_outside_runs_its_finally_blocks_innermost_first()
    {
        using var rt = TestRuntime.Create();
        var obj = new SceneObject("host");
        var host = obj.AddComponent<Host>();
        var journal = new List<string>();
        IEnumerator Inner()
        {
            try
            {
                // Ten seconds is far longer than the three frames run, so both bodies are still
                // suspended inside their try blocks when the object is switched off.
                yield return new WaitForSeconds(10f);
            }
            finally
            {
                journal.Add("inner released");
            }
        }
        IEnumerator Outer()
        {
            try
            {
                yield return Inner();
                journal.Add("never reached");
            }
            finally
            {
                journal.Add("outer released");
            }
        }
        host.StartRoutine(Outer());
        rt.RunFrames(3);

        // A suspended iterator runs its finally blocks only when it is disposed, so the scheduler
        // has to dispose the child first and then its parent.
        obj.SetActive(false);

        Assert.Equal(["inner released", "outer released"], journal);
    }
}
