namespace Timberwatch.Engine.Physics;

/// <summary>
/// Finds the trigger pairs of a step: every collider that belongs to a body looks for overlapping colliders
/// where at least one of the two is a trigger, skipping its own body's colliders. Colliders without a body
/// never look, so statics are never tested against statics. A body's trigger looks through every collider;
/// a body's solid collider only through the triggers without a body (a body's trigger finds it), so a crowd
/// of bodies is not searched twice; a pair of two bodies' triggers is tested once, from the lower slot.
/// Colliders on layers that ignore each other (<see cref="LayerCollisions"/>, <see cref="Collider.ExcludeLayers"/>)
/// never pair.
/// </summary>
internal sealed class TriggerDetector
{
    private readonly ColliderRegistry _registry;
    private readonly PairTable _pairs;
    private readonly PhysicsMessenger _messenger;

    public TriggerDetector(ColliderRegistry registry, PairTable pairs, PhysicsMessenger messenger)
    {
        _registry = registry;
        _pairs = pairs;
        _messenger = messenger;
    }

    public void Detect(int step)
    {
        var slots = _registry.BodyColliders;
        for (var i = 0; i < _registry.BodyColliderCount; i++)
        {
            var self = slots[i];
            ref var entry = ref _registry.Entries[self];
            if (!entry.InGrid) continue;
            var visitor = new Visitor(this, self, step);
            // Cells holding none of the layers this collider meets are passed over.
            var meets = LayerCollisions.MeetsOf(entry.LayerBit) & ~entry.ExcludeBits;
            (entry.IsTrigger ? _registry.Grid : _registry.StaticTriggers).Query(entry.Bounds, ref visitor, meets);
        }
    }

    /// <summary>Ends the pairs no longer seen: trigger pairs with an exit message, contacts silently.</summary>
    public void Sweep(int step)
    {
        for (var i = _pairs.Count - 1; i >= 0; i--)
        {
            ref var pair = ref _pairs[i];
            if (pair.LastStep == step) continue;
            if (pair.Kind == PairKind.Trigger)
            {
                _messenger.QueueTrigger(_registry.Colliders[pair.A]!, _registry.Colliders[pair.B]!, enter: false);
            }
            _pairs.RemoveAt(i);
        }
    }

    private void Found(int self, int other, int step)
    {
        var result = _pairs.Touch(self, other, PairKind.Trigger, step);
        if (result == TouchResult.Continued) return;
        _messenger.QueueTrigger(_registry.Colliders[self]!, _registry.Colliders[other]!, enter: true);
    }

    private readonly struct Visitor : IGridVisitor
    {
        private readonly TriggerDetector _detector;
        private readonly ColliderEntry[] _entries;
        private readonly int _self;
        private readonly int _layerBit;
        private readonly int _meets;
        private readonly int _step;

        public Visitor(TriggerDetector detector, int self, int step)
        {
            _detector = detector;
            _entries = detector._registry.Entries;
            _self = self;
            ref var entry = ref _entries[self];
            _layerBit = entry.LayerBit;
            _meets = LayerCollisions.MeetsOf(entry.LayerBit) & ~entry.ExcludeBits;
            _step = step;
        }

        public void Visit(int slot)
        {
            if (slot == _self) return;
            ref var other = ref _entries[slot];
            if ((_meets & other.LayerBit) == 0 || (other.ExcludeBits & _layerBit) != 0) return;
            ref var self = ref _entries[_self];
            if (!self.IsTrigger && !other.IsTrigger) return;
            if (other.Body == self.Body) return;
            // Another body's trigger looks too: the pair is the lower slot's to find.
            if (other.Body >= 0 && other.IsTrigger && slot < _self) return;
            if (!self.Bounds.Overlaps(other.Bounds)) return;
            if (!ShapeContacts.Overlap(self.Shape, other.Shape)) return;
            _detector.Found(_self, slot, _step);
        }
    }
}
