using System.Numerics;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Navigation;

namespace Gameplay;

/// <summary>
/// Walks the player to a point with the stick: plans a path over the walkable ground as the player's agent
/// would, and pushes the stick along the planned line. It plans again now and then (the wall and the
/// buildings change the ground) and notices when the player makes no headway.
/// </summary>
internal sealed class PathWalker
{
    private const float ReplanSeconds = 1.5f;
    private const float CornerReached = 0.45f;
    // How far ahead on the planned line the stick points.
    private const float LookAhead = 0.6f;
    private const float HeadwayWindow = 3f;
    private const float HeadwayNeeded = 0.3f;
    // A production circle's radius and a little more: how wide a walk passes around one.
    private const float PassByRadius = 1.2f + 0.6f;
    // How long a walk may make no headway before it stops passing circles by.
    private const float PassByPatience = 1.5f;

    private readonly List<Vector3> _corners = new(64);
    // Per circle to pass by: the way round it chosen at its rim (1 or -1), 0 while away from it.
    private readonly int[] _passBySides = new int[8];
    private int _next;
    private Vector3 _planTarget = new(float.NaN);
    private Vector3 _planFrom;
    private float _sincePlan;
    private float _bestDistance;
    private float _sinceHeadway;

    /// <summary>The last walk made no headway for a few seconds: the target can't be reached from here.</summary>
    public bool IsStuck { get; private set; }

    /// <summary>Plans afresh at the next walk. The headway made towards the same target is remembered, so
    /// goals that take turns at one unreachable spot still find out that it is.</summary>
    public void Reset()
    {
        _corners.Clear();
        _sincePlan = ReplanSeconds;
        IsStuck = false;
    }

    /// <summary>One frame of walking to <paramref name="target"/>: true, with the stick let go, once the player
    /// is within <paramref name="radius"/> of it.</summary>
    public bool Walk(BotView view, IAutoplayInput input, Vector3 target, float radius, float deltaTime)
    {
        var position = view.PlayerPosition;
        var distance = Flat.Distance(position, target);
        if (distance <= radius)
        {
            input.Steer(Vector2.Zero);
            _bestDistance = float.MaxValue;
            _sinceHeadway = 0f;
            return true;
        }
        if (float.IsNaN(_planTarget.X) || Flat.Distance(_planTarget, target) > 0.75f) StartWalk(target);
        _sincePlan += deltaTime;
        if (_sincePlan >= ReplanSeconds) Plan(position, target);

        while (_next < _corners.Count - 1 && Flat.Distance(_corners[_next], position) < CornerReached) _next++;
        var aim = Aim(position, target);
        // A walk that makes no headway around a circle goes straight on through it: a little stone or wood
        // paid in is better than a night spent against a house.
        var direction = Flat.Direction(position, aim);
        input.Steer(_sinceHeadway < PassByPatience ? PassBy(view, position, direction, target) : direction);
        TrackHeadway(distance, deltaTime);
        return false;
    }

    // A point a little ahead on the planned line, not the next corner itself: the line is what the plan found
    // walkable, while a beeline from beside it may run along a building's edge and stop there. Past the
    // last corner (the walkable end nearest the target), the target.
    private Vector3 Aim(Vector3 position, Vector3 target)
    {
        if (_next >= _corners.Count) return target;
        var end = _corners[_next];
        if (_next == _corners.Count - 1 && Flat.Distance(end, position) < CornerReached) return target;
        var start = _next == 0 ? _planFrom : _corners[_next - 1];
        var line = Flat.Of(end) - Flat.Of(start);
        var length = line.Length();
        if (length < 1e-4f) return end;
        var along = Vector2.Dot(Flat.Of(position) - Flat.Of(start), line) / length;
        var share = Math.Clamp((along + LookAhead) / length, 0f, 1f);
        return start + (end - start) * share;
    }

    /// <summary>Turns <paramref name="direction"/> aside, along the rim, near a circle the walk is not going
    /// to: stepping in would pay wood or stone in, or fill the hands with a box.</summary>
    /// <remarks>The way round a circle is chosen once, as the player comes to its rim: heading almost at its
    /// centre, a choice made afresh every frame would flip from side to side and go nowhere.</remarks>
    private Vector2 PassBy(BotView view, Vector3 position, Vector2 direction, Vector3 target)
    {
        var circles = view.CirclesToPassBy;
        var here = Flat.Of(position);
        for (var i = 0; i < circles.Count && i < _passBySides.Length; i++)
        {
            var circle = circles[i];
            var centre = Flat.Of(circle.Transform.Position);
            var toCentre = centre - here;
            var distance = toCentre.Length();
            if (!circle.SceneObject.ActiveInHierarchy || distance >= PassByRadius || distance < 1e-4f
                || Vector2.Distance(centre, Flat.Of(target)) < PassByRadius)
            {
                _passBySides[i] = 0;
                continue;
            }
            if (Vector2.Dot(direction, toCentre) <= 0f) continue;
            var side = new Vector2(-toCentre.Y, toCentre.X) / distance;
            if (_passBySides[i] == 0) _passBySides[i] = Vector2.Dot(side, direction) >= 0f ? 1 : -1;
            direction = side * _passBySides[i];
        }
        return direction;
    }

    private void StartWalk(Vector3 target)
    {
        _planTarget = target;
        _corners.Clear();
        Array.Clear(_passBySides);
        _sincePlan = ReplanSeconds;
        _bestDistance = float.MaxValue;
        _sinceHeadway = 0f;
        IsStuck = false;
    }

    private void Plan(Vector3 from, Vector3 to)
    {
        _sincePlan = 0f;
        _next = 0;
        _planFrom = from;
        // Without a path (no ground, or none that leads there) the stick goes straight at the target and the
        // headway check tells whether that works.
        if (Runtime.Current is not { } runtime || !runtime.Navigation.CalculatePath(from, to, NavAgentTypes.Player, _corners))
            _corners.Clear();
    }

    private void TrackHeadway(float distance, float deltaTime)
    {
        if (distance < _bestDistance - HeadwayNeeded)
        {
            _bestDistance = distance;
            _sinceHeadway = 0f;
            return;
        }
        _sinceHeadway += deltaTime;
        if (_sinceHeadway >= HeadwayWindow) IsStuck = true;
    }
}
