using System.Numerics;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Engine.Navigation;

/// <summary>
/// The navigation subsystem: the level's walkable grid, its obstacles and the agents that walk on it. It runs
/// once per frame in the navigation phase, in this order: carving obstacles that were enabled, disabled or
/// moved update the grid (paths they spoil are planned again); waiting plans are made, oldest first, until
/// the frame's <see cref="PlanningBudget"/> is spent; every agent moves; agents that overlap push each other
/// apart; the objects are placed and turned.
/// </summary>
/// <remarks>
/// The surface comes from an enabled <see cref="NavSurface"/> (the last one enabled wins). The grid is built
/// the first time it is needed after the surface appears or <see cref="Rebuild"/> is called; obstacles that do
/// not carve are baked then, and later changes to them take effect at the next build.
/// </remarks>
public sealed class NavigationWorld : IFramePhase
{
    private const float MaxSeparationSpeed = 2f;

    private readonly List<NavAgent> _agents = new();
    private readonly List<NavObstacle> _bakedObstacles = new();
    private readonly List<NavObstacle> _carvers = new();
    private readonly List<NavSurface> _surfaces = new();
    private readonly List<CellRect> _dirtyRects = new();
    private readonly Queue<NavAgent> _planQueue = new();
    private readonly NavPath _scratchPath = new();
    private readonly SpatialHash _hash = new();
    private CarveStamp[] _stamps = new CarveStamp[8];
    private Vector2[] _positions = new Vector2[16];
    private Vector2[] _moved = new Vector2[16];
    private Vector2[] _pushes = new Vector2[16];
    private NavGrid? _grid;
    private PathFinder? _finder;
    private bool _buildPending;

    /// <summary>Work the plans of one frame may do, in expanded cells (see <see cref="PathFinder.LastWork"/>),
    /// before further plans wait for the next frame; the first plan of a frame always runs.</summary>
    public int PlanningBudget { get; set; } = 6_000;

    /// <summary>Factor on the path search's distance estimate: 1 finds shortest walks; the default 1.25 looks at
    /// far fewer cells among scattered obstacles for walks a few percent longer (see <see cref="PathFinder"/>).</summary>
    public float PathHeuristicWeight { get; set; } = 1.25f;

    /// <summary>How quickly overlapping agents move apart: the share of the overlap removed per second, as a
    /// rate (about 1 − e^(−rate·t) of it after t seconds).</summary>
    public float SeparationRate { get; set; } = 6f;

    /// <summary>The surface in use, or null.</summary>
    public NavSurface? Surface => _surfaces.Count == 0 ? null : _surfaces[^1];

    /// <summary>The grid of the surface in use (built now if it is due), or null without a surface.</summary>
    public NavGrid? Grid => RequireGrid();

    public int AgentCount => _agents.Count;

    /// <summary>Plans made in the last navigation phase.</summary>
    public int PlansLastFrame { get; private set; }

    /// <summary>Work done by the last navigation phase's plans, in the units of <see cref="PlanningBudget"/>.</summary>
    public int PlanningWorkLastFrame { get; private set; }

    /// <summary>Builds the grid again from the surface and every enabled obstacle, at the next navigation work.</summary>
    public void Rebuild() => _buildPending = true;

    /// <summary>
    /// Plans a path for an agent of type <paramref name="agentType"/> at once (outside the budget) and writes
    /// its corners, the last being the end, into <paramref name="corners"/>. False without a surface or with no
    /// walkable cell for the type.
    /// </summary>
    public bool CalculatePath(Vector3 from, Vector3 to, string agentType, List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();
        var type = NavAgentTypes.IndexOf(agentType);
        var grid = RequireGrid();
        if (grid is null || _finder is null) return false;
        _finder.HeuristicWeight = PathHeuristicWeight;
        if (!_finder.TryPlan(NavGrid.Flat(from), NavGrid.Flat(to), type, _scratchPath)) return false;
        for (var i = 0; i < _scratchPath.Count; i++) corners.Add(grid.ToWorld(_scratchPath[i]));
        return true;
    }

    /// <summary>The centre of the walkable cell nearest to <paramref name="point"/> (the point itself when its
    /// cell is walkable), on the ground plane.</summary>
    public bool TryGetNearestWalkable(Vector3 point, string agentType, out Vector3 nearest)
    {
        var type = NavAgentTypes.IndexOf(agentType);
        var grid = RequireGrid();
        nearest = point;
        if (grid is null) return false;
        var flat = NavGrid.Flat(point);
        if (grid.IsWalkableAt(flat, 1u << type))
        {
            nearest = grid.ToWorld(flat);
            return true;
        }
        if (!grid.TryFindNearest(flat, type, -1, out var cell)) return false;
        nearest = grid.ToWorld(grid.CenterOf(cell));
        return true;
    }

    public void Advance(float deltaTime)
    {
        var grid = RequireGrid();
        if (grid is not null)
        {
            UpdateCarving(grid);
            RunPlans(grid);
        }
        MoveAgents(deltaTime, grid);
    }

    internal NavGrid? RequireGrid()
    {
        if (_buildPending) Build();
        return _grid;
    }

    internal void AddSurface(NavSurface surface)
    {
        _surfaces.Remove(surface);
        _surfaces.Add(surface);
        _buildPending = true;
    }

    internal void RemoveSurface(NavSurface surface)
    {
        if (_surfaces.Remove(surface)) _buildPending = true;
    }

    internal void AddObstacle(NavObstacle obstacle)
    {
        obstacle.Mask = obstacle.BlockMask;
        obstacle.IsCarving = obstacle.Carve;
        obstacle.IsStamped = false;
        (obstacle.IsCarving ? _carvers : _bakedObstacles).Add(obstacle);
    }

    internal void RemoveObstacle(NavObstacle obstacle)
    {
        if (!obstacle.IsCarving)
        {
            _bakedObstacles.Remove(obstacle);
            return;
        }
        _carvers.Remove(obstacle);
        if (obstacle.IsStamped) _dirtyRects.Add(obstacle.Stamp.Rect);
        obstacle.IsStamped = false;
    }

    internal void AddAgent(NavAgent agent)
    {
        agent.Join(this);
        agent.Slot = _agents.Count;
        _agents.Add(agent);
    }

    internal void RemoveAgent(NavAgent agent)
    {
        var slot = agent.Slot;
        if (slot >= 0 && slot < _agents.Count && _agents[slot] == agent)
        {
            var last = _agents[^1];
            _agents[slot] = last;
            last.Slot = slot;
            _agents.RemoveAt(_agents.Count - 1);
        }
        agent.Slot = -1;
        agent.Leave();
    }

    internal void RequestPlan(NavAgent agent)
    {
        if (agent.PlanQueued) return;
        agent.PlanQueued = true;
        _planQueue.Enqueue(agent);
    }

    private void Build()
    {
        _buildPending = false;
        _dirtyRects.Clear();
        var surface = Surface;
        if (surface is null)
        {
            _grid = null;
            _finder = null;
            foreach (var obstacle in _carvers) obstacle.IsStamped = false;
            foreach (var agent in _agents) agent.ResetPath();
            return;
        }

        var centre = surface.Transform.Position;
        var size = surface.Size;
        var grid = new NavGrid(new Vector2(centre.X - size.X * 0.5f, centre.Z - size.Y * 0.5f), size, centre.Y, surface.Clearance);
        var baked = new CarveStamp[_bakedObstacles.Count];
        for (var i = 0; i < baked.Length; i++) baked[i] = StampOf(grid, _bakedObstacles[i]);
        foreach (var obstacle in _carvers)
        {
            obstacle.Stamp = StampOf(grid, obstacle);
            obstacle.IsStamped = true;
        }
        grid.Bake(baked, CarvingStamps());
        _grid = grid;
        _finder = new PathFinder(grid);
        foreach (var agent in _agents) agent.GridRebuilt();
    }

    private static CarveStamp StampOf(NavGrid grid, NavObstacle obstacle)
    {
        var footprint = obstacle.Footprint();
        return new CarveStamp(footprint, obstacle.Mask, grid.RectOf(footprint));
    }

    private ReadOnlySpan<CarveStamp> CarvingStamps()
    {
        if (_stamps.Length < _carvers.Count) _stamps = new CarveStamp[Math.Max(_carvers.Count, _stamps.Length * 2)];
        var count = 0;
        foreach (var obstacle in _carvers)
        {
            if (obstacle.IsStamped) _stamps[count++] = obstacle.Stamp;
        }
        return _stamps.AsSpan(0, count);
    }

    private void UpdateCarving(NavGrid grid)
    {
        foreach (var obstacle in _carvers)
        {
            var footprint = obstacle.Footprint();
            if (obstacle.IsStamped && obstacle.Stamp.Footprint == footprint) continue;
            if (obstacle.IsStamped) _dirtyRects.Add(obstacle.Stamp.Rect);
            var stamp = new CarveStamp(footprint, obstacle.Mask, grid.RectOf(footprint));
            obstacle.Stamp = stamp;
            obstacle.IsStamped = true;
            _dirtyRects.Add(stamp.Rect);
        }
        if (_dirtyRects.Count == 0) return;

        var stamps = CarvingStamps();
        foreach (var rect in _dirtyRects)
        {
            var change = grid.Recompute(rect, stamps);
            if (change.IsNone) continue;
            foreach (var agent in _agents)
            {
                if (agent.IsAffectedBy(change, grid, NavGrid.Flat(agent.Transform.Position))) RequestPlan(agent);
            }
        }
        _dirtyRects.Clear();
    }

    private void RunPlans(NavGrid grid)
    {
        var finder = _finder!;
        finder.HeuristicWeight = PathHeuristicWeight;
        var used = 0;
        var plans = 0;
        while (_planQueue.Count > 0 && (plans == 0 || used < PlanningBudget))
        {
            var agent = _planQueue.Dequeue();
            // Requests dropped meanwhile (the agent arrived, reset its path or left) stay queued and are skipped.
            if (!agent.PlanQueued || !agent.IsOnNavigation) continue;
            var found = finder.TryPlan(NavGrid.Flat(agent.Transform.Position), agent.Goal, agent.TypeIndex, agent.Path);
            agent.TakePlan(found, finder.LastReachedGoal);
            used += finder.LastWork + 1;
            plans++;
        }
        PlansLastFrame = plans;
        PlanningWorkLastFrame = used;
    }

    private void MoveAgents(float deltaTime, NavGrid? grid)
    {
        var count = _agents.Count;
        if (count == 0) return;
        if (_positions.Length < count)
        {
            var capacity = Math.Max(count, _positions.Length * 2);
            _positions = new Vector2[capacity];
            _moved = new Vector2[capacity];
            _pushes = new Vector2[capacity];
        }

        for (var i = 0; i < count; i++)
        {
            var position = NavGrid.Flat(_agents[i].Transform.Position);
            _positions[i] = position;
            _moved[i] = _agents[i].Advance(deltaTime, grid, position);
        }
        Separate(count, deltaTime, grid);

        for (var i = 0; i < count; i++)
        {
            var agent = _agents[i];
            var transform = agent.Transform;
            var current = transform.Position;
            var placed = new Vector3(_moved[i].X, grid?.GroundY ?? current.Y, _moved[i].Y);
            if (placed != current) transform.Position = placed;
            agent.Placed(_moved[i]);
            agent.Face(deltaTime);
        }
    }

    /// <summary>Pushes overlapping agents apart, each by half the overlap scaled by the frame's share of
    /// <see cref="SeparationRate"/>; neighbours come from a spatial hash of this frame's positions.</summary>
    private void Separate(int count, float deltaTime, NavGrid? grid)
    {
        if (count < 2 || SeparationRate <= 0f || deltaTime <= 0f) return;
        var maxRadius = 0f;
        for (var i = 0; i < count; i++) maxRadius = MathF.Max(maxRadius, _agents[i].Radius);
        if (maxRadius <= 0f) return;
        _hash.Build(_moved, count, MathF.Max(2f * maxRadius, NavGrid.CellSize));

        var share = 1f - MathF.Exp(-SeparationRate * deltaTime);
        var maxPush = MaxSeparationSpeed * deltaTime;
        Span<int> slots = stackalloc int[9];
        for (var i = 0; i < count; i++)
        {
            var position = _moved[i];
            var radius = _agents[i].Radius;
            var push = Vector2.Zero;
            var slotCount = _hash.NeighbourSlots(position, slots);
            for (var s = 0; s < slotCount; s++)
            {
                foreach (var j in _hash.PointsIn(slots[s]))
                {
                    if (j == i) continue;
                    var reach = radius + _agents[j].Radius;
                    var away = position - _moved[j];
                    var distanceSquared = away.LengthSquared();
                    if (distanceSquared >= reach * reach) continue;
                    var distance = MathF.Sqrt(distanceSquared);
                    // Two agents on the same spot part along x, the earlier one to the left.
                    var direction = distance > 1e-5f ? away / distance : new Vector2(i < j ? -1f : 1f, 0f);
                    push += direction * ((reach - distance) * 0.5f);
                }
            }
            push *= share;
            var length = push.Length();
            if (length > maxPush) push *= maxPush / length;
            _pushes[i] = push;
        }

        for (var i = 0; i < count; i++)
        {
            var push = _pushes[i];
            if (push == Vector2.Zero) continue;
            var target = _moved[i] + push;
            _moved[i] = grid is null ? target : SlideMover.Slide(grid, _moved[i], target, _agents[i].TypeBit);
        }
    }
}
