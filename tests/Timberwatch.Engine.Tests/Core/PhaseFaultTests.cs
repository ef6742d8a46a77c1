/*
 * Feeds the runtime phases that throw and checks how the guard around each one counts and logs the
 * faults. A test puts a FailingPhase into one of the runtime's phase slots, runs frames, then
 * compares three tallies: the calls the phase counted, the guard's FaultCount, and the lines in
 * the log. The log gets one error per kind of fault up to a limit, and a summary at shutdown. Two
 * exception types are the exception: they must leave Frame uncaught and unlogged.
 */
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Engine.Tests.Core;

/// <summary>A subsystem whose phase throws doesn't end the game: its fault is logged once and the frame goes on.</summary>
public sealed class PhaseFaultTests
{
    /// <summary>A subsystem's phase that throws whatever <see cref="Fault"/> makes of its call number.</summary>
    private sealed class FailingPhase : IFramePhase, IPhysicsStepPhase
    {
        /// <summary>
        /// Receives the call number, which starts at 1 because the counter is raised before the
        /// call. Both entry points share that counter.
        /// </summary>
        public Func<int, Exception> Fault { get; set; } = _ => new InvalidOperationException("the grid lost a cell");

        public int Calls { get; private set; }

        /// <summary>
        /// The count goes up before the throw, so Calls equals the number of faults thrown and can
        /// be held against the guard's FaultCount.
        /// </summary>
        public void Advance(float deltaTime) => throw Fault(++Calls);

        public void Step(float fixedDeltaTime) => throw Fault(++Calls);
    }

    public static TheoryData<string> Subsystems => new() { "user interface", "physics", "navigation", "animation", "tweens" };

    /// <summary>
    /// The default case takes "tweens" and also any unknown name, so a name added to Subsystems
    /// needs its own case here, or the test would exercise the tween slot instead.
    /// </summary>
    private static void Install(Runtime rt, string subsystem, FailingPhase phase)
    {
        switch (subsystem)
        {
            case "user interface": rt.PointerPhase = phase; break;
            case "physics": rt.PhysicsPhase = phase; break;
            case "navigation": rt.NavigationPhase = phase; break;
            case "animation": rt.AnimationPhase = phase; break;
            default: rt.TweenPhase = phase; break;
        }
    }

    /// <summary>
    /// Single throws unless exactly one guard bears the name, so a missing or doubled guard fails
    /// the test here.
    /// </summary>
    private static PhaseGuard GuardOf(Runtime rt, string subsystem) => rt.PhaseGuards.Single(g => g.Subsystem == subsystem);

    private static List<string> Lines(LogSink log, LogLevel level)
        => log.Recent.Where(l => l.Level == level).Select(l => l.Message).ToList();

    [Theory]
    [MemberData(nameof(Subsystems))]
    public void A_subsystem_that_throws_in_every_frame_is_logged_once_by_name_and_every_frame_runs_to_its_end(string subsystem)
    {
        var phase = new FailingPhase();
        LogSink log;
        // The block must end before the last assertion, since disposing the runtime is what writes
        // the warning. The log is held outside so that it can still be read then.
        using (var rt = TestRuntime.Create())
        {
            log = rt.Log;
            Install(rt, subsystem, phase);
            var updates = 0;
            var writer = new SceneObject("writer").AddComponent<Recorder>();
            // Writing a new value in each frame leaves the store something to flush; without it,
            // zero pending changes would prove nothing.
            writer.OnUpdate = _ => Prefs.SetInt("updates", ++updates);

            for (var frame = 1; frame <= 30; frame++)
            {
                rt.Frame();
                Assert.Equal(frame, updates);
                // The store's flush is the frame's last step: the frame got past the failing phase to its end.
                Assert.Equal(0, rt.Prefs.PendingChangeCount);
            }

            // Only "more than once" is asked, because physics runs on its own fixed step and not
            // once per frame.
            Assert.True(phase.Calls > 1, $"the {subsystem} phase ran {phase.Calls} times");
            Assert.Equal(phase.Calls, GuardOf(rt, subsystem).FaultCount);
            var method = subsystem == "physics" ? "Step" : "Advance";
            Assert.Equal($"InvalidOperationException in {subsystem}: the grid lost a cell (at FailingPhase.{method})",
                Assert.Single(Lines(log, LogLevel.Error)));
        }
        // Shutdown tells how many faults went unlogged.
        Assert.Equal($"{subsystem}: {phase.Calls} faults in all, of one kind; only the first of each kind was logged.",
            Assert.Single(Lines(log, LogLevel.Warning)));
    }

    [Fact]
    public void Each_kind_of_fault_is_logged_once_and_kinds_past_the_limit_are_only_counted()
    {
        using var rt = TestRuntime.Create();
        var phase = new FailingPhase();
        rt.NavigationPhase = phase;
        // Call 1 is odd, so the ArgumentException comes first, and the ten frames throw five of
        // each kind but log two lines.
        phase.Fault = call => call % 2 == 0 ? new InvalidOperationException("no path") : new ArgumentException("bad agent");
        rt.RunFrames(10);
        Assert.Equal(["ArgumentException in navigation: bad agent (at FailingPhase.Advance)",
                "InvalidOperationException in navigation: no path (at FailingPhase.Advance)"],
            Lines(rt.Log, LogLevel.Error));

        // A message that differs every time is a new kind every time: the log stops at the limit.
        phase.Fault = call => new InvalidOperationException($"cell {call} is gone");
        // The two kinds already logged count toward the limit, so only MaxKindsLogged - 2 of the
        // new messages reach the log, while the guard counts the rest.
        rt.RunFrames(3 * PhaseGuard.MaxKindsLogged);
        var guard = GuardOf(rt, "navigation");
        Assert.Equal(PhaseGuard.MaxKindsLogged, rt.Log.Errors);
        Assert.Equal(PhaseGuard.MaxKindsLogged, guard.KindsLogged);
        Assert.Equal(10 + 3 * PhaseGuard.MaxKindsLogged, guard.FaultCount);
    }

    public static TheoryData<Exception> NotContained => new()
    {
        new OutOfMemoryException(),
        new GameStartException("the file assets/fonts/DejaVuSans.ttf is missing"),
    };

    [Theory]
    [MemberData(nameof(NotContained))]
    public void A_broken_process_and_the_host_s_stop_signal_escape_the_frame(Exception fault)
    {
        using var rt = TestRuntime.Create();
        rt.AnimationPhase = new FailingPhase { Fault = _ => fault };
        // Assert.Same shows that the very exception comes out, neither wrapped nor replaced.
        Assert.Same(fault, Assert.ThrowsAny<Exception>(() => rt.Frame()));
        Assert.Equal(0, rt.Log.Errors);
    }
}
