using System.Numerics;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Engine.Physics;

/// <summary>
/// The physics of one runtime: the colliders and bodies in play, the fixed step and the queries. Game code
/// reaches it through the <c>Physics</c> facade.
/// </summary>
/// <remarks>
/// A step, in order: read the placement of every collider whose transform changed; move the dynamic bodies
/// and push them out of what they hit, noting first contacts; find the trigger pairs; end the pairs no longer
/// touching; deliver the messages (exits, first contacts, then trigger enters). Queries see the colliders as
/// of the last step, of their joining or of the last <see cref="SyncTransforms"/>: a transform moved since
/// then is read at the next step.
/// </remarks>
public sealed class PhysicsWorld : IPhysicsStepPhase
{
    private readonly ColliderRegistry _registry;
    private readonly PairTable _pairs = new();
    private readonly PhysicsMessenger _messenger = new();
    private readonly BodySolver _solver;
    private readonly TriggerDetector _triggers;
    private readonly PhysicsQueries _queries;
    private readonly RaycastHit[] _nearest = new RaycastHit[1];
    private int _step;

    /// <param name="cellSize">Edge of a broad-phase cell in metres: around the size of the common collider.</param>
    /// <param name="gridDimension">Cells per side of the broad phase's wrapping table (a power of two);
    /// the pattern repeats every <paramref name="cellSize"/> × this many metres.</param>
    public PhysicsWorld(float cellSize = 4f, int gridDimension = 128)
    {
        _registry = new ColliderRegistry(new SpatialGrid(cellSize, gridDimension), new SpatialGrid(cellSize, gridDimension));
        _solver = new BodySolver(_registry, _pairs, _messenger);
        _triggers = new TriggerDetector(_registry, _pairs, _messenger);
        _queries = new PhysicsQueries(_registry);
    }

    /// <summary>Acceleration of dynamic bodies that use gravity, in m/s².</summary>
    public Vector3 Gravity
    {
        get => _solver.Gravity;
        set
        {
            PhysicsArguments.RequireFinite(value, nameof(Gravity));
            _solver.Gravity = value;
        }
    }

    public int ColliderCount => _registry.ColliderCount;

    public int BodyCount => _registry.BodyCount;

    /// <summary>Pairs touching as of the last step (trigger pairs and contacts).</summary>
    public int PairCount => _pairs.Count;

    /// <summary>Physics steps run so far.</summary>
    public int StepCount => _step;

    public void Step(float fixedDeltaTime)
    {
        if (!(fixedDeltaTime > 0f) || !float.IsFinite(fixedDeltaTime))
            throw new ArgumentOutOfRangeException(nameof(fixedDeltaTime), fixedDeltaTime, "A physics step needs a positive, finite length.");
        var step = ++_step;
        _registry.SyncMoved();
        _solver.Step(fixedDeltaTime, step);
        _triggers.Detect(step);
        _triggers.Sweep(step);
        _messenger.Deliver();
    }

    /// <summary>Reads the placement of every collider whose transform changed, now rather than at the next step.</summary>
    public void SyncTransforms() => _registry.SyncMoved();

    /// <summary>Every collider touching the sphere, on a layer of <paramref name="layerMask"/>, in the order
    /// the colliders joined physics (earliest first).</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = LayerMasks.AllLayers, bool includeTriggers = true)
    {
        var total = _queries.OverlapSphere(center, radius, layerMask, includeTriggers);
        if (total == 0) return [];
        var results = new Collider[total];
        _queries.CopyOverlaps(results);
        return results;
    }

    /// <summary>Fills <paramref name="results"/> with the colliders touching the sphere, in the order of
    /// <see cref="OverlapSphere(Vector3, float, int, bool)"/>; returns how many it wrote. When the buffer is
    /// too short, the first ones in that order are kept. Allocates nothing.</summary>
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider[] results, int layerMask = LayerMasks.AllLayers, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        _queries.OverlapSphere(center, radius, layerMask, includeTriggers);
        return _queries.CopyOverlaps(results);
    }

    /// <summary>Every collider the ray crosses within <paramref name="maxDistance"/> (unbounded by default), on
    /// a layer of <paramref name="layerMask"/>, nearest first (equal distances in join order). A collider the
    /// ray starts inside is not reported.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMasks.DefaultRaycastLayers, bool includeTriggers = true)
    {
        var total = _queries.Raycast(origin, direction, maxDistance, layerMask, includeTriggers, nearestOnly: false);
        if (total == 0) return [];
        var results = new RaycastHit[total];
        _queries.CopyHits(results);
        return results;
    }

    /// <summary>Fills <paramref name="results"/> with the ray's hits in the order of <see cref="RaycastAll"/>;
    /// returns how many it wrote. When the buffer is too short, the nearest are kept. Allocates nothing.</summary>
    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMasks.DefaultRaycastLayers, bool includeTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(results);
        _queries.Raycast(origin, direction, maxDistance, layerMask, includeTriggers, nearestOnly: false);
        return _queries.CopyHits(results);
    }

    /// <summary>The nearest collider the ray crosses, if any.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMasks.DefaultRaycastLayers, bool includeTriggers = true)
    {
        if (_queries.Raycast(origin, direction, maxDistance, layerMask, includeTriggers, nearestOnly: true) == 0)
        {
            hit = default;
            return false;
        }
        _queries.CopyHits(_nearest);
        hit = _nearest[0];
        return true;
    }

    internal void Join(Collider collider)
    {
        collider.World = this;
        try
        {
            _registry.Add(collider);
        }
        catch
        {
            collider.World = null;
            throw;
        }
    }

    internal void Leave(Collider collider)
    {
        _pairs.RemoveInvolving(collider.Slot);
        _registry.Remove(collider);
        collider.World = null;
    }

    internal void ColliderChanged(Collider collider)
    {
        _registry.UpdateFlags(collider);
        _registry.Refresh(collider.Slot);
    }

    internal void LayerChanged(Collider collider) => _registry.UpdateFlags(collider);

    internal void AddBody(Rigidbody body)
    {
        body.World = this;
        _registry.AddBody(body);
    }

    internal void RemoveBody(Rigidbody body)
    {
        _registry.RemoveBody(body);
        body.World = null;
    }
}
