/*
 * Answers sphere overlaps and ray casts in two stages: a query finds, sorts and keeps its results,
 * then a copy method turns them into colliders or hits. Each query checks its arguments, sends a
 * struct visitor through the registry's grid to filter and test candidates, and takes back the
 * visitor's buffer and count. Overlaps and rays have separate buffers, each overwritten by the
 * next query of its kind. Results are kept as slots, so they must be copied before another such
 * query runs or the registry changes.
 */
using System.Numerics;

namespace Timberwatch.Engine.Physics;

/// <summary>
/// Sphere overlaps and ray casts over the broad phase. Results: overlaps in the order the colliders joined
/// physics (earliest first), rays by distance (ties in join order). The non-allocating forms keep their
/// working buffers between calls, so repeated queries allocate nothing.
/// </summary>
internal sealed class PhysicsQueries
{
    private readonly ColliderRegistry _registry;
    /// <summary>
    /// Only the first _overlapCount entries are meaningful; the rest are left from earlier queries.
    /// The array grows when full and does not shrink.
    /// </summary>
    private int[] _overlaps = new int[64];
    private RayHitRecord[] _rayHits = new RayHitRecord[64];
    private int _overlapCount;
    private int _rayHitCount;
    private Vector3 _rayOrigin;
    private Vector3 _rayDirection;

    public PhysicsQueries(ColliderRegistry registry) => _registry = registry;

    /// <summary>Finds the overlaps and keeps them, sorted, for <see cref="CopyOverlaps"/>; returns how many.</summary>
    public int OverlapSphere(Vector3 center, float radius, int layerMask, bool includeTriggers)
    {
        PhysicsArguments.RequireFinite(center, nameof(center));
        PhysicsArguments.RequireNonNegative(radius, nameof(radius));
        var visitor = new OverlapVisitor(_registry.Entries, center, radius, layerMask, includeTriggers, _overlaps);
        // Passed by ref because the visitor is a struct: a copy would keep the count and any
        // enlarged buffer to itself.
        _registry.Grid.Query(visitor.Box, ref visitor);
        _overlaps = visitor.Found;
        _overlapCount = visitor.Count;
        SortBySerial(_overlaps.AsSpan(0, _overlapCount));
        return _overlapCount;
    }

    /// <summary>Writes the first of the last overlap's results into <paramref name="results"/>; returns how many.</summary>
    public int CopyOverlaps(Span<Collider> results)
    {
        // A short span receives the earliest joined colliders, and the return value is the number
        // written, not the number found.
        var count = Math.Min(_overlapCount, results.Length);
        var colliders = _registry.Colliders;
        for (var i = 0; i < count; i++) results[i] = colliders[_overlaps[i]]!;
        return count;
    }

    /// <summary>Casts the ray and keeps its hits, sorted, for <see cref="CopyHits"/>; returns how many.</summary>
    public int Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, bool includeTriggers, bool nearestOnly)
    {
        PhysicsArguments.RequireFinite(origin, nameof(origin));
        PhysicsArguments.RequireFinite(direction, nameof(direction));
        // The negated test rejects NaN as well as negatives, while infinity passes as an unbounded
        // ray.
        if (!(maxDistance >= 0f)) throw new ArgumentOutOfRangeException(nameof(maxDistance), maxDistance, "maxDistance must be at least 0 (infinity for an unbounded ray).");
        var lengthSquared = direction.LengthSquared();
        // The test is on the squared length, so extreme finite directions fail too: a component of
        // 1e20 squares to infinity and one of 1e-30 to 0.
        if (!(lengthSquared > 0f) || !float.IsFinite(lengthSquared)) throw new ArgumentException("A ray needs a direction of non-zero, finite length.", nameof(direction));
        // With a unit direction, distances along the ray are world distances: (0, 0, 4) has
        // squared length 16 and becomes (0, 0, 1).
        var unit = direction / MathF.Sqrt(lengthSquared);

        var visitor = new RayVisitor(_registry.Entries, origin, unit, maxDistance, layerMask, includeTriggers, nearestOnly, _rayHits);
        _registry.Grid.Ray(origin, unit, ref visitor);
        _rayHits = visitor.Hits;
        _rayHitCount = visitor.Count;
        _rayOrigin = origin;
        _rayDirection = unit;
        SortByDistance(_rayHits.AsSpan(0, _rayHitCount));
        return _rayHitCount;
    }

    /// <summary>Writes the nearest of the last ray's hits into <paramref name="results"/>; returns how many.</summary>
    public int CopyHits(Span<RaycastHit> results)
    {
        var count = Math.Min(_rayHitCount, results.Length);
        var colliders = _registry.Colliders;
        for (var i = 0; i < count; i++)
        {
            ref var hit = ref _rayHits[i];
            results[i] = new RaycastHit(colliders[hit.Slot]!, _rayOrigin + _rayDirection * hit.Distance, hit.Normal, hit.Distance);
        }
        return count;
    }

    /// <summary>
    /// An insertion sort in place, which allocates nothing but takes quadratic time at worst.
    /// Serials 5, 2, 9 become 2, 5, 9 by shifting 5 right and placing 2 before it.
    /// </summary>
    private void SortBySerial(Span<int> slots)
    {
        var entries = _registry.Entries;
        for (var i = 1; i < slots.Length; i++)
        {
            var slot = slots[i];
            var serial = entries[slot].Serial;
            var j = i - 1;
            while (j >= 0 && entries[slots[j]].Serial > serial)
            {
                slots[j + 1] = slots[j];
                j--;
            }
            slots[j + 1] = slot;
        }
    }

    private static void SortByDistance(Span<RayHitRecord> hits)
    {
        for (var i = 1; i < hits.Length; i++)
        {
            var hit = hits[i];
            var j = i - 1;
            while (j >= 0 && hits[j].ComesAfter(hit))
            {
                hits[j + 1] = hits[j];
                j--;
            }
            hits[j + 1] = hit;
        }
    }

    private struct RayHitRecord
    {
        public int Slot;
        public int Serial;
        public float Distance;
        public Vector3 Normal;

        /// <summary>
        /// Equal distances fall back to the serial, so hits at 3 with serials 7 and 4 list serial 4
        /// first, whatever order the grid visited them in.
        /// </summary>
        public readonly bool ComesAfter(in RayHitRecord other)
            => Distance > other.Distance || (Distance == other.Distance && Serial > other.Serial);
    }

    private struct OverlapVisitor : IGridVisitor
    {
        private readonly ColliderEntry[] _entries;
        private readonly Vector3 _center;
        private readonly float _radius;
        private readonly int _mask;
        private readonly bool _includeTriggers;
        public readonly Aabb Box;
        public int[] Found;
        public int Count;

        public OverlapVisitor(ColliderEntry[] entries, Vector3 center, float radius, int mask, bool includeTriggers, int[] buffer)
        {
            _entries = entries;
            _center = center;
            _radius = radius;
            _mask = mask;
            _includeTriggers = includeTriggers;
            Box = Aabb.Around(center, new Vector3(radius));
            Found = buffer;
            Count = 0;
        }

        /// <summary>
        /// Tests run from cheap to costly: layer and trigger flags, then boxes, then the exact
        /// shape. Repeats are not filtered, so a slot visited twice would be listed twice.
        /// </summary>
        public void Visit(int slot)
        {
            ref var entry = ref _entries[slot];
            if ((entry.LayerBit & _mask) == 0 || (entry.IsTrigger && !_includeTriggers)) return;
            if (!entry.Bounds.Overlaps(Box) || !SphereOverlap.Test(entry.Shape, _center, _radius)) return;
            // Resize puts a new array in Found and leaves the caller's old one as it was, which is
            // why the query stores Found back.
            if (Count == Found.Length) Array.Resize(ref Found, Count * 2);
            Found[Count++] = slot;
        }
    }

    private struct RayVisitor : IRayGridVisitor
    {
        private readonly ColliderEntry[] _entries;
        private readonly Vector3 _origin;
        private readonly Vector3 _direction;
        private readonly Vector3 _inverse;
        private readonly float _maxDistance;
        private readonly int _mask;
        private readonly bool _includeTriggers;
        private readonly bool _nearestOnly;
        public RayHitRecord[] Hits;
        public int Count;

        public RayVisitor(ColliderEntry[] entries, Vector3 origin, Vector3 direction, float maxDistance, int mask, bool includeTriggers, bool nearestOnly, RayHitRecord[] buffer)
        {
            _entries = entries;
            _origin = origin;
            _direction = direction;
            // A zero component gives an infinity rather than an exception, as float division does.
            _inverse = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
            _maxDistance = maxDistance;
            _mask = mask;
            _includeTriggers = includeTriggers;
            _nearestOnly = nearestOnly;
            Hits = buffer;
            Count = 0;
        }

        /// <summary>
        /// In nearest-only mode the limit shrinks with each closer hit: with a maximum of 100 and a
        /// hit at 12, anything beyond 12 is now rejected.
        /// </summary>
        public readonly float Limit => _nearestOnly && Count > 0 ? Hits[0].Distance : _maxDistance;

        public void Visit(int slot)
        {
            ref var entry = ref _entries[slot];
            if ((entry.LayerBit & _mask) == 0 || (entry.IsTrigger && !_includeTriggers)) return;
            var limit = Limit;
            // The ground has no edge, so it skips the box test and goes straight to the shape
            // test.
            if (entry.Shape.Kind != ShapeKind.Ground)
            {
                float tMin = 0f, tMax = limit;
                if (!entry.Bounds.ClipRay(_origin, _direction, _inverse, ref tMin, ref tMax)) return;
            }
            // A hit exactly at the limit is kept, which lets an equally distant collider with a
            // lower serial still win below.
            if (!ShapeRaycast.Cast(entry.Shape, _origin, _direction, out var distance, out var normal) || distance > limit) return;
            var record = new RayHitRecord { Slot = slot, Serial = entry.Serial, Distance = distance, Normal = normal };
            if (_nearestOnly)
            {
                // Nearest-only mode uses just the first element, so the buffer never grows here
                // and the later sort has at most one hit.
                if (Count == 0 || Hits[0].ComesAfter(record)) Hits[0] = record;
                Count = 1;
                return;
            }
            if (Count == Hits.Length) Array.Resize(ref Hits, Count * 2);
            Hits[Count++] = record;
        }
    }
}
