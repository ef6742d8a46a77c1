/*
 * Collects one run's statistics from game events and writes them into a RunReport. TimberwatchGame
 * builds the tally with a day counter to read, then calls Install once, which ties it to scene
 * loading and unloading. Each loaded level is searched for its world, storages, player, buildings
 * and cannons, and handlers are attached; each unloading detaches them and drops the per-level
 * references, while the totals live on. The handlers only raise counters or per-day lists, and
 * AddFigures turns those into report entries, reading building levels from the world still
 * present.
 */
using Timberwatch;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;

namespace Gameplay;

/// <summary>
/// The whole run's figures for the report, kept across the level's reloads: the player's deaths (also day by
/// day), enemies entering play and killed by kind, what the player gathered (every rise of a counter), when
/// the first upgrade was bought, the wall segments broken day by day (each day's night), the boxes handed to
/// the towers' crates and the towers' shots. The buildings' levels and the wall are read from the level
/// running at the end. Day 1 is the first day of the run.
/// </summary>
internal sealed class RunTally
{
    /// <summary>
    /// The numeric value of each type is used as an array index below, so the enum's values must
    /// run from 0 to count - 1 without gaps.
    /// </summary>
    private static readonly IReadOnlyList<ResourceTypes> Types = EnumsExtentions.GetValues<ResourceTypes>();

    private readonly SortedDictionary<string, int> _spawned = new(StringComparer.Ordinal);
    private readonly SortedDictionary<string, int> _killed = new(StringComparer.Ordinal);
    private readonly int[] _gathered = new int[EnumsExtentions.Count<ResourceTypes>()];
    /// <summary>
    /// Last value seen of each counter. It is set afresh on every level load, so stock the player
    /// already holds is not taken for gathered goods.
    /// </summary>
    private readonly int[] _lastCount = new int[EnumsExtentions.Count<ResourceTypes>()];
    /// <summary>
    /// The handlers are kept in fields because removing a lambda from an event needs the very
    /// instance that was added.
    /// </summary>
    private readonly Action<int>[] _onCountChanged;
    private readonly Action<BehaviourInWorld> _onBehaviourAdded;
    private readonly Action<Character> _onPlayerDied;
    private readonly Action<Character> _onEnemyDied;
    private readonly Action<int> _onLevelChanged;
    private readonly Action<bool> _onWallIntegrityChanged;
    private readonly Action _onBoxTaken;
    private readonly Action _onShot;
    private readonly Func<double> _daysElapsed;
    private readonly List<int> _deathsPerDay = new();
    private readonly List<int> _segmentsLostPerDay = new();
    private readonly List<Building> _upgradable = new();
    /// <summary>
    /// Enemies already subscribed to in this level; the set keeps one that enters the world again
    /// from getting a second death handler.
    /// </summary>
    private readonly HashSet<Enemy> _watched = new();
    private readonly HashSet<Cannon> _cannons = new();
    private readonly List<CannonBallsContainer> _crates = new();
    /// <summary>
    /// Null until the first level change of a building; it also marks whether the seconds field
    /// below holds a real reading.
    /// </summary>
    private double? _firstUpgradeDays;
    private float _firstUpgradeSeconds;
    private Wall? _wall;
    private PlayerResourcesStorages? _storages;
    private World? _world;
    private Player? _player;
    private int _deaths;
    private int _boxesDelivered;
    private int _shotsFired;

    /// <param name="daysElapsed">Game days played so far, across reloads.</param>
    public RunTally(Func<double> daysElapsed)
    {
        _daysElapsed = daysElapsed;
        _onCountChanged = new Action<int>[Types.Count];
        for (var i = 0; i < Types.Count; i++)
        {
            // A local of the loop body, so each lambda captures its own type; capturing i would
            // leave them all sharing its final value.
            var type = Types[i];
            _onCountChanged[(int)type] = value => OnCountChanged(type, value);
        }
        _onBehaviourAdded = OnBehaviourAdded;
        _onPlayerDied = _ =>
        {
            _deaths++;
            CountToday(_deathsPerDay);
        };
        _onLevelChanged = _ =>
        {
            // Only the first change in the whole run counts. The field is not cleared on unload,
            // so upgrades after a reload are ignored too.
            if (_firstUpgradeDays is not null) return;
            _firstUpgradeDays = _daysElapsed();
            _firstUpgradeSeconds = Time.Elapsed;
        };
        _onWallIntegrityChanged = whole =>
        {
            // The event also reports the wall being whole again, which is no loss.
            if (!whole) CountToday(_segmentsLostPerDay);
        };
        _onEnemyDied = OnEnemyDied;
        _onBoxTaken = () => _boxesDelivered++;
        _onShot = () => _shotsFired++;
    }

    /// <summary>
    /// Call once: the scene subscriptions are not removed, and a second call would connect each
    /// level's handlers twice and double figures such as deaths.
    /// </summary>
    public void Install(Runtime runtime)
    {
        runtime.Scenes.SceneLoaded += OnSceneLoaded;
        runtime.Scenes.SceneUnloading += Disconnect;
    }

    public void AddFigures(RunReport report, double daysElapsed)
    {
        // The small margin absorbs rounding in the clock: 2.9999995 days elapsed counts as 3
        // survived, while 2.9 stays 2.
        report.Add("daysSurvived", (int)Math.Floor(daysElapsed + 1e-6));
        report.Add("deaths", _deaths);
        // A copy, so kinds counted later do not alter what the report was given.
        report.Add("enemiesSpawned", new SortedDictionary<string, int>(_spawned, StringComparer.Ordinal));
        report.Add("enemiesKilled", new SortedDictionary<string, int>(_killed, StringComparer.Ordinal));
        report.Add("deathsPerDay", PerDay(_deathsPerDay, daysElapsed));
        // 0 for both when nothing was bought.
        report.Add("firstUpgradeDay", _firstUpgradeDays is { } first ? DayOf(first) : 0);
        report.Add("firstUpgradeSeconds", _firstUpgradeDays is null ? 0 : Math.Round(_firstUpgradeSeconds, 1));
        report.Add("wallSegmentsLostPerNight", PerDay(_segmentsLostPerDay, daysElapsed));
        report.Add("woodGathered", _gathered[(int)ResourceTypes.Wood]);
        report.Add("stoneGathered", _gathered[(int)ResourceTypes.Stone]);
        report.Add("planksGathered", _gathered[(int)ResourceTypes.Planks]);
        var buildings = new Building?[EnumsExtentions.Count<VillageBuildingKind>()];
        // With no level loaded, or its world destroyed, the array stays full of nulls and the
        // building figures below come out as 0.
        if (_world is { IsDestroyed: false } world) VillageBuildingLookup.Find(world, buildings);
        report.Add("forge", buildings[(int)VillageBuildingKind.Forge]?.Level ?? 0);
        report.Add("mill", buildings[(int)VillageBuildingKind.Mill]?.Level ?? 0);
        report.Add("wall", buildings[(int)VillageBuildingKind.Wall]?.Level ?? 0);
        report.Add("cannonTower", buildings[(int)VillageBuildingKind.FirstTower]?.Level ?? 0);
        report.Add("secondCannonTower", buildings[(int)VillageBuildingKind.SecondTower]?.Level ?? 0);
        report.Add("wallSegmentsStanding", StandingSegments(buildings[(int)VillageBuildingKind.Wall] as Wall));
        report.Add("boxesDelivered", _boxesDelivered);
        report.Add("shotsFired", _shotsFired);
    }

    /// <summary>The 1-based day that <paramref name="days"/> elapsed falls in.</summary>
    private static int DayOf(double days) => (int)Math.Floor(days + 1e-9) + 1;

    private void CountToday(List<int> perDay)
    {
        // At 2.4 days elapsed DayOf gives 3, so the index is 2; the loop then pads the list with
        // zeros for days on which nothing happened.
        var index = DayOf(_daysElapsed()) - 1;
        while (perDay.Count <= index) perDay.Add(0);
        perDay[index]++;
    }

    /// <summary>One entry per day begun (a run that ends at a day's very end counts that day only).</summary>
    private static int[] PerDay(List<int> counts, double daysElapsed)
    {
        // The run stops on the first frame past its last day: that frame does not begin another.
        var days = Math.Max(1, (int)Math.Ceiling(daysElapsed - 1e-3));
        // At 3.0005 days elapsed the run has 3 entries, not 4. An event already recorded under a
        // later index still lengthens the array, so no count is cut off.
        var result = new int[Math.Max(days, counts.Count)];
        for (var i = 0; i < counts.Count; i++) result[i] = counts[i];
        return result;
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
                // The starting value must be stored before changes are heard, or the first change
                // would be measured against the previous level's count.
                _lastCount[(int)type] = _storages[type].Value;
                _storages[type].ValueChanged += _onCountChanged[(int)type];
            }
        }
        if (_world is null) return;
        _world.BehaviourAdded += _onBehaviourAdded;
        _player = _world.GetBehaviourInWorld<Player>(allowNull: true);
        if (_player is not null) _player.Death.Died += _onPlayerDied;
        var buildings = new Building?[EnumsExtentions.Count<VillageBuildingKind>()];
        VillageBuildingLookup.Find(_world, buildings);
        foreach (var building in buildings)
        {
            if (building is null) continue;
            building.LevelChanged += _onLevelChanged;
            _upgradable.Add(building);
        }
        // The wall is in the upgradable list as well; this separate reference serves its integrity
        // event.
        _wall = buildings[(int)VillageBuildingKind.Wall] as Wall;
        if (_wall is not null) _wall.IntegrityChanged += _onWallIntegrityChanged;
        foreach (var kind in (ReadOnlySpan<VillageBuildingKind>)[VillageBuildingKind.FirstTower, VillageBuildingKind.SecondTower])
        {
            // Skips an empty slot as well as a building of another type.
            if (buildings[(int)kind] is not CannonTower tower) continue;
            tower.CannonBallsContainer.BoxTaken += _onBoxTaken;
            _crates.Add(tower.CannonBallsContainer);
        }
        // Towers built in an earlier game already carry their guns.
        foreach (var cannon in _world.GetBehavioursInWorld<Cannon>(includeDisabled: true)) Watch(cannon);
    }

    /// <summary>
    /// Runs before any scene unloads, so it must also cope with nothing being connected: null
    /// fields and empty collections make it do nothing. Destroyed objects are skipped. The world
    /// reference stays, since AddFigures checks whether it is destroyed before use.
    /// </summary>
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
        // Emptied so that the next level's enemies are subscribed afresh and the old ones are not
        // held in memory.
        _watched.Clear();
        foreach (var building in _upgradable)
        {
            if (!building.IsDestroyed) building.LevelChanged -= _onLevelChanged;
        }
        _upgradable.Clear();
        foreach (var crate in _crates)
        {
            if (!crate.IsDestroyed) crate.BoxTaken -= _onBoxTaken;
        }
        _crates.Clear();
        foreach (var cannon in _cannons)
        {
            if (!cannon.IsDestroyed) cannon.Shot -= _onShot;
        }
        _cannons.Clear();
        if (_wall is { IsDestroyed: false } wall) wall.IntegrityChanged -= _onWallIntegrityChanged;
        _wall = null;
        _storages = null;
        _player = null;
    }

    /// <summary>
    /// Adds up rises only. A counter going 5, 8, 2, 4 adds 3, then nothing, then 2: 5 gathered,
    /// though the stock ends at 4.
    /// </summary>
    private void OnCountChanged(ResourceTypes type, int value)
    {
        var rise = value - _lastCount[(int)type];
        if (rise > 0) _gathered[(int)type] += rise;
        // Updated on falls too; otherwise goods gathered after spending would go uncounted until
        // the old level was passed.
        _lastCount[(int)type] = value;
    }

    private void OnBehaviourAdded(BehaviourInWorld behaviour)
    {
        if (behaviour is Cannon cannon) Watch(cannon);
        if (behaviour is not Enemy enemy) return;
        Count(_spawned, enemy);
        // An enemy added again counts as another spawn, but its death handler is attached just
        // once, so each death is counted once.
        if (_watched.Add(enemy)) enemy.Death.Died += _onEnemyDied;
    }

    // A rebuilt tower's new model brings a new gun; the old one keeps its subscription until the level ends.
    private void Watch(Cannon cannon)
    {
        if (_cannons.Add(cannon)) cannon.Shot += _onShot;
    }

    private void OnEnemyDied(Character character)
    {
        if (character is Enemy enemy) Count(_killed, enemy);
    }

    private static void Count(SortedDictionary<string, int> table, Enemy enemy)
    {
        // An enemy without data or without a name is counted under "unknown".
        var kind = enemy.Data?.Name ?? "unknown";
        table[kind] = table.TryGetValue(kind, out var n) ? n + 1 : 1;
    }
}
