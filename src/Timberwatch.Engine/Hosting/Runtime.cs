using System.Diagnostics;
using Timberwatch.Engine.Animation;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Devices;
using Timberwatch.Engine.Input;
using Timberwatch.Engine.Navigation;
using Timberwatch.Engine.Storage;
using Timberwatch.Engine.Physics;
using Timberwatch.Engine.Rendering;
using Timberwatch.Engine.Timing;
using Timberwatch.Engine.Tweening;
using Timberwatch.Engine.UI;

namespace Timberwatch.Engine.Hosting;

/// <summary>
/// Owns every subsystem and runs the frame loop. Game code reaches the subsystems through the static facades
/// (<c>Time</c>, <c>Input</c>, <c>SceneManager</c>, <c>Log</c>, <c>RandomSource</c> …), which resolve
/// <see cref="Current"/>. Tests create a runtime, step frames and dispose it.
/// </summary>
/// <remarks>
/// Frame order: read input → pausing (<see cref="PauseControl"/>) → pending <c>Start</c> calls → the user interface (layout, pointer events,
/// joysticks) → the physics steps owed by the fixed clock (each:
/// <c>FixedUpdate</c>, the physics step, routines waiting for a physics step) → <c>Update</c> → routines waiting
/// for a frame, seconds or a condition → navigation → animation → tweens → <c>LateUpdate</c> → particles and
/// trails → drawing →
/// end of frame: delayed destruction, a pending scene load, end-of-frame phases (the store's flush).
/// <para>
/// A fault inside a subsystem's phase (the user interface, physics, navigation, animation, tweens, particles
/// and trails) is contained by that phase's <see cref="PhaseGuard"/>: logged once as an error naming the
/// subsystem, and the frame goes on, as with a behaviour's hook. The backend's own work (input, drawing) is
/// left to the backend.
/// </para>
/// </remarks>
public sealed class Runtime : IDisposable
{
    [ThreadStatic] private static Runtime? _current;
    private readonly List<IEndOfFramePhase> _endOfFrame = new();
    private readonly PhaseGuard _userInterfaceGuard;
    private readonly PhaseGuard _physicsGuard;
    private readonly PhaseGuard _navigationGuard;
    private readonly PhaseGuard _animationGuard;
    private readonly PhaseGuard _tweenGuard;
    private readonly PhaseGuard _renderingGuard;
    private readonly PhaseGuard[] _guards;
    private readonly Action<float> _advanceRendering;
    private readonly HostSettingsBinding _hostSettings;
    private long _frameTicksTotal;
    private long _frameTicksWorst;
    private readonly long _startTimestamp = Stopwatch.GetTimestamp();
    private bool _disposed;

    public Runtime(IBackend? backend = null, RuntimeOptions? options = null)
    {
        Options = options ?? new RuntimeOptions();
        Backend = backend ?? new HeadlessBackend();
        Log = new LogSink(Options.DataFolder, Options.EchoLog);
        try
        {
            Prefs = PreferenceStore.ForDataFolder(Options.DataFolder, Log);
        }
        catch
        {
            Log.Dispose();
            throw;
        }
        Clock = new Clock();
        Random = new RandomGenerator(Options.Seed);
        Input = new InputState();
        Routines = new RoutineScheduler(Clock);
        Lifecycle = new Lifecycle(() => Clock.Elapsed);
        Scenes = new SceneSystem();
        TweenPhase = Tweens = new TweenEngine(Clock);
        Scenes.SceneUnloading += Prefs.OnSceneUnloading;
        AddEndOfFramePhase(Prefs);
        var devices = Backend as IDeviceProvider;
        Haptics = devices?.Haptics ?? new RecordingHaptics();
        Audio = devices?.Audio ?? new RecordingAudio();
        PhysicsPhase = Physics = new PhysicsWorld();
        NavigationPhase = Navigation = new NavigationWorld();
        AnimationPhase = Animation = new AnimationSystem();
        PointerPhase = UserInterface = new UserInterface(Input);
        Window = new HostWindow();
        Sound = new SoundMix();
        Pause = new PauseControl(Clock);
        Settings = new PlayerSettings(Prefs, Log, Input.Actions);
        _hostSettings = new HostSettingsBinding(Settings, Window, Sound, Pause, Input, UserInterface);
        Rendering = new RenderWorld(Options.Seed);
        _advanceRendering = Rendering.Advance;
        _guards =
        [
            _userInterfaceGuard = new PhaseGuard("user interface", Log),
            _physicsGuard = new PhaseGuard("physics", Log),
            _navigationGuard = new PhaseGuard("navigation", Log),
            _animationGuard = new PhaseGuard("animation", Log),
            _tweenGuard = new PhaseGuard("tweens", Log),
            _renderingGuard = new PhaseGuard("particles and trails", Log),
        ];
        _current = this;
    }

    /// <summary>The runtime of this thread, or null when none is running.</summary>
    public static Runtime? Current => _current;

    /// <summary>The current runtime; throws when none is running.</summary>
    public static Runtime Require()
        => _current ?? throw new InvalidOperationException("No runtime is running: create a Runtime first.");

    public RuntimeOptions Options { get; }
    public IBackend Backend { get; }
    public LogSink Log { get; }
    public Clock Clock { get; }
    public RandomGenerator Random { get; }
    public InputState Input { get; }
    public RoutineScheduler Routines { get; }
    public Lifecycle Lifecycle { get; }
    public SceneSystem Scenes { get; }

    /// <summary>Colliders, bodies, contacts and queries.</summary>
    public PhysicsWorld Physics { get; }

    /// <summary>The walkable grid, its obstacles and the agents on it.</summary>
    public NavigationWorld Navigation { get; }

    /// <summary>Every enabled animator.</summary>
    public AnimationSystem Animation { get; }

    /// <summary>Running tweens and sequences, and their pools.</summary>
    public TweenEngine Tweens { get; }

    /// <summary>Canvases, their layout and the pointer's routing.</summary>
    public UserInterface UserInterface { get; }

    /// <summary>What is drawn; its particles and trails advance after <c>LateUpdate</c>.</summary>
    public RenderWorld Rendering { get; }

    /// <summary>The window as reported by the backend, and the mode and frame cap asked of it.</summary>
    public HostWindow Window { get; }

    /// <summary>The player's sound mix, applied by the backend's sound device.</summary>
    public SoundMix Sound { get; }

    /// <summary>Pausing: the pause action, focus loss, a gamepad gone, a minimized window.</summary>
    public PauseControl Pause { get; }

    /// <summary>The player's settings and bindings, kept apart from progress.</summary>
    public PlayerSettings Settings { get; }

    /// <summary>The preference store: <c>prefs.db</c> in the data folder, in memory when there is none.</summary>
    public PreferenceStore Prefs { get; }

    /// <summary>Haptic feedback: the backend's when it provides one (<see cref="IDeviceProvider"/>), else a
    /// recording one; a host may replace it.</summary>
    public IHaptics Haptics
    {
        get;
        set => field = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Short sounds: the backend's when it provides them, else a recording one; a host may replace it.</summary>
    public IAudio Audio
    {
        get;
        set => field = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Lays out the canvases, routes the pointer to them and updates joysticks; filled by the user interface.</summary>
    public IFramePhase? PointerPhase { get; set; }

    /// <summary>Integration, contacts and messages of one fixed step; filled by the physics subsystem.</summary>
    public IPhysicsStepPhase? PhysicsPhase { get; set; }

    /// <summary>Moves navigation agents; filled by the navigation subsystem.</summary>
    public IFramePhase? NavigationPhase { get; set; }

    /// <summary>Advances animators and fires their markers; filled by the animation subsystem.</summary>
    public IFramePhase? AnimationPhase { get; set; }

    /// <summary>Advances tweens; filled by the tweening subsystem.</summary>
    public IFramePhase? TweenPhase { get; set; }

    /// <summary>The fault boundaries of the subsystems' phases, in frame order, with what each has contained.</summary>
    public IReadOnlyList<PhaseGuard> PhaseGuards => _guards;

    /// <summary>Frames run since the runtime started.</summary>
    public long FramesRun { get; private set; }

    /// <summary>Mean simulation cost of a frame, in milliseconds (drawing included on the desktop).</summary>
    public double MeanFrameMilliseconds => FramesRun == 0 ? 0 : TicksToMs(_frameTicksTotal) / FramesRun;

    /// <summary>The costliest frame so far, in milliseconds.</summary>
    public double WorstFrameMilliseconds => TicksToMs(_frameTicksWorst);

    /// <summary>Wall-clock seconds since the runtime started.</summary>
    public double WallSeconds => Stopwatch.GetElapsedTime(_startTimestamp).TotalSeconds;

    public void AddEndOfFramePhase(IEndOfFramePhase phase) => _endOfFrame.Add(phase);

    /// <summary>Loads scene <paramref name="buildIndex"/> at once (start-up; in play use <c>SceneManager.LoadScene</c>).</summary>
    public void LoadSceneNow(int buildIndex)
    {
        MakeCurrent();
        Scenes.LoadNow(buildIndex);
    }

    /// <summary>Runs one frame of the backend's length.</summary>
    public void Frame() => Frame(Backend.NextFrameDelta());

    /// <summary>Runs one frame of <paramref name="unscaledDelta"/> seconds.</summary>
    public void Frame(float unscaledDelta)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        MakeCurrent();
        var started = Stopwatch.GetTimestamp();

        Backend.PollInput(Input);
        Input.BeginFrame();
        Pause.BeginFrame(Input, Window);
        var steps = Clock.BeginFrame(Pause.RestoredThisFrame ? 0f : unscaledDelta);
        Lifecycle.RunPendingStarts();
        _userInterfaceGuard.Run(PointerPhase, Clock.UnscaledDelta);

        for (var i = 0; i < steps; i++) PhysicsStep();

        Clock.InFixedStep = false;
        Lifecycle.Updates.Run();
        Routines.RunFrameWaits();
        var delta = Clock.FrameDelta;
        _navigationGuard.Run(NavigationPhase, delta);
        _animationGuard.Run(AnimationPhase, delta);
        _tweenGuard.Run(TweenPhase, delta);
        Lifecycle.LateUpdates.Run();
        _renderingGuard.Run(_advanceRendering, delta);

        Backend.Render(this);

        Lifecycle.RunPendingDestroys();
        try
        {
            Scenes.ProcessPendingLoad();
        }
        finally
        {
            // A failed scene load escapes the frame, but the frame's saves still reach the store.
            _hostSettings.EndOfFrame();
            for (var i = 0; i < _endOfFrame.Count; i++) _endOfFrame[i].EndOfFrame();
        }

        var cost = Stopwatch.GetTimestamp() - started;
        _frameTicksTotal += cost;
        if (cost > _frameTicksWorst) _frameTicksWorst = cost;
        FramesRun++;
    }

    /// <summary>Runs <paramref name="count"/> frames of the backend's length.</summary>
    public void RunFrames(int count)
    {
        for (var i = 0; i < count; i++) Frame();
    }

    /// <summary>Runs frames until <paramref name="gameSeconds"/> more of game time have passed.</summary>
    public void RunSeconds(double gameSeconds)
    {
        var end = Clock.ElapsedPrecise + gameSeconds - 1e-9;
        while (Clock.ElapsedPrecise < end) Frame();
    }

    private void PhysicsStep()
    {
        Clock.InFixedStep = true;
        Clock.PhysicsStepCount++;
        Lifecycle.FixedUpdates.Run();
        _physicsGuard.Run(PhysicsPhase, Clock.FixedDelta);
        Routines.RunPhysicsStepWaits();
        Clock.InFixedStep = false;
    }

    private void MakeCurrent() => _current = this;

    private static double TicksToMs(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;

    /// <summary>Shuts down: every object of the loaded scenes is destroyed (<c>OnDisable</c>, then
    /// <c>OnDestroy</c>, as at a scene load but without the unloading event), while the facades still work and
    /// the store is still open; then the store is flushed and closed, the backend and the log last.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        MakeCurrent();
        try
        {
            Scenes.UnloadAll();
        }
        finally
        {
            foreach (var disposable in _endOfFrame.OfType<IDisposable>()) disposable.Dispose();
            Backend.Dispose();
            foreach (var guard in _guards)
            {
                if (guard.Summary() is { } summary) Log.Write(LogLevel.Warning, summary);
            }
            Log.Dispose();
            _current = null;
        }
    }
}
