using Timberwatch;

namespace Gameplay;

/// <summary>
/// Where enemies appear and where they run home to. The place releases its queue into the world one enemy
/// at a time, each release strictly more than <see cref="_spawnRate"/> seconds after the previous one, at
/// most one a frame, with the place's position and rotation.
/// </summary>
public sealed class EnemySpawnPlace : BehaviourInWorld
{
    /// <summary>Seconds between two releases at one place.</summary>
    internal const float _spawnRate = 0.5f;

    /// <summary>This place's gap between releases: <see cref="_spawnRate"/> in play. Benchmarks shorten it (down
    /// to 0, one release a frame) to bring a wave of a thousand into play within seconds.</summary>
    internal float _releaseInterval = _spawnRate;

    internal readonly Queue<Enemy> _spawnQueue = new();
    private readonly Action<Enemy> _onEnemyDied;
    /// <summary>Game time of the latest release.</summary>
    internal float _lastSpawnTime;

    public EnemySpawnPlace() => _onEnemyDied = OnEnemyDied;

    /// <summary>Enemies waiting for their release.</summary>
    public int QueuedCount => _spawnQueue.Count;

    /// <summary>Queues an initialised, inactive enemy for release.</summary>
    public void Spawn(Enemy enemy)
    {
        ArgumentNullException.ThrowIfNull(enemy);
        _spawnQueue.Enqueue(enemy);
    }

    protected override void Update()
    {
        if (_spawnQueue.Count > 0 && Time.Elapsed > _lastSpawnTime + _releaseInterval) SpawnInternal(_spawnQueue.Dequeue());
    }

    internal void SpawnInternal(Enemy enemy)
    {
        _lastSpawnTime = Time.Elapsed;
        enemy.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
        enemy.Disabled += _onEnemyDied;
        // The enemy joins while still inactive; it enters play only with its respawn.
        World!.AddWorldBehaviour(enemy);
        enemy.Transform.SetParent(World.Transform);
        enemy.Respawn();
    }

    // Runs on every departure from play, death or return home.
    private void OnEnemyDied(Enemy enemy)
    {
        enemy.Disabled -= _onEnemyDied;
        World?.RemoveWorldBehaviour(enemy);
    }
}
