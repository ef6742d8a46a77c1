using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>
/// Makes the waves. At every turn of the clock it first tells every enemy in play that the day part has
/// ended, then, in the evening and at night, builds that part's wave for the current day: one pooled enemy
/// per entry, given its data and dealt over the spawn places in turn.
/// </summary>
/// <remarks>
/// With d day starts seen since binding, the evening of day d brings <c>EveningWaves[min(d, count - 1)]</c>
/// and the night <c>Waves[min(d, count - 1)]</c>. The enemies of entry number i (counting every copy) go to
/// spawn place i mod N. Enemies still queued at a place have no turn yet and are not told: their first
/// state decides when they are released.
/// </remarks>
public sealed class EnemySpawningService : WorldService
{
    public const string NoSpawnPlaceMessage = "The world has no active enemy spawn place to deal the wave over.";
    public const string NoWavesMessage = "The enemies config holds no {0} waves, so there is no {0} wave to make.";

    [Authored] internal GameTimeService _gameTimeService = null!;
    [Authored] internal Enemy _enemyTemplate = null!;
    [Authored] internal ObjectPool<Enemy> _enemiesPool = new();
    [Authored] internal Transform _poolParent = null!;

    private readonly Action<DayPart> _onDayPartChanged;
    private readonly Action<Enemy> _onEnemyDisabled;
    internal readonly List<Enemy> _enemies = new();
    // Reused at every turn of the clock: the enemies told, and the wave being dealt.
    private readonly List<Enemy> _told = new();
    private readonly Queue<EnemyData> _wave = new();
    private GameTimeService? _subscribedClock;
    internal Player? _player;
    internal IVillage? _village;
    internal EnemySpawnPlace[] _spawnPlaces = [];
    internal int _day;

    public EnemySpawningService()
    {
        _onDayPartChanged = OnDayPartChanged;
        _onEnemyDisabled = OnEnemyDisabled;
    }

    /// <summary>Every enemy handed out and not yet out of play, queued ones included.</summary>
    public IReadOnlyList<Enemy> Enemies => _enemies;

    /// <summary>The spawn places the waves are dealt over, in dealing order (found when bound).</summary>
    public IReadOnlyList<EnemySpawnPlace> SpawnPlaces => _spawnPlaces;

    /// <summary>Day starts seen since binding.</summary>
    public int Day => _day;

    public override void OnValidate()
    {
        this.ThrowErrorIfArgumentIsNull(_gameTimeService, nameof(_gameTimeService));
        this.ThrowErrorIfArgumentIsNull(_enemyTemplate, nameof(_enemyTemplate));
        this.ThrowErrorIfArgumentIsNull(_poolParent, nameof(_poolParent));
    }

    protected override void OnWorldBinding()
    {
        base.OnWorldBinding();
        var world = Target!;
        _spawnPlaces = world.GetBehavioursInWorld<EnemySpawnPlace>(includeDisabled: false);
        _player = world.GetBehaviourInWorld<Player>(allowNull: false);
        _village = world.GetBehaviourInWorld<IVillage>(allowNull: false);
        _enemiesPool.Init(_enemyTemplate!, _poolParent!);
        _subscribedClock = _gameTimeService!;
        _subscribedClock.DayPartChanged += _onDayPartChanged;
    }

    protected override void OnWorldUnbinding()
    {
        base.OnWorldUnbinding();
        if (_subscribedClock is not null) _subscribedClock.DayPartChanged -= _onDayPartChanged;
        _subscribedClock = null;
    }

    protected override void OnDestroy() => OnWorldUnbinding();

    internal void OnDayPartChanged(DayPart part)
    {
        if (part == DayPart.Day) _day++;
        // Over a copy: enemies that leave play while being told leave the list.
        _told.Clear();
        _told.AddRange(_enemies);
        foreach (var enemy in _told)
        {
            if (enemy.IsInPlay) enemy.OnDayPartEnded();
        }
        _told.Clear();
        CreateWave(part);
    }

    internal void CreateWave(DayPart part)
    {
        var waves = part switch
        {
            DayPart.Evening => GlobalConfigs.Get<EnemiesConfig>().WavesContainer.EveningWaves,
            DayPart.Night => GlobalConfigs.Get<EnemiesConfig>().WavesContainer.Waves,
            _ => null,
        };
        if (waves is null) return;
        // An empty list has no last wave to repeat: the day's index is out of its range.
        if (waves.Count == 0)
            throw new ArgumentOutOfRangeException(nameof(part), part, string.Format(NoWavesMessage, part == DayPart.Evening ? "evening" : "night"));
        var wave = waves[Math.Min(_day, waves.Count - 1)];
        _wave.Clear();
        foreach (var entry in wave.Enemies)
        {
            for (var copy = 0; copy < entry.Amount; copy++) _wave.Enqueue(entry.Enemy);
        }
        if (part == DayPart.Night) AddStressRaiders(wave, waves);
        var count = _wave.Count;
        if (count > 0 && _spawnPlaces.Length == 0) throw new InvalidOperationException(NoSpawnPlaceMessage);
        for (var i = 0; i < count; i++)
        {
            var place = _spawnPlaces[i % _spawnPlaces.Length];
            var enemy = _enemiesPool.GetObject();
            enemy.Init(_wave.Dequeue(), _player!, _village!, place, _gameTimeService!);
            enemy.Disabled += _onEnemyDisabled;
            _enemies.Add(enemy);
            place.Spawn(enemy);
        }
    }

    /// <summary>Measurement only (<c>--stress N</c>, see <see cref="StressConfig"/>): the night's extra raiders
    /// join the end of its queue and are dealt over the places like the rest.</summary>
    private void AddStressRaiders(EnemiesWaveData night, IReadOnlyList<EnemiesWaveData> nights)
    {
        if (!GlobalConfigs.TryGet<StressConfig>(out var stress) || stress.ExtraRaidersPerNight == 0) return;
        if (StressConfig.RaiderKind(night, nights) is not { } raider) return;
        for (var i = 0; i < stress.ExtraRaidersPerNight; i++) _wave.Enqueue(raider);
    }

    internal void OnEnemyDisabled(Enemy enemy)
    {
        enemy.Disabled -= _onEnemyDisabled;
        _enemies.Remove(enemy);
    }
}
