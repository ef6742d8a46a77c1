using Timberwatch.Engine.Core;

namespace Timberwatch.Engine.Physics;

/// <summary>
/// The colliders and bodies in physics, by slot, with their placed shapes filed in the broad phase. Slots
/// are reused; <see cref="ColliderEntry.Serial"/> tells joins apart. The triggers that belong to no body are
/// filed a second time in <see cref="StaticTriggers"/>: they are all that a body's solid collider looks for.
/// </summary>
internal sealed class ColliderRegistry
{
    private readonly Stack<int> _freeColliderSlots = new();
    private readonly Stack<int> _freeBodySlots = new();
    private readonly List<Collider> _scratch = new();
    private int[] _versions = new int[64];
    private Transform?[] _transforms = new Transform?[64];
    private Transform?[] _parents = new Transform?[64];
    private int[] _bodyColliderIndex = new int[64];
    private bool[] _inStaticTriggers = new bool[64];
    private int _nextSerial;

    public ColliderRegistry(SpatialGrid grid, SpatialGrid staticTriggers)
    {
        Grid = grid;
        StaticTriggers = staticTriggers;
    }

    /// <summary>Every collider placed in the world.</summary>
    public SpatialGrid Grid { get; }

    /// <summary>The triggers without a body, placed like in <see cref="Grid"/>.</summary>
    public SpatialGrid StaticTriggers { get; }

    public ColliderEntry[] Entries = new ColliderEntry[64];
    public Collider?[] Colliders = new Collider?[64];

    /// <summary>One past the highest slot ever used.</summary>
    public int SlotEnd { get; private set; }

    public int ColliderCount { get; private set; }

    public Rigidbody?[] Bodies = new Rigidbody?[16];

    public int BodySlotEnd { get; private set; }

    public int BodyCount { get; private set; }

    /// <summary>Slots of the colliders that belong to a body, in no promised order: these are the ones that
    /// look for partners each step.</summary>
    public int[] BodyColliders = new int[64];

    public int BodyColliderCount { get; private set; }

    public void Add(Collider collider)
    {
        var shape = collider.ComputeShape();
        var bounds = shape.Bounds();
        if (!IsPlaceable(shape, bounds))
            throw new InvalidOperationException($"Collider '{collider.Name}' ({collider.GetType().Name}) can't join physics: its placement is not finite. Check its object's position, rotation and scale.");

        var slot = _freeColliderSlots.Count > 0 ? _freeColliderSlots.Pop() : SlotEnd++;
        EnsureColliderCapacity(slot);
        var transform = collider.Transform;
        Colliders[slot] = collider;
        _transforms[slot] = transform;
        _versions[slot] = transform.Version;
        _parents[slot] = transform.Parent;
        Entries[slot] = new ColliderEntry
        {
            Shape = shape,
            Bounds = bounds,
            LayerBit = 1 << collider.SceneObject.Layer,
            ExcludeBits = collider.ExcludeLayers,
            Serial = ++_nextSerial,
            Body = -1,
            IsTrigger = collider.IsTrigger,
            InGrid = true,
        };
        _bodyColliderIndex[slot] = -1;
        collider.Slot = slot;
        collider.Serial = Entries[slot].Serial;
        ColliderCount++;
        Grid.Add(slot, bounds, Entries[slot].LayerBit);
        Attach(slot, FindBody(collider));
        SyncStaticTrigger(slot);
    }

    public void Remove(Collider collider)
    {
        var slot = collider.Slot;
        // Out of the broad phase first, so that letting go of its body files it nowhere.
        var inGrid = Entries[slot].InGrid;
        Entries[slot].InGrid = false;
        Attach(slot, null);
        if (inGrid) Grid.Remove(slot);
        if (_inStaticTriggers[slot]) StaticTriggers.Remove(slot);
        _inStaticTriggers[slot] = false;
        Colliders[slot] = null;
        _transforms[slot] = null;
        _parents[slot] = null;
        Entries[slot] = default;
        collider.Slot = -1;
        collider.Serial = 0;
        _freeColliderSlots.Push(slot);
        ColliderCount--;
    }

    public void UpdateFlags(Collider collider)
    {
        ref var entry = ref Entries[collider.Slot];
        entry.IsTrigger = collider.IsTrigger;
        entry.LayerBit = 1 << collider.SceneObject.Layer;
        entry.ExcludeBits = collider.ExcludeLayers;
        if (entry.InGrid) Grid.SetLayer(collider.Slot, entry.Bounds, entry.LayerBit);
        if (_inStaticTriggers[collider.Slot]) StaticTriggers.SetLayer(collider.Slot, entry.Bounds, entry.LayerBit);
        SyncStaticTrigger(collider.Slot);
    }

    /// <summary>Re-reads the placement of every collider whose transform changed since it was last read.</summary>
    public void SyncMoved()
    {
        var colliders = Colliders;
        var transforms = _transforms;
        var versions = _versions;
        for (var slot = 0; slot < SlotEnd; slot++)
        {
            var transform = transforms[slot];
            if (transform is null) continue;
            var version = transform.Version;
            if (version == versions[slot]) continue;
            versions[slot] = version;
            if (transform.Parent != _parents[slot])
            {
                _parents[slot] = transform.Parent;
                Attach(slot, FindBody(colliders[slot]!));
            }
            Refresh(slot);
        }
    }

    /// <summary>Recomputes one collider's placed shape and re-files it.</summary>
    public void Refresh(int slot)
    {
        var collider = Colliders[slot]!;
        _versions[slot] = _transforms[slot]!.Version;
        var shape = collider.ComputeShape();
        var bounds = shape.Bounds();
        ref var entry = ref Entries[slot];
        if (!IsPlaceable(shape, bounds))
        {
            if (entry.InGrid)
            {
                Grid.Remove(slot);
                entry.InGrid = false;
                SyncStaticTrigger(slot);
                Log.Error($"Collider '{collider.Name}' ({collider.GetType().Name}) has a non-finite placement; it is left out of physics until its placement is finite again.");
            }
            return;
        }
        entry.Shape = shape;
        entry.Bounds = bounds;
        if (entry.InGrid)
        {
            Grid.Update(slot, bounds);
        }
        else
        {
            entry.InGrid = true;
            Grid.Add(slot, bounds, entry.LayerBit);
        }
        SyncStaticTrigger(slot);
    }

    /// <summary>Files, moves or unfiles a collider in <see cref="StaticTriggers"/> as it is now.</summary>
    private void SyncStaticTrigger(int slot)
    {
        ref var entry = ref Entries[slot];
        var wanted = entry.InGrid && entry.IsTrigger && entry.Body < 0;
        if (wanted && _inStaticTriggers[slot])
        {
            StaticTriggers.Update(slot, entry.Bounds);
        }
        else if (wanted)
        {
            StaticTriggers.Add(slot, entry.Bounds, entry.LayerBit);
            _inStaticTriggers[slot] = true;
        }
        else if (_inStaticTriggers[slot])
        {
            StaticTriggers.Remove(slot);
            _inStaticTriggers[slot] = false;
        }
    }

    /// <summary>Moves a collider's placed shape without reading its transform (a body moved it) and marks
    /// its transform's current version as read.</summary>
    public void Translate(int slot, System.Numerics.Vector3 offset)
    {
        ref var entry = ref Entries[slot];
        if (!entry.InGrid) return;
        entry.Shape.Translate(offset);
        entry.Bounds = entry.Bounds.Translated(offset);
        Grid.Update(slot, entry.Bounds);
    }

    /// <summary>After a body wrote its transform: the placed shapes already follow, so the new version is
    /// taken as read.</summary>
    public void AcceptVersion(int slot) => _versions[slot] = _transforms[slot]!.Version;

    public void AddBody(Rigidbody body)
    {
        var slot = _freeBodySlots.Count > 0 ? _freeBodySlots.Pop() : BodySlotEnd++;
        if (slot >= Bodies.Length) Array.Resize(ref Bodies, Bodies.Length * 2);
        Bodies[slot] = body;
        body.Slot = slot;
        BodyCount++;
        // Colliders below that had no nearer body now belong to this one.
        _scratch.Clear();
        body.SceneObject.GetComponentsInChildren(false, _scratch);
        for (var i = 0; i < _scratch.Count; i++)
        {
            var collider = _scratch[i];
            if (collider.Slot < 0 || collider.World != body.World) continue;
            var nearest = FindBody(collider);
            if (nearest != collider.Body) Attach(collider.Slot, nearest);
        }
        _scratch.Clear();
    }

    public void RemoveBody(Rigidbody body)
    {
        var slot = body.Slot;
        Bodies[slot] = null;
        body.Slot = -1;
        BodyCount--;
        _freeBodySlots.Push(slot);
        // The body is out already, so each of its colliders finds the next body up, or none.
        while (body.ColliderSlots.Count > 0)
        {
            var colliderSlot = body.ColliderSlots[^1];
            Attach(colliderSlot, FindBody(Colliders[colliderSlot]!));
        }
    }

    private Rigidbody? FindBody(Collider collider)
    {
        if (!collider.CanBelongToBody) return null;
        for (var t = collider.Transform; t is not null; t = t.Parent)
        {
            var body = t.SceneObject.GetComponent<Rigidbody>();
            if (body is not null && body.Slot >= 0 && body.World == collider.World) return body;
        }
        return null;
    }

    private void Attach(int slot, Rigidbody? body)
    {
        var collider = Colliders[slot]!;
        var old = collider.Body;
        if (old == body) return;
        if (old is not null)
        {
            old.ColliderSlots.Remove(slot);
            RemoveBodyCollider(slot);
        }
        collider.Body = body;
        Entries[slot].Body = body?.Slot ?? -1;
        if (body is not null)
        {
            body.ColliderSlots.Add(slot);
            AddBodyCollider(slot);
        }
        if (Entries[slot].Serial != 0) SyncStaticTrigger(slot);
    }

    private void AddBodyCollider(int slot)
    {
        if (BodyColliderCount == BodyColliders.Length) Array.Resize(ref BodyColliders, BodyColliders.Length * 2);
        _bodyColliderIndex[slot] = BodyColliderCount;
        BodyColliders[BodyColliderCount++] = slot;
    }

    private void RemoveBodyCollider(int slot)
    {
        var index = _bodyColliderIndex[slot];
        var last = BodyColliders[--BodyColliderCount];
        BodyColliders[index] = last;
        _bodyColliderIndex[last] = index;
        _bodyColliderIndex[slot] = -1;
    }

    private static bool IsPlaceable(in WorldShape shape, in Aabb bounds)
        => shape.Kind == ShapeKind.Ground || (bounds.IsFinite && float.IsFinite(shape.AxisX.X + shape.AxisX.Y + shape.AxisX.Z
            + shape.AxisY.X + shape.AxisY.Y + shape.AxisY.Z + shape.AxisZ.X + shape.AxisZ.Y + shape.AxisZ.Z));

    private void EnsureColliderCapacity(int slot)
    {
        if (slot < Colliders.Length) return;
        var size = Colliders.Length * 2;
        Array.Resize(ref Colliders, size);
        Array.Resize(ref Entries, size);
        Array.Resize(ref _versions, size);
        Array.Resize(ref _transforms, size);
        Array.Resize(ref _parents, size);
        Array.Resize(ref _bodyColliderIndex, size);
        Array.Resize(ref _inStaticTriggers, size);
    }
}
