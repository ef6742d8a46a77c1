/*
 * Advances each non-kinematic body in slot order, so a later body meets the shapes of earlier ones
 * where they have already moved. Within a step only the placed shapes in the registry move:
 * Advance shifts them by the velocity and Resolve pushes them out of overlaps. The transform is
 * written once at the end, and its new version is marked as read. Contacts are recorded in the
 * pair table, which decides whether the messenger queues a message.
 */
using System.Numerics;

namespace Timberwatch.Engine.Physics;

/// <summary>
/// Moves the dynamic bodies of one step: gravity and drag, then the body's solid colliders are pushed out
/// of every solid collider they overlap, the velocity into each contact is removed (no bounce) and friction
/// slows the sliding. Fast bodies move in several sub-steps so that they can't pass through thin shapes.
/// Bodies keep their rotation.
/// </summary>
internal sealed class BodySolver
{
    /// <summary>Shapes closer than this count as touching, so a body at rest keeps its contact.</summary>
    public const float ContactOffset = 0.01f;

    // Overlap left in place at rest: the body sinks this far and stays in contact instead of hovering.
    private const float Slop = 0.005f;
    /// <summary>
    /// Largest sideways speed a contact may take away, as a share of the speed it blocks along the
    /// normal.
    /// </summary>
    private const float Friction = 0.6f;
    /// <summary>
    /// Rounds per sub-step at most; a push out of one shape can lead into another, which the next
    /// round handles.
    /// </summary>
    private const int Iterations = 4;
    /// <summary>
    /// Bounds the work per body: past eight thinnest sizes of travel, sub-steps get longer instead
    /// of more numerous.
    /// </summary>
    private const int MaxSubsteps = 8;

    private readonly ColliderRegistry _registry;
    private readonly PairTable _pairs;
    private readonly PhysicsMessenger _messenger;
    /// <summary>
    /// Shared by all queries and overwritten by the next one; only the first count entries returned
    /// by Candidates are valid.
    /// </summary>
    private int[] _candidates = new int[32];

    public BodySolver(ColliderRegistry registry, PairTable pairs, PhysicsMessenger messenger)
    {
        _registry = registry;
        _pairs = pairs;
        _messenger = messenger;
    }

    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    public void Step(float deltaTime, int step)
    {
        var bodies = _registry.Bodies;
        for (var slot = 0; slot < _registry.BodySlotEnd; slot++)
        {
            var body = bodies[slot];
            // Freed slots are null. Kinematic bodies are not moved here, but their velocity still
            // counts when a dynamic body touches them.
            if (body is null || body.IsKinematic) continue;
            Advance(body, deltaTime, step);
        }
    }

    private void Advance(Rigidbody body, float deltaTime, int step)
    {
        // A reference into the body, so changes made here and in Resolve are stored at once.
        ref var velocity = ref body.VelocityRef;
        var colliders = body.ColliderSlots;
        var substeps = Substeps(colliders, velocity.Length() * deltaTime);
        var h = deltaTime / substeps;
        var moved = Vector3.Zero;
        for (var s = 0; s < substeps; s++)
        {
            if (body.UseGravity) velocity += Gravity * h;
            // Dividing keeps the factor between 0 and 1 for any drag, so drag can't reverse the
            // motion: drag 2 over 0.5 s halves the velocity.
            if (body.Drag > 0f) velocity *= 1f / (1f + body.Drag * h);
            var offset = velocity * h;
            if (offset != Vector3.Zero)
            {
                TranslateBody(colliders, offset);
                moved += offset;
            }
            // Runs even without an offset, so a resting body still reports its contacts to the
            // pair table.
            moved += Resolve(body, ref velocity, step);
        }
        if (moved == Vector3.Zero) return;
        var position = body.Transform.Position + moved;
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y) || !float.IsFinite(position.Z))
        {
            // Only an absurd velocity gets here; stop the body where it was rather than poison the world.
            velocity = Vector3.Zero;
            TranslateBody(colliders, -moved);
            Log.Error($"Rigidbody '{body.Name}' left the finite world and was stopped.");
            return;
        }
        body.Transform.Position = position;
        // Without this, SyncMoved would see a changed version and recompute shapes that have
        // already moved.
        for (var i = 0; i < colliders.Count; i++) _registry.AcceptVersion(colliders[i]);
    }

    /// <summary>
    /// Keeps each sub-step within the smallest half extent or radius of the solid colliders, up to
    /// the cap: travel 0.6 with thinnest 0.25 gives 2.4, so 3 sub-steps.
    /// </summary>
    private int Substeps(List<int> colliders, float travel)
    {
        var thinnest = float.PositiveInfinity;
        var entries = _registry.Entries;
        for (var i = 0; i < colliders.Count; i++)
        {
            ref var entry = ref entries[colliders[i]];
            if (entry.IsTrigger) continue;
            var size = entry.Shape.Kind switch
            {
                ShapeKind.Box => MathF.Min(entry.Shape.HalfExtents.X, MathF.Min(entry.Shape.HalfExtents.Y, entry.Shape.HalfExtents.Z)),
                _ => entry.Shape.Radius,
            };
            thinnest = MathF.Min(thinnest, size);
        }
        // Still infinite means the body has no solid collider, so nothing can block it.
        if (float.IsPositiveInfinity(thinnest) || travel <= thinnest) return 1;
        if (thinnest <= 0f) return MaxSubsteps;
        return Math.Min(MaxSubsteps, (int)MathF.Ceiling(travel / thinnest));
    }

    /// <summary>
    /// Returns the sum of all pushes, which the shapes have already made; the caller adds it to the
    /// transform's movement.
    /// </summary>
    private Vector3 Resolve(Rigidbody body, ref Vector3 velocity, int step)
    {
        var entries = _registry.Entries;
        var colliders = body.ColliderSlots;
        var inverseMass = 1f / body.Mass;
        var pushed = Vector3.Zero;
        for (var iteration = 0; iteration < Iterations; iteration++)
        {
            var pushedThisRound = false;
            for (var c = 0; c < colliders.Count; c++)
            {
                var self = colliders[c];
                if (entries[self].IsTrigger || !entries[self].InGrid) continue;
                var count = Candidates(self, body.Slot);
                for (var k = 0; k < count; k++)
                {
                    var other = _candidates[k];
                    // Shapes are read from the registry for each candidate, because a push from
                    // the previous one has already moved them.
                    var contact = ShapeContacts.Compute(entries[self].Shape, entries[other].Shape);
                    // Negative depth is a gap; one of up to ContactOffset still counts as
                    // touching.
                    if (contact.Depth < -ContactOffset) continue;

                    var otherBody = entries[other].Body >= 0 ? _registry.Bodies[entries[other].Body] : null;
                    var otherVelocity = otherBody?.Velocity ?? Vector3.Zero;
                    var share = 1f;
                    if (otherBody is { IsKinematic: false })
                    {
                        var otherInverse = 1f / otherBody.Mass;
                        // Masses 1 and 3 give the lighter body 0.75 of the correction and the
                        // heavier 0.25. Only this body is moved here; against a static or
                        // kinematic partner it takes everything.
                        share = inverseMass / (inverseMass + otherInverse);
                    }

                    var touch = _pairs.Touch(self, other, PairKind.Contact, step);
                    if (touch != TouchResult.Continued)
                    {
                        // The pair was a trigger pair until now, so its exit is queued before the
                        // contact.
                        if (touch == TouchResult.ChangedKind) _messenger.QueueTrigger(_registry.Colliders[self]!, _registry.Colliders[other]!, enter: false);
                        // Queued before the velocity is changed below, so the message carries the
                        // speed of approach.
                        _messenger.QueueContact(_registry.Colliders[self]!, _registry.Colliders[other]!, contact.Point, contact.Normal, velocity - otherVelocity);
                    }

                    if (contact.Depth > Slop)
                    {
                        // The normal points towards this body. A depth of 0.025 at full share
                        // pushes 0.02 and leaves the slop.
                        var correction = contact.Normal * ((contact.Depth - Slop) * share);
                        TranslateBody(colliders, correction);
                        pushed += correction;
                        pushedThisRound = true;
                    }
                    // Applies without a push too, so shallow contacts also stop motion into the
                    // surface.
                    ApplyContactVelocity(ref velocity, otherVelocity, contact.Normal, share);
                }
            }
            if (!pushedThisRound) break;
        }
        return pushed;
    }

    /// <summary>
    /// At full share, velocity (3, -4, 0) on a still floor loses the 4 downwards; friction may then
    /// take 0.6 × 4 = 2.4 of the sliding 3, leaving 0.6.
    /// </summary>
    private static void ApplyContactVelocity(ref Vector3 velocity, Vector3 otherVelocity, Vector3 normal, float share)
    {
        var relative = velocity - otherVelocity;
        var into = Vector3.Dot(relative, normal);
        // Bodies already separating or only sliding are left alone, so a contact never pulls.
        if (into >= 0f) return;
        var change = -into * share;
        velocity += normal * change;
        // Coulomb friction: the sliding slows by at most the friction share of the blocked speed.
        var sliding = relative - normal * into;
        var slidingSpeed = sliding.Length();
        if (slidingSpeed < 1e-6f) return;
        var brake = Friction * change;
        // Sliding within the brake's reach is removed by this body's share rather than overshot
        // into reverse.
        velocity -= slidingSpeed <= brake ? sliding * share : sliding * (brake / slidingSpeed);
    }

    private void TranslateBody(List<int> colliders, Vector3 offset)
    {
        for (var i = 0; i < colliders.Count; i++) _registry.Translate(colliders[i], offset);
    }

    // The solid colliders of other bodies or of none whose bounds come near; gathered first because pushing
    // the body re-files it.
    private int Candidates(int self, int bodySlot)
    {
        // Bounds grow by the same offset the contact test allows, so near touches are found as
        // well.
        var visitor = new ContactCandidates(_registry.Entries, self, bodySlot, _candidates, _registry.Entries[self].Bounds.Expanded(ContactOffset));
        _registry.Grid.Query(visitor.Near, ref visitor);
        // The visitor may have replaced the buffer with a larger one; keeping it saves growing it
        // again.
        _candidates = visitor.Found;
        return visitor.Count;
    }

    /// <summary>
    /// A struct passed by reference, so the results written during the query are there afterwards.
    /// </summary>
    private struct ContactCandidates : IGridVisitor
    {
        private readonly ColliderEntry[] _entries;
        private readonly int _self;
        private readonly int _body;
        private readonly int _layerBit;
        private readonly int _meets;
        public readonly Aabb Near;
        public int[] Found;
        public int Count;

        public ContactCandidates(ColliderEntry[] entries, int self, int body, int[] buffer, Aabb near)
        {
            _entries = entries;
            _self = self;
            _body = body;
            _layerBit = entries[self].LayerBit;
            // Layers this collider may meet, less those it excludes; Visit also checks the other
            // collider's exclusions, so either side can refuse.
            _meets = LayerCollisions.MeetsOf(entries[self].LayerBit) & ~entries[self].ExcludeBits;
            Found = buffer;
            Near = near;
            Count = 0;
        }

        public void Visit(int slot)
        {
            if (slot == _self) return;
            ref var entry = ref _entries[slot];
            if (entry.IsTrigger || entry.Body == _body || (_meets & entry.LayerBit) == 0 || (entry.ExcludeBits & _layerBit) != 0
                || !entry.Bounds.Overlaps(Near)) return;
            if (Count == Found.Length) Array.Resize(ref Found, Count * 2);
            Found[Count++] = slot;
        }
    }
}
