namespace Timberwatch.Engine.Core;

/// <summary>
/// The behaviours that receive one per-frame hook, in registration order. Adds and removes made while the
/// list is being run take effect at the end of the run: removed slots are emptied, added ones wait, except that
/// a behaviour switched off and on again before its turn keeps its turn. Emptied slots are closed up before the
/// next run, so a removal never costs a pass over the list.
/// </summary>
internal sealed class BehaviourList
{
    private readonly BehaviourHooks _hook;
    private Behaviour?[] _items = new Behaviour?[64];
    private int _count;
    private int _holes;
    private bool _running;
    private int _cursor;
    // Slots emptied during the current run, so that a behaviour switched back on before its turn gets it back.
    private readonly List<(Behaviour Behaviour, int Slot)> _vacated = new();

    public BehaviourList(BehaviourHooks hook) => _hook = hook;

    public int Count => _count - _holes;

    public void Add(Behaviour behaviour)
    {
        if (Slot(behaviour) >= 0) return;
        if (_running && TryRestoreVacatedSlot(behaviour)) return;
        if (_count == _items.Length && _holes > 0 && !_running) Compact();
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count] = behaviour;
        SetSlot(behaviour, _count);
        _count++;
    }

    public void Remove(Behaviour behaviour)
    {
        var slot = Slot(behaviour);
        if (slot < 0) return;
        _items[slot] = null;
        SetSlot(behaviour, -1);
        _holes++;
        if (_running && slot > _cursor) _vacated.Add((behaviour, slot));
    }

    private bool TryRestoreVacatedSlot(Behaviour behaviour)
    {
        for (var i = 0; i < _vacated.Count; i++)
        {
            var (vacant, slot) = _vacated[i];
            if (vacant != behaviour) continue;
            _vacated.RemoveAt(i);
            if (slot <= _cursor || _items[slot] is not null) return false;
            _items[slot] = behaviour;
            SetSlot(behaviour, slot);
            _holes--;
            return true;
        }
        return false;
    }

    /// <summary>Calls the hook on every behaviour registered when the run began; an exception is logged
    /// and the next behaviour still runs.</summary>
    public void Run()
    {
        if (_holes > 0) Compact();
        _cursor = -1;
        _running = true;
        switch (_hook)
        {
            case BehaviourHooks.Update: RunAll<UpdateCall>(); break;
            case BehaviourHooks.FixedUpdate: RunAll<FixedUpdateCall>(); break;
            default: RunAll<LateUpdateCall>(); break;
        }
        _running = false;
        _vacated.Clear();
        if (_holes > 0) Compact();
    }

    // The guard sits outside the hot loop, and the loop's index lives only inside it so the JIT keeps it in a
    // register; after an exception the run resumes at the behaviour after the one that threw. The array is read
    // afresh for every slot: a hook that re-enables a behaviour may grow it, and later removals land in the new one.
    private void RunAll<TCall>() where TCall : struct, IHookCall
    {
        var end = _count;
        var start = 0;
        while (start < end)
        {
            try
            {
                for (var i = start; i < end; i++)
                {
                    var behaviour = _items[i];
                    if (behaviour is null) continue;
                    _cursor = i;
                    default(TCall).Call(behaviour);
                }
                start = end;
            }
            catch (Exception e)
            {
                start = _cursor + 1;
                Log.Exception(e, _items[_cursor], _hook.ToString());
            }
        }
    }

    private interface IHookCall
    {
        void Call(Behaviour behaviour);
    }

    private readonly struct UpdateCall : IHookCall
    {
        public void Call(Behaviour behaviour) => behaviour.Update();
    }

    private readonly struct FixedUpdateCall : IHookCall
    {
        public void Call(Behaviour behaviour) => behaviour.FixedUpdate();
    }

    private readonly struct LateUpdateCall : IHookCall
    {
        public void Call(Behaviour behaviour) => behaviour.LateUpdate();
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _count; read++)
        {
            var behaviour = _items[read];
            if (behaviour is null) continue;
            if (write != read)
            {
                _items[write] = behaviour;
                SetSlot(behaviour, write);
            }
            write++;
        }
        Array.Clear(_items, write, _count - write);
        _count = write;
        _holes = 0;
    }

    private int Slot(Behaviour b) => _hook switch
    {
        BehaviourHooks.Update => b.UpdateSlot,
        BehaviourHooks.FixedUpdate => b.FixedSlot,
        _ => b.LateSlot,
    };

    private void SetSlot(Behaviour b, int slot)
    {
        switch (_hook)
        {
            case BehaviourHooks.Update: b.UpdateSlot = slot; break;
            case BehaviourHooks.FixedUpdate: b.FixedSlot = slot; break;
            default: b.LateSlot = slot; break;
        }
    }
}
