using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Engine.Navigation;

/// <summary>
/// Walks its object over the walkable grid. Sent to a point with <see cref="SetDestination"/>, it follows a
/// smoothed path, speeding up and braking with <see cref="Acceleration"/> up to <see cref="Speed"/>, turning its
/// object towards its velocity at <see cref="AngularSpeed"/>, and stopping within
/// <see cref="StoppingDistance"/> of the end, where <see cref="HasPath"/> turns false. <see cref="Move"/>
/// displaces it directly, sliding along blocked cells. The agent keeps its object on the ground plane.
/// </summary>
/// <remarks>
/// While the behaviour is disabled or its object inactive, the agent is out of navigation: it has no path and
/// no velocity, and it keeps its settings. The object's position is read every frame, so moving the transform
/// from outside (a spawn, a teleport) is respected: a path whose way on it hides is planned again. An agent
/// left standing inside an obstacle (one carved over it) walks out to the nearest walkable cell.
/// </remarks>
public sealed class NavAgent : Behaviour
{
    private const float ArrivalTolerance = 1e-3f;
    // Far below the last braking steps (a·dt² is 0.3 mm at 1 m/s² and 60 frames a second).
    private const float LandingTolerance = 1e-5f;
    private const float FacingSpeed = 0.01f;

    [Authored] private string _agentType = NavAgentTypes.Player;
    private readonly NavPath _path = new();
    private NavigationWorld? _world;
    private Vector2 _velocity;
    private Vector2 _goal;
    private int _goalCell = -1;
    // Whether the last path taken ends at the goal; false while the goal is out of reach and the path ends at
    // the reachable point nearest to it. Kept after arrival, as long as the goal stays in its cell.
    private bool _pathReachesGoal;
    // End of the last plan: an agent standing there, short of a goal it cannot reach, has nothing to plan
    // until its goal changes cell or a breach opens.
    private Vector2 _lastPlanEnd;
    // Whether the agent stood on a cell blocked for its type at its last move.
    private bool _wasCaught;
    // Where the navigation phase last put the object; anywhere else, it was moved from outside.
    private Vector2 _placedAt;

    /// <summary>Maximum speed along a path, in metres per second.</summary>
    [field: Authored] public float Speed { get; set; } = 3.5f;

    /// <summary>Turning speed of the object towards its velocity, in degrees per second.</summary>
    [field: Authored] public float AngularSpeed { get; set; } = 120f;

    /// <summary>Rate of speeding up and braking, in metres per second squared.</summary>
    [field: Authored] public float Acceleration { get; set; } = 8f;

    /// <summary>The agent arrives when its path has at most this many metres left.</summary>
    [field: Authored] public float StoppingDistance { get; set; }

    /// <summary>Body radius for keeping apart from other agents, in metres.</summary>
    [field: Authored] public float Radius { get; set; } = 0.5f;

    /// <summary>The agent type (see <see cref="NavAgentTypes"/>); an unknown name throws <see cref="ArgumentException"/>.</summary>
    public string AgentType
    {
        get => _agentType;
        set
        {
            var index = NavAgentTypes.IndexOf(value);
            _agentType = value;
            if (_world is null) return;
            TypeIndex = index;
            ResetPath();
        }
    }

    /// <summary>True while the agent takes part in navigation (enabled, its object active).</summary>
    public bool IsOnNavigation => _world is not null;

    /// <summary>True while the agent follows a path or waits for one; false on arrival and when no path exists.</summary>
    public bool HasPath => !_path.IsDone || PlanQueued;

    /// <summary>While true the agent brakes and stands, keeping its path.</summary>
    public bool IsStopped { get; set; }

    /// <summary>Current velocity on the ground plane (y is always 0). Setting it makes the agent move from that
    /// velocity: along its path the speed carries over, without a path it brakes to rest.</summary>
    public Vector3 Velocity
    {
        get => new(_velocity.X, 0f, _velocity.Y);
        set => _velocity = float.IsFinite(value.X) && float.IsFinite(value.Z) ? new Vector2(value.X, value.Z) : Vector2.Zero;
    }

    /// <summary>The point last given to <see cref="SetDestination"/>, moved to the nearest walkable cell when
    /// it was off the grid or blocked.</summary>
    public Vector3 Destination { get; private set; }

    /// <summary>Metres left along the path (the straight distance while the path is being planned); 0 without
    /// a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!_path.IsDone) return _path.RemainingFrom(FlatPosition);
            return PlanQueued ? Vector2.Distance(FlatPosition, _goal) : 0f;
        }
    }

    internal int Slot { get; set; } = -1;

    internal int TypeIndex { get; private set; }

    internal uint TypeBit => 1u << TypeIndex;

    internal bool PlanQueued { get; set; }

    internal Vector2 Goal => _goal;

    internal NavPath Path => _path;

    private Vector2 FlatPosition => NavGrid.Flat(Transform.Position);

    /// <summary>
    /// Sends the agent to <paramref name="point"/>. A point off the grid or on a blocked cell becomes the nearest
    /// walkable cell; a point the agent cannot reach gives a path to the nearest reachable cell. Giving the same
    /// cell again only moves the path's end: a change of the grid plans again by itself where it spoils the
    /// path (see <see cref="NavigationWorld"/>). A point in another cell is planned for unless it is in plain
    /// sight of the agent or of the path's last corner; plans wait for the navigation phase's budget. False
    /// when the agent is out of navigation or the level has no walkable cell for its type.
    /// </summary>
    public bool SetDestination(Vector3 point)
    {
        if (_world is null || !float.IsFinite(point.X) || !float.IsFinite(point.Z)) return false;
        var grid = _world.RequireGrid();
        if (grid is null) return false;

        var goal = NavGrid.Flat(point);
        var bit = TypeBit;
        if (!grid.TryIndexAt(goal, out var cell) || !grid.IsWalkable(cell, bit))
        {
            if (!grid.TryFindNearest(goal, TypeIndex, -1, out cell, FlatPosition)) return false;
            goal = grid.CenterOf(cell);
        }
        Destination = grid.ToWorld(goal);
        var sameCell = cell == _goalCell;
        _goal = goal;
        _goalCell = cell;
        var position = FlatPosition;

        if (sameCell)
        {
            // The waiting plan reads the goal when it runs.
            if (PlanQueued) return true;
            if (!_path.IsDone)
            {
                if (_pathReachesGoal) _path.SetEnd(goal);
                return true;
            }
            if (!_pathReachesGoal && Vector2.Distance(position, _lastPlanEnd) <= StoppingDistance + ArrivalTolerance) return true;
        }

        if (Vector2.Distance(position, goal) <= StoppingDistance + ArrivalTolerance)
        {
            _pathReachesGoal = true;
            PlanQueued = false;
            Arrive();
            return true;
        }
        if (grid.LineOfSight(position, goal, bit))
        {
            _path.Clear();
            _path.Add(goal);
            _path.Seal();
            FollowNewPath(reachesGoal: true);
            return true;
        }
        if (!_path.IsDone && _pathReachesGoal
            && _path.Count - 2 >= _path.Next && grid.LineOfSight(_path[_path.Count - 2], goal, bit))
        {
            _path.SetEnd(goal);
            return true;
        }
        _world.RequestPlan(this);
        return true;
    }

    /// <summary>Drops the path (and a pending plan); the agent brakes to rest.</summary>
    public void ResetPath()
    {
        _path.Clear();
        PlanQueued = false;
        _goalCell = -1;
    }

    /// <summary>
    /// Displaces the agent by <paramref name="offset"/> on the ground plane at once, without path finding,
    /// sliding along blocked cells instead of entering them. Out of navigation it does nothing; without a
    /// surface the offset applies as it is.
    /// </summary>
    public void Move(Vector3 offset)
    {
        if (_world is null || !float.IsFinite(offset.X) || !float.IsFinite(offset.Z)) return;
        var grid = _world.RequireGrid();
        var from = FlatPosition;
        var to = from + new Vector2(offset.X, offset.Z);
        if (grid is null)
        {
            Transform.Position = new Vector3(to.X, Transform.Position.Y, to.Y);
            return;
        }
        Transform.Position = grid.ToWorld(SlideMover.Slide(grid, from, to, TypeBit));
    }

    /// <summary>Puts the agent at <paramref name="position"/> (or the nearest walkable cell), without a path
    /// or velocity. False, leaving the object where it is, when the agent is out of navigation or no cell is
    /// walkable.</summary>
    public bool Warp(Vector3 position)
    {
        if (_world is null || !float.IsFinite(position.X) || !float.IsFinite(position.Z)) return false;
        var grid = _world.RequireGrid();
        if (grid is null) return false;
        var point = NavGrid.Flat(position);
        if (!grid.IsWalkableAt(point, TypeBit))
        {
            if (!grid.TryFindNearest(point, TypeIndex, -1, out var cell)) return false;
            point = grid.CenterOf(cell);
        }
        ResetPath();
        _velocity = Vector2.Zero;
        Transform.Position = grid.ToWorld(point);
        return true;
    }

    /// <summary>Fills <paramref name="corners"/> with the corners still ahead, the last one being the end.</summary>
    public void GetPathCorners(List<Vector3> corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        corners.Clear();
        var y = Transform.Position.Y;
        for (var i = _path.Next; i < _path.Count; i++) corners.Add(new Vector3(_path[i].X, y, _path[i].Y));
    }

    public override void OnValidate()
    {
        NavAgentTypes.IndexOf(_agentType);
        ThrowIfNegative(Speed, nameof(Speed));
        ThrowIfNegative(AngularSpeed, nameof(AngularSpeed));
        ThrowIfNegative(Acceleration, nameof(Acceleration));
        ThrowIfNegative(StoppingDistance, nameof(StoppingDistance));
        ThrowIfNegative(Radius, nameof(Radius));
    }

    protected override void OnEnable() => Runtime.Current?.Navigation.AddAgent(this);

    protected override void OnDisable() => _world?.RemoveAgent(this);

    internal void Join(NavigationWorld world)
    {
        TypeIndex = NavAgentTypes.IndexOf(_agentType);
        _world = world;
        ClearMotion();
    }

    /// <summary>The grid was built anew: cell numbers mean other cells now, and a path in progress is planned
    /// again.</summary>
    internal void GridRebuilt()
    {
        if (!HasPath)
        {
            _goalCell = -1;
            return;
        }
        _goalCell = -1;
        _world?.RequestPlan(this);
    }

    internal void Leave()
    {
        _world = null;
        ClearMotion();
    }

    private void ClearMotion()
    {
        ResetPath();
        _velocity = Vector2.Zero;
    }

    /// <summary>Takes the result of a plan made by the navigation phase.</summary>
    internal void TakePlan(bool found, bool reachesGoal)
    {
        PlanQueued = false;
        if (!found)
        {
            _path.Clear();
            _goalCell = -1;
            return;
        }
        // Read before following: a path that ends within stopping distance is dropped at once.
        _lastPlanEnd = _path.End;
        FollowNewPath(reachesGoal);
    }

    private void FollowNewPath(bool reachesGoal)
    {
        PlanQueued = false;
        _pathReachesGoal = reachesGoal;
        if (_path.RemainingFrom(FlatPosition) <= StoppingDistance + ArrivalTolerance) _path.Clear();
    }

    /// <summary>The end of the path is reached. A plan still waiting (the grid changed on the way) goes on:
    /// it may lead further, through a breach.</summary>
    private void Arrive() => _path.Clear();

    /// <summary>
    /// True when the grid change spoils what the agent is doing, so that it must plan again: cells closed under
    /// the way still to walk, or cells opened for its type while its way ends short of its goal (a breach may
    /// let it through, whether it still walks or already waits at the end). A change anywhere else leaves the
    /// path as it is, even where it opens a shorter way.
    /// </summary>
    internal bool IsAffectedBy(in GridChange change, NavGrid grid, Vector2 position)
    {
        var walking = !_path.IsDone;
        if (PlanQueued || (!walking && _goalCell < 0)) return false;
        var bit = TypeBit;
        if ((change.Opened & bit) != 0 && !_pathReachesGoal) return true;
        if ((change.Closed & bit) == 0 || !walking) return false;
        var from = position;
        for (var i = _path.Next; i < _path.Count; i++)
        {
            // A leg is in sight of the grid as planned; only one that passes the changed cells can have lost it.
            if (change.Rect.Intersects(grid.RectBetween(from, _path[i])) && !grid.LineOfSight(from, _path[i], bit)) return true;
            from = _path[i];
        }
        return false;
    }

    /// <summary>Moves the agent along its path (or by its velocity without one) for <paramref name="deltaTime"/>
    /// seconds and returns where it ends up; the object is moved by the caller.</summary>
    internal Vector2 Advance(float deltaTime, NavGrid? grid, Vector2 position)
    {
        var following = !_path.IsDone;
        var remaining = following ? _path.RemainingFrom(position) : 0f;
        if (following && remaining - StoppingDistance <= ArrivalTolerance)
        {
            Arrive();
            following = false;
        }

        var caught = grid is not null && !grid.IsWalkableAt(position, TypeBit);
        // The way on must be in sight of the agent, else it is planned again from where the agent is: after a
        // displacement from outside (Move, a teleport), and after leaving an obstacle, which a path planned
        // from inside it leads out of blindly (or which moved away).
        if (grid is not null && following && !caught && !PlanQueued && (_wasCaught || position != _placedAt)
            && !grid.LineOfSight(position, _path[_path.Next], TypeBit))
        {
            _world?.RequestPlan(this);
        }
        _wasCaught = caught;
        if (caught && (!following || IsStopped) && TryWalkOut(deltaTime, grid!, position, out var freed)) return freed;

        var speed = _velocity.Length();
        var desired = following && !IsStopped ? BrakingSpeed(remaining - StoppingDistance, deltaTime) : 0f;
        speed = Acceleration > 0f ? MoveTowards(speed, desired, Acceleration * deltaTime) : desired;

        if (following)
        {
            var left = remaining - StoppingDistance;
            var step = MathF.Min(speed * deltaTime, left);
            var (next, direction) = WalkAlongPath(position, step);
            _velocity = direction * speed;
            // Landed where the braking profile ends, at a speed the next frame's braking takes away.
            if (speed > 0f && step >= left - LandingTolerance) Arrive();
            return grid is null ? next : SlideMover.Slide(grid, position, next, TypeBit);
        }

        var length = _velocity.Length();
        _velocity = length > 1e-6f ? _velocity * (speed / length) : Vector2.Zero;
        if (_velocity == Vector2.Zero) return position;
        var target = position + _velocity * deltaTime;
        return grid is null ? target : SlideMover.Slide(grid, position, target, TypeBit);
    }

    /// <summary>
    /// An agent standing on a cell blocked for its type (an obstacle carved over it, or put there from outside)
    /// with no path to lead it out walks straight to the nearest walkable cell's centre, through the obstacle,
    /// even while stopped: no agent is left inside an obstacle.
    /// </summary>
    private bool TryWalkOut(float deltaTime, NavGrid grid, Vector2 position, out Vector2 freed)
    {
        freed = position;
        if (!grid.TryFindNearest(position, TypeIndex, -1, out var cell)) return false;
        var toExit = grid.CenterOf(cell) - position;
        var gap = toExit.Length();
        var speed = Acceleration > 0f ? MoveTowards(_velocity.Length(), Speed, Acceleration * deltaTime) : Speed;
        var direction = toExit / gap;
        _velocity = direction * speed;
        freed = position + direction * MathF.Min(speed * deltaTime, gap);
        return true;
    }

    private (Vector2 Position, Vector2 Direction) WalkAlongPath(Vector2 position, float distance)
    {
        var direction = Vector2.Zero;
        while (!_path.IsDone)
        {
            var toCorner = _path[_path.Next] - position;
            var gap = toCorner.Length();
            if (gap > 1e-6f) direction = toCorner / gap;
            if (gap > distance)
            {
                return (position + direction * distance, direction);
            }
            position = _path[_path.Next];
            distance -= gap;
            if (_path.Next == _path.Count - 1) break;
            _path.Next++;
        }
        return (position, direction);
    }

    /// <summary>Tells the agent where the navigation phase has put its object this frame.</summary>
    internal void Placed(Vector2 position) => _placedAt = position;

    /// <summary>Turns the object about the vertical towards its velocity by at most
    /// <see cref="AngularSpeed"/> × <paramref name="deltaTime"/>.</summary>
    internal void Face(float deltaTime)
    {
        if (_velocity.LengthSquared() < FacingSpeed * FacingSpeed) return;
        var forward = Transform.Forward;
        var current = MathF.Atan2(forward.X, forward.Z);
        var wanted = MathF.Atan2(_velocity.X, _velocity.Y);
        var turn = wanted - current;
        turn -= MathF.Round(turn / MathF.Tau) * MathF.Tau;
        var limit = AngularSpeed * (MathF.PI / 180f) * deltaTime;
        if (MathF.Abs(turn) < 1e-5f) return;
        var yaw = current + Math.Clamp(turn, -limit, limit);
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    /// <summary>
    /// The fastest speed (at most <see cref="Speed"/>) from which braking by <see cref="Acceleration"/> each
    /// frame of <paramref name="deltaTime"/> seconds ends exactly after <paramref name="distance"/> metres: with
    /// speeds m·a·dt, (m−1)·a·dt, … the frames cover a·dt²·m(m+1)/2, solved here for m. The last frame then
    /// lands on the end at a speed of at most a·dt.
    /// </summary>
    private float BrakingSpeed(float distance, float deltaTime)
    {
        if (Acceleration <= 0f || deltaTime <= 0f) return Speed;
        var unit = Acceleration * deltaTime;
        var m = MathF.Sqrt(0.25f + 2f * MathF.Max(distance, 0f) / (unit * deltaTime)) - 0.5f;
        return MathF.Min(Speed, m * unit);
    }

    private static float MoveTowards(float current, float target, float maxStep)
        => current < target ? MathF.Min(current + maxStep, target) : MathF.Max(current - maxStep, target);

    private static void ThrowIfNegative(float value, string name)
    {
        if (!(value >= 0f) || !float.IsFinite(value)) throw new ArgumentOutOfRangeException(name, value, $"{name} can't be negative.");
    }
}
