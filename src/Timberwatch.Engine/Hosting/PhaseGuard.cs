using System.Reflection;
using Timberwatch.Engine.Core;

namespace Timberwatch.Engine.Hosting;

/// <summary>
/// The fault boundary around one engine subsystem's phase of the frame. An exception that escapes the phase is
/// logged as an error naming the subsystem and the frame goes on, as it does when a behaviour's hook throws;
/// the rest of that phase is skipped for the frame.
/// </summary>
/// <remarks>
/// A phase that fails every frame would flood the log, so each kind of fault (the exception's type, message
/// and throwing method) is logged once, at most <see cref="MaxKindsLogged"/> kinds per phase, and every fault
/// is counted. Exceptions that say the process itself is broken (out of memory, a damaged program) and
/// <see cref="GameStartException"/>, which tells the host to stop, are not contained. The guard sits around
/// the whole phase call: a try block costs nothing while nothing throws, so the subsystems' loops stay tight.
/// </remarks>
public sealed class PhaseGuard
{
    /// <summary>Kinds of fault logged per phase; later kinds are only counted.</summary>
    public const int MaxKindsLogged = 8;

    private readonly LogSink _log;
    private readonly List<(Type Type, string Message, MethodBase? Site)> _logged = new();

    public PhaseGuard(string subsystem, LogSink log)
    {
        ArgumentException.ThrowIfNullOrEmpty(subsystem);
        Subsystem = subsystem;
        _log = log ?? throw new ArgumentNullException(nameof(log));
    }

    /// <summary>The subsystem's name as the log gives it ("navigation", "physics" …).</summary>
    public string Subsystem { get; }

    /// <summary>Faults contained so far, logged or not.</summary>
    public long FaultCount { get; private set; }

    /// <summary>Kinds of fault logged so far.</summary>
    public int KindsLogged => _logged.Count;

    /// <summary>True for exceptions the frame may go on after; false for a broken process and for the
    /// host's stop signal.</summary>
    public static bool CanContain(Exception e)
        => e is not (OutOfMemoryException or InvalidProgramException or BadImageFormatException or GameStartException);

    public void Run(IFramePhase? phase, float deltaTime)
    {
        if (phase is null) return;
        try
        {
            phase.Advance(deltaTime);
        }
        catch (Exception e) when (CanContain(e))
        {
            Contain(e);
        }
    }

    public void Run(IPhysicsStepPhase? phase, float fixedDeltaTime)
    {
        if (phase is null) return;
        try
        {
            phase.Step(fixedDeltaTime);
        }
        catch (Exception e) when (CanContain(e))
        {
            Contain(e);
        }
    }

    /// <summary>Runs a phase that is a method rather than an <see cref="IFramePhase"/>; pass a delegate made
    /// once, so the call allocates nothing.</summary>
    public void Run(Action<float> advance, float deltaTime)
    {
        try
        {
            advance(deltaTime);
        }
        catch (Exception e) when (CanContain(e))
        {
            Contain(e);
        }
    }

    /// <summary>Counts <paramref name="e"/> and logs it when it is the first of its kind; <paramref name="item"/>
    /// names the object the subsystem was working on, where it knows.</summary>
    public void Contain(Exception e, object? item = null)
    {
        FaultCount++;
        var kind = (e.GetType(), e.Message, e.TargetSite);
        if (_logged.Count >= MaxKindsLogged || _logged.Contains(kind)) return;
        _logged.Add(kind);
        var of = item is null ? "" : $" of {item}";
        var at = e.TargetSite is { } site ? $" (at {site.DeclaringType?.Name}.{site.Name})" : "";
        _log.Write(LogLevel.Error, $"{e.GetType().Name} in {Subsystem}{of}: {e.Message}{at}");
    }

    /// <summary>One line on the faults that were counted but not logged, or null when there were none.</summary>
    public string? Summary()
    {
        if (FaultCount <= _logged.Count) return null;
        var kinds = _logged.Count >= MaxKindsLogged ? $"at least {_logged.Count} kinds" : _logged.Count == 1 ? "one kind" : $"{_logged.Count} kinds";
        return $"{Subsystem}: {FaultCount} faults in all, of {kinds}; only the first of each kind was logged.";
    }
}
