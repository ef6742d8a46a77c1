using System.Numerics;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Navigation;

namespace Gameplay;

/// <summary>
/// Walks the player to a point with the stick: plans a path over the walkable ground as the player's agent
/// would, and pushes the stick towards its next corner. It plans again now and then (the wall and the
/// buildings change the ground) and notices when the player makes no headway.
/// </summary>
internal sealed class PathWalker
{
    private const float ReplanSeconds = 1.5f;
    private const float CornerReached = 0.45f;
    private const float HeadwayWindow = 3f;
    private const float HeadwayNeeded = 0.3f;
    // A production circle's radius and a little more: how wide a walk passes around one.
    private const float PassByRadius = 1.2f + 0.6f;

    private readonly List<Vector3> _corners = new(64);
    private int _next;
    private Vector3 _planTarget = new(float.NaN);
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
        var aim = _next < _corners.Count - 1 ? _corners[_next] : target;
        input.Steer(PassBy(view, position, Flat.Direction(position, aim), target));
        TrackHeadway(distance, deltaTime);
        return false;
    }

    /// <summary>Turns <paramref name="direction"/> aside, along the rim, near a circle the walk is not going
    /// to: stepping in would pay wood or stone in, or fill the hands with a box.</summary>
    private static Vector2 PassBy(BotView view, Vector3 position, Vector2 direction, Vector3 target)
    {
        var circles = view.CirclesToPassBy;
        var here = Flat.Of(position);
        for (var i = 0; i < circles.Count; i++)
        {
            var circle = circles[i];
            if (!circle.SceneObject.ActiveInHierarchy) continue;
            var centre = Flat.Of(circle.Transform.Position);
            if (Vector2.Distance(centre, Flat.Of(target)) < PassByRadius) continue;
            var toCentre = centre - here;
            var distance = toCentre.Length();
            if (distance >= PassByRadius || distance < 1e-4f || Vector2.Dot(direction, toCentre) <= 0f) continue;
            var side = new Vector2(-toCentre.Y, toCentre.X) / distance;
            direction = Vector2.Dot(side, direction) >= 0f ? side : -side;
        }
        return direction;
    }

    private void StartWalk(Vector3 target)
    {
        _planTarget = target;
        _corners.Clear();
        _sincePlan = ReplanSeconds;
        _bestDistance = float.MaxValue;
        _sinceHeadway = 0f;
        IsStuck = false;
    }

    private void Plan(Vector3 from, Vector3 to)
    {
        _sincePlan = 0f;
        _next = 0;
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
