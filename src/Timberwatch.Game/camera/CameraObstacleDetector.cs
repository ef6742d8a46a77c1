using Timberwatch;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Physics;

namespace Gameplay;

/// <summary>
/// Sits with the camera and casts one unbounded ray a frame from its position along its forward direction,
/// against every layer but "Ignore Raycast". Every obstacle the ray crosses turns see-through, and turns back
/// in the first frame the ray crosses none of its colliders. Every collider on the ray counts, also those
/// beyond the player: the detector's placement alone decides which obstacles lie on it. Does nothing until
/// its provider is bound.
/// </summary>
public sealed class CameraObstacleDetector : Behaviour
{
    private const int StartHitCapacity = 16;

    internal CameraObstaclesProvider? _provider;
    internal readonly HashSet<CameraObstacle> _hittedObstacles = new();
    private RaycastHit[] _hits = new RaycastHit[StartHitCapacity];

    public void Init(CameraObstaclesProvider obstaclesProvider) => _provider = obstaclesProvider;

    protected override void Update()
    {
        if (_provider is null) return;
        _hittedObstacles.Clear();
        var map = _provider._obstacleByColliderMap;

        var count = CastRay();
        for (var i = 0; i < count; i++)
        {
            if (!map.TryGetValue(_hits[i].Collider, out var obstacle)) continue;
            if (!obstacle.IsBlockingView) obstacle.OnStartedBlockingView();
            _hittedObstacles.Add(obstacle);
        }

        foreach (var pair in map)
        {
            var obstacle = pair.Value;
            if (obstacle.IsBlockingView && !_hittedObstacles.Contains(obstacle)) obstacle.OnEndedBlockingView();
        }
    }

    /// <summary>Casts the ray into the reused buffer; a full buffer may have cut hits off, so it grows and
    /// the ray is cast again (only while the scene holds more obstacles on one line than ever before).</summary>
    private int CastRay()
    {
        var origin = Transform.Position;
        var direction = Transform.Forward;
        while (true)
        {
            var count = Physics.RaycastNonAlloc(origin, direction, _hits, float.PositiveInfinity, Physics.DefaultRaycastLayers);
            if (count < _hits.Length) return count;
            _hits = new RaycastHit[_hits.Length * 2];
        }
    }
}
