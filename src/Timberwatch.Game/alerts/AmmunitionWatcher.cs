using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>
/// Watches the towers' crates: a built tower whose last ball has just gone, or that has enemies in range and
/// nothing to fire, has run out; one whose crate has just dropped to a quarter of its balls or fewer runs low.
/// </summary>
/// <remarks>Out of ammunition is raised every frame the tower wants to fire and can't, so that whoever shows it
/// decides how often; running low only as the count crosses the mark. A tower below level 1 fires nothing and
/// is never reported.</remarks>
public sealed class AmmunitionWatcher : Behaviour
{
    [Authored] internal List<CannonTower> _towers = new();
    private int[] _lastCounts = [];

    /// <summary>A tower with nothing left to fire.</summary>
    public event Action<CannonTower>? RanOut;

    /// <summary>A tower down to a quarter of its balls or fewer, but not empty.</summary>
    public event Action<CannonTower>? RunningLow;

    public IReadOnlyList<CannonTower> Towers => _towers;

    public override void OnValidate()
    {
        foreach (var tower in _towers) this.ThrowErrorIfArgumentIsNull(tower, nameof(_towers));
    }

    /// <summary>At most a quarter of the crate left, and at least one ball.</summary>
    public static bool IsLow(int count, int capacity) => count > 0 && count * 4 <= capacity;

    protected override void Awake()
    {
        _lastCounts = new int[_towers.Count];
        for (var i = 0; i < _towers.Count; i++) _lastCounts[i] = _towers[i].CannonBallsContainer.Count;
    }

    protected override void Update()
    {
        for (var i = 0; i < _towers.Count; i++)
        {
            var tower = _towers[i];
            var crate = tower.CannonBallsContainer;
            var count = crate.Count;
            var last = _lastCounts[i];
            _lastCounts[i] = count;
            if (tower.Level < 1) continue;
            if (count == 0 && (last > 0 || tower.Trigger.EnemiesInTrigger.Count > 0)) RanOut?.Invoke(tower);
            else if (count < last && IsLow(count, crate.Capacity) && !IsLow(last, crate.Capacity)) RunningLow?.Invoke(tower);
        }
    }
}
