using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;

namespace Gameplay;

/// <summary>
/// The whole run's figures for the report, kept across the level's reloads: the player's deaths, enemies
/// entering play and killed by kind, and what the player gathered (every rise of a counter). The buildings'
/// levels and the wall are read from the level running at the end.
/// </summary>
internal sealed class RunTally
{
    private static readonly IReadOnlyList<ResourceTypes> Types = EnumsExtentions.GetValues<ResourceTypes>();

    private readonly SortedDictionary<string, int> _spawned = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, int> _killed = new(StringComparer.Ordinal);
    private readonly int[] _gathered = new int[EnumsExtentions.Count<ResourceTypes>()];
    private readonly int[] _lastCount = new int[EnumsExtentions.Count<ResourceTypes>()];
    private readonly Action<int>[] _onCountChanged;
    private readonly Action<BehaviourInWorld> _onBehaviourAdded;
    private readonly Action<Character> _onPlayerDied;
    private readonly Action<Character> _onEnemyDied;
    private readonly HashSet<Enemy> _watched = new();
    private PlayerResourcesStorages? _storages;
    private World? _world;
    private Player? _player;
    private int _deaths;

    public RunTally()
    {
        _onCountChanged = new Action<int>[Types.Count];
        for (var i = 0; i < Types.Count; i++)
        {
            var type = Types[i];
            _onCountChanged[(int)type] = value => OnCountChanged(type, value);
        }
        _onBehaviourAdded = OnBehaviourAdded;
        _onPlayerDied = _ => _deaths++;
        _onEnemyDied = OnEnemyDied;
    }

    public void Install(Runtime runtime)
    {
        runtime.Scenes.SceneLoaded += OnSceneLoaded;
        runtime.Scenes.SceneUnloading += Disconnect;
    }

    public void AddFigures(RunReport report, double daysElapsed)
    {
        report.Add("daysSurvived", (int)Math.Floor(daysElapsed + 1e-6));
        report.Add("deaths", _deaths);
        report.Add("enemiesSpawned", new SortedDictionary<string, int>(_spawned, StringComparer.Ordinal));
        report.Add("enemiesKilled", new SortedDictionary<string, int>(_killed, StringComparer.Ordinal));
        report.Add("woodGathered", _gathered[(int)ResourceTypes.Wood]);
        report.Add("stoneGathered", _gathered[(int)ResourceTypes.Stone]);
        report.Add("planksGathered", _gathered[(int)ResourceTypes.Planks]);
        var buildings = new Building?[EnumsExtentions.Count<VillageBuildingKind>()];
        if (_world is { IsDestroyed: false } world) VillageBuildingLookup.Find(world, buildings);
        report.Add("forge", buildings[(int)VillageBuildingKind.Forge]?.Level ?? 0);
        report.Add("mill", buildings[(int)VillageBuildingKind.Mill]?.Level ?? 0);
        report.Add("wall", buildings[(int)VillageBuildingKind.Wall]?.Level ?? 0);
        report.Add("cannonTower", buildings[(int)VillageBuildingKind.FirstTower]?.Level ?? 0);
        report.Add("secondCannonTower", buildings[(int)VillageBuildingKind.SecondTower]?.Level ?? 0);
        report.Add("wallSegmentsStanding", StandingSegments(buildings[(int)VillageBuildingKind.Wall] as Wall));
        // The ball containers and the towers' guns count these once they are part of the level.
        report.Add("boxesDelivered", 0);
        report.Add("shotsFired", 0);
    }

    private static int StandingSegments(Wall? wall)
    {
        if (wall is null) return 0;
        var standing = 0;
        foreach (var segment in wall.Segments)
        {
            if (segment.IsAlive) standing++;
        }
        return standing;
    }

    private void OnSceneLoaded(Scene scene)
    {
        if (scene.BuildIndex != GameScenes.Level) return;
        _world = EngineObject.FindFirstObjectByType<World>();
        _storages = PlayerResourcesStorages.Instance;
        if (_storages is not null)
        {
            for (var i = 0; i < Types.Count; i++)
            {
                var type = Types[i];
                _lastCount[(int)type] = _storages[type].Value;
                _storages[type].ValueChanged += _onCountChanged[(int)type];
            }
        }
        if (_world is null) return;
        _world.BehaviourAdded += _onBehaviourAdded;
        _player = _world.GetBehaviourInWorld<Player>(allowNull: true);
        if (_player is not null) _player.Death.Died += _onPlayerDied;
    }

    private void Disconnect()
    {
        if (_storages is { IsDestroyed: false } storages)
        {
            for (var i = 0; i < Types.Count; i++) storages[Types[i]].ValueChanged -= _onCountChanged[(int)Types[i]];
        }
        if (_world is { IsDestroyed: false } world) world.BehaviourAdded -= _onBehaviourAdded;
        if (_player is { IsDestroyed: false } player) player.Death.Died -= _onPlayerDied;
        foreach (var enemy in _watched)
        {
            if (!enemy.IsDestroyed) enemy.Death.Died -= _onEnemyDied;
        }
        _watched.Clear();
        _storages = null;
        _player = null;
    }

    private void OnCountChanged(ResourceTypes type, int value)
    {
        var rise = value - _lastCount[(int)type];
        if (rise > 0) _gathered[(int)type] += rise;
        _lastCount[(int)type] = value;
    }

    private void OnBehaviourAdded(BehaviourInWorld behaviour)
    {
        if (behaviour is not Enemy enemy) return;
        Count(_spawned, enemy);
        if (_watched.Add(enemy)) enemy.Death.Died += _onEnemyDied;
    }

    private void OnEnemyDied(Character character)
    {
        if (character is Enemy enemy) Count(_killed, enemy);
    }

    private static void Count(SortedDictionary<string, int> table, Enemy enemy)
    {
        var kind = enemy.Data?.Name ?? "unknown";
        table[kind] = table.TryGetValue(kind, out var n) ? n + 1 : 1;
    }
}
