namespace Timberwatch.Engine.Core;

/// <summary>
/// Schedules behaviours: the queue of pending <c>Start</c> calls, the per-frame hook lists and delayed
/// destruction. Owned by the runtime; behaviours report their enable and disable steps here.
/// </summary>
public sealed class Lifecycle
{
    private readonly List<Behaviour> _pendingStart = new(64);
    private readonly List<(EngineObject Target, float DueTime)> _pendingDestroy = new();
    private readonly Func<float> _now;

    internal Lifecycle(Func<float> now)
    {
        _now = now;
        Updates = new BehaviourList(BehaviourHooks.Update);
        FixedUpdates = new BehaviourList(BehaviourHooks.FixedUpdate);
        LateUpdates = new BehaviourList(BehaviourHooks.LateUpdate);
    }

    internal BehaviourList Updates { get; }
    internal BehaviourList FixedUpdates { get; }
    internal BehaviourList LateUpdates { get; }

    /// <summary>Behaviours that receive <c>Update</c> each frame.</summary>
    public int UpdateCount => Updates.Count;

    internal void Enabled(Behaviour behaviour)
    {
        if (!behaviour.Started)
        {
            if (!behaviour.StartQueued)
            {
                behaviour.StartQueued = true;
                _pendingStart.Add(behaviour);
            }
            return;
        }
        Register(behaviour);
    }

    internal void Disabled(Behaviour behaviour)
    {
        Updates.Remove(behaviour);
        FixedUpdates.Remove(behaviour);
        LateUpdates.Remove(behaviour);
    }

    internal void Forget(Behaviour behaviour) => Disabled(behaviour);

    /// <summary>Runs <c>Start</c> for every behaviour created before this call, in creation order; those
    /// created meanwhile wait for the next frame. A behaviour disabled before its turn starts when enabled.</summary>
    internal void RunPendingStarts()
    {
        var count = _pendingStart.Count;
        if (count == 0) return;
        for (var i = 0; i < count; i++)
        {
            var behaviour = _pendingStart[i];
            behaviour.StartQueued = false;
            if (behaviour.IsDestroyed || behaviour.Started || !behaviour.IsActiveAndEnabled) continue;
            behaviour.RunStart();
            if (behaviour.IsActiveAndEnabled && !behaviour.IsDestroyed) Register(behaviour);
        }
        _pendingStart.RemoveRange(0, count);
    }

    private void Register(Behaviour behaviour)
    {
        var hooks = behaviour.Hooks;
        if ((hooks & BehaviourHooks.Update) != 0) Updates.Add(behaviour);
        if ((hooks & BehaviourHooks.FixedUpdate) != 0) FixedUpdates.Add(behaviour);
        if ((hooks & BehaviourHooks.LateUpdate) != 0) LateUpdates.Add(behaviour);
    }

    internal void ScheduleDestroy(EngineObject target, float delaySeconds)
        => _pendingDestroy.Add((target, _now() + delaySeconds));

    /// <summary>Destroys every object whose time has come; runs at the end of the frame. What an
    /// <c>OnDestroy</c> schedules without delay goes in the same pass, so it never lives into another frame.</summary>
    internal void RunPendingDestroys()
    {
        if (_pendingDestroy.Count == 0) return;
        var now = _now();
        var write = 0;
        for (var i = 0; i < _pendingDestroy.Count; i++)
        {
            var entry = _pendingDestroy[i];
            if (entry.DueTime <= now + 1e-6f) EngineObject.DestroyImmediate(entry.Target);
            else _pendingDestroy[write++] = entry;
        }
        _pendingDestroy.RemoveRange(write, _pendingDestroy.Count - write);
    }
}
