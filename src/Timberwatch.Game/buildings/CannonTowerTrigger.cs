using Timberwatch.Engine.Physics;

namespace Gameplay;

/// <summary>
/// A cannon tower's range: the enemies inside its trigger volume, in the order they came in. An enemy leaves the
/// list when it walks out or dies.
/// </summary>
/// <remarks>
/// The engine sends no exit for a collider switched off inside the volume, so an enemy that leaves play alive
/// (home at dawn, back in its pool) would stay listed and keep drawing fire at an empty spot, and later at the
/// reused enemy wherever it is. <see cref="RemoveEnemiesOutOfPlay"/> drops such enemies with their death
/// subscription; the tower calls it before choosing a target.
/// </remarks>
public sealed class CannonTowerTrigger : BehaviourInWorld
{
    internal readonly List<Enemy> _enemiesInTrigger = new();
    private readonly Action<Enemy> _onEnemyEntered;
    private readonly Action<Enemy> _onEnemyExited;
    private readonly Action<Character> _onEnemyDied;

    public CannonTowerTrigger()
    {
        _onEnemyEntered = OnEnemyEntered;
        _onEnemyExited = OnEnemyExited;
        _onEnemyDied = OnEnemyDied;
    }

    /// <summary>Enemies in range in order of entry; one that entered through several colliders is listed as often.</summary>
    public IReadOnlyList<Enemy> EnemiesInTrigger => _enemiesInTrigger;

    /// <summary>Forgets the enemies that were destroyed or switched off while listed.</summary>
    public void RemoveEnemiesOutOfPlay()
    {
        for (var i = _enemiesInTrigger.Count - 1; i >= 0; i--)
        {
            var enemy = _enemiesInTrigger[i];
            if (!enemy.IsDestroyed && enemy.SceneObject.ActiveInHierarchy) continue;
            _enemiesInTrigger.RemoveAt(i);
            StopListening(enemy);
        }
    }

    protected override void OnTriggerEnter(Collider other) => other.InvokeIfHasComponent(_onEnemyEntered);

    protected override void OnTriggerExit(Collider other) => other.InvokeIfHasComponent(_onEnemyExited);

    protected override void OnDestroyed()
    {
        foreach (var enemy in _enemiesInTrigger) StopListening(enemy);
        _enemiesInTrigger.Clear();
    }

    private void OnEnemyEntered(Enemy enemy)
    {
        _enemiesInTrigger.Add(enemy);
        enemy.Death.Died += _onEnemyDied;
    }

    private void OnEnemyExited(Enemy enemy)
    {
        if (_enemiesInTrigger.Remove(enemy)) StopListening(enemy);
    }

    private void OnEnemyDied(Character character)
    {
        character.Death.Died -= _onEnemyDied;
        if (character is Enemy enemy) _enemiesInTrigger.Remove(enemy);
    }

    private void StopListening(Enemy enemy)
    {
        if (!enemy.IsDestroyed) enemy.Death.Died -= _onEnemyDied;
    }
}
