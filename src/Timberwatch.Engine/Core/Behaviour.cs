using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Timing;

namespace Timberwatch.Engine.Core;

/// <summary>
/// A component with an enabled flag and lifecycle hooks. The runtime calls only the hooks a type overrides.
/// </summary>
/// <remarks>
/// Lifecycle, in order:
/// <list type="number">
/// <item><c>Awake</c>: once, the first time the object is active in the hierarchy (for a scene, after the
/// whole scene is built; at run time, at once inside <c>AddComponent</c>, <c>Instantiate</c> or
/// <c>SetActive(true)</c>).</item>
/// <item><c>OnEnable</c>: right after <c>Awake</c> if enabled, and whenever the behaviour becomes enabled
/// and active again.</item>
/// <item><c>Start</c>: once, at the beginning of the frame after the behaviour's creation (or the first
/// frame of a scene), before its first <c>FixedUpdate</c> or <c>Update</c>, in creation order.</item>
/// <item>Per frame: <c>FixedUpdate</c> for each physics step, then <c>Update</c>, then <c>LateUpdate</c>.</item>
/// <item><c>OnDisable</c>: when disabled or when the object stops being active; the object's routines
/// stop for good when it is deactivated (switching the behaviour off leaves them running).</item>
/// <item><c>OnDestroy</c>: once, when destroyed, for behaviours that were created.</item>
/// </list>
/// An exception escaping a hook is logged as an error and the frame goes on.
/// </remarks>
public abstract class Behaviour : Component
{
    [Authored] private bool _enabled = true;
    private bool _awoken;
    private bool _runtimeEnabled;
    internal bool Started;
    internal bool StartQueued;
    internal int UpdateSlot = -1;
    internal int FixedSlot = -1;
    internal int LateSlot = -1;
    internal RoutineSet? Routines;

    protected Behaviour()
    {
        Hooks = BehaviourHookTable.For(GetType());
    }

    /// <summary>The hooks this behaviour's type overrides.</summary>
    public BehaviourHooks Hooks { get; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsDestroyed || !_awoken || !SceneObject.ActiveInHierarchy) return;
            // Inside Awake the behaviour is not enabled yet: switching it off there must not report a disable.
            if (value && !_runtimeEnabled) RunEnable();
            else if (!value && _runtimeEnabled) RunDisable();
        }
    }

    /// <summary>True when the behaviour is enabled, created and its object is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => _runtimeEnabled;

    internal bool IsAwake => _awoken;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    /// <summary>Another collider entered one of this object's trigger pairs.</summary>
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }

    /// <summary>Another collider left one of this object's trigger pairs.</summary>
    protected internal virtual void OnTriggerExit(Physics.Collider other) { }

    /// <summary>A rigid body of this object touched another collider for the first time.</summary>
    protected internal virtual void OnCollisionEnter(Physics.Collision collision) { }

    /// <summary>Starts a routine and runs it at once up to its first wait. On an inactive object it logs an
    /// error and returns null.</summary>
    public Routine? StartRoutine(System.Collections.IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var scheduler = Runtime.Current?.Routines;
        if (scheduler is null || IsDestroyed || !SceneObject.ActiveInHierarchy)
        {
            Log.Error($"Routine couldn't be started because the object '{(IsDestroyed ? GetType().Name : Name)}' is inactive.");
            return null;
        }
        return scheduler.Start(this, routine);
    }

    /// <summary>Starts a routine like <see cref="StartRoutine"/>, for callers that keep no handle to it: it can
    /// be stopped only with its object (or <see cref="StopAllRoutines"/>), and once it has ended its record
    /// serves a later routine, so a behaviour that starts one per event allocates only its body.</summary>
    public void RunRoutine(System.Collections.IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var scheduler = Runtime.Current?.Routines;
        if (scheduler is null || IsDestroyed || !SceneObject.ActiveInHierarchy)
        {
            Log.Error($"Routine couldn't be started because the object '{(IsDestroyed ? GetType().Name : Name)}' is inactive.");
            return;
        }
        scheduler.Start(this, routine, reusable: true);
    }

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Routines?.StopAll();

    internal override void HandleObjectActivated()
    {
        if (IsDestroyed) return;
        if (!_awoken)
        {
            _awoken = true;
            if ((Hooks & BehaviourHooks.Awake) != 0) Invoke(BehaviourHooks.Awake);
        }
        if (_enabled && !_runtimeEnabled && !IsDestroyed && SceneObject.ActiveInHierarchy) RunEnable();
    }

    internal override void HandleObjectDeactivated()
    {
        Routines?.StopAll();
        if (_runtimeEnabled) RunDisable();
    }

    internal override void HandleDestroyed()
    {
        if (_runtimeEnabled) RunDisable();
        Routines?.StopAll();
        var wasAwake = _awoken;
        IsDestroyed = true;
        Runtime.Current?.Lifecycle.Forget(this);
        if (wasAwake && (Hooks & BehaviourHooks.OnDestroy) != 0) Invoke(BehaviourHooks.OnDestroy);
    }

    private void RunEnable()
    {
        _runtimeEnabled = true;
        if ((Hooks & BehaviourHooks.OnEnable) != 0) Invoke(BehaviourHooks.OnEnable);
        if (_runtimeEnabled) Runtime.Current?.Lifecycle.Enabled(this);
    }

    private void RunDisable()
    {
        _runtimeEnabled = false;
        Runtime.Current?.Lifecycle.Disabled(this);
        if ((Hooks & BehaviourHooks.OnDisable) != 0) Invoke(BehaviourHooks.OnDisable);
    }

    internal void RunStart()
    {
        Started = true;
        if ((Hooks & BehaviourHooks.Start) != 0) Invoke(BehaviourHooks.Start);
    }

    // The exception boundary of every non-per-frame hook; per-frame hooks are guarded by their lists.
    private void Invoke(BehaviourHooks hook)
    {
        try
        {
            switch (hook)
            {
                case BehaviourHooks.Awake: Awake(); break;
                case BehaviourHooks.OnEnable: OnEnable(); break;
                case BehaviourHooks.Start: Start(); break;
                case BehaviourHooks.OnDisable: OnDisable(); break;
                case BehaviourHooks.OnDestroy: OnDestroy(); break;
            }
        }
        catch (Exception e)
        {
            Log.Exception(e, this, hook.ToString());
        }
    }
}
