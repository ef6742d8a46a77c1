using Timberwatch;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Physics;

namespace Gameplay;

/// <summary>
/// The world service that maps every collider of every <see cref="CameraObstacle"/> in the world (inactive
/// ones included) to its obstacle, keeps the map up to date as obstacles join and leave, and hands itself to
/// the <see cref="CameraObstacleDetector"/>. A collider that belongs to two obstacles (an obstacle nested in
/// another collects the inner one's colliders too) keeps its first obstacle, with a warning naming it: a
/// failed binding would stop every world service bound after this one.
/// </summary>
public sealed class CameraObstaclesProvider : WorldService
{
    [Authored] internal CameraObstacleDetector _detector = null!;
    // The detector walks the map every frame through the concrete dictionary, whose struct enumerator
    // allocates nothing, where enumerating it through the read-only interface would box one each frame.
    internal readonly Dictionary<Collider, CameraObstacle> _obstacleByColliderMap = new();
    private readonly Action<BehaviourInWorld> _onBehaviourAdded;
    private readonly Action<BehaviourInWorld> _onBehaviourRemoved;

    public CameraObstaclesProvider()
    {
        _onBehaviourAdded = OnBehaviourAdded;
        _onBehaviourRemoved = OnBehaviourRemoved;
    }

    public IReadOnlyDictionary<Collider, CameraObstacle> ObstacleByColliderMap => _obstacleByColliderMap;

    public override void OnValidate() => this.ThrowErrorIfArgumentIsNull(_detector, nameof(_detector));

    protected override void OnWorldBinding()
    {
        var world = Target!;
        world.BehaviourAdded += _onBehaviourAdded;
        world.BehaviourRemoved += _onBehaviourRemoved;
        foreach (var obstacle in world.GetBehavioursInWorld<CameraObstacle>(includeDisabled: true)) AddColliders(obstacle);
        _detector.Init(this);
    }

    // Bound again (to another world): the old world's obstacles and announcements are no longer this one's.
    protected override void OnWorldUnbinding()
    {
        var world = Target;
        if (world is null) return;
        if (!world.IsDestroyed)
        {
            world.BehaviourAdded -= _onBehaviourAdded;
            world.BehaviourRemoved -= _onBehaviourRemoved;
        }
        _obstacleByColliderMap.Clear();
    }

    private void OnBehaviourAdded(BehaviourInWorld behaviour)
    {
        if (behaviour is CameraObstacle obstacle) AddColliders(obstacle);
    }

    private void OnBehaviourRemoved(BehaviourInWorld behaviour)
    {
        if (behaviour is not CameraObstacle obstacle) return;
        foreach (var collider in obstacle.Colliders) _obstacleByColliderMap.Remove(collider);
    }

    private void AddColliders(CameraObstacle obstacle)
    {
        foreach (var collider in obstacle.Colliders)
        {
            if (_obstacleByColliderMap.TryAdd(collider, obstacle)) continue;
            Log.Warning($"Collider {collider.Name} belongs to camera obstacles {_obstacleByColliderMap[collider].Name} and {obstacle.Name}; it stays with {_obstacleByColliderMap[collider].Name}.");
        }
    }
}
