namespace Timberwatch.Engine.Physics;

/// <summary>
/// Finds the trigger pairs of a step: every collider that belongs to a body looks for overlapping colliders
/// where at least one of the two is a trigger, skipping its own body's colliders. Colliders without a body
/// never look, so statics are never tested against statics; a pair of two bodies is tested once, from the
/// lower slot. Colliders on layers that ignore each other (<see cref="LayerCollisions"/>) never pair.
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
            if (!_registry.Entries[self].InGrid) continue;
            var visitor = new Visitor(this, self, step);
            _registry.Grid.Query(_registry.Entries[self].Bounds, ref visitor);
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
        private readonly int _meets;
        private readonly int _step;

        public Visitor(TriggerDetector detector, int self, int step)
        {
            _detector = detector;
            _entries = detector._registry.Entries;
            _self = self;
            _meets = LayerCollisions.MeetsOf(_entries[self].LayerBit);
            _step = step;
        }

        public void Visit(int slot)
        {
            if (slot == _self) return;
            ref var self = ref _entries[_self];
            ref var other = ref _entries[slot];
            if (!self.IsTrigger && !other.IsTrigger) return;
            if ((_meets & other.LayerBit) == 0) return;
            if (other.Body == self.Body) return;
            if (other.Body >= 0 && slot < _self) return;
            if (!self.Bounds.Overlaps(other.Bounds)) return;
            if (!ShapeContacts.Overlap(self.Shape, other.Shape)) return;
            _detector.Found(_self, slot, _step);
        }
    }
}
