using System.Numerics;
using Timberwatch.Engine.Core;
using UI;

namespace Gameplay;

/// <summary>
/// What the bot reads of the running level: the player, the counters, the clock, the village's buildings by
/// kind, the sources and the enemies in play. Buildings the level doesn't have yet are simply absent. It
/// changes nothing in the game.
/// </summary>
internal sealed class BotView
{
    private readonly Building?[] _buildings = new Building?[EnumsExtentions.Count<VillageBuildingKind>()];
    private readonly List<ResourceSource> _sources = new();
    private readonly List<Enemy> _enemies = new();
    private readonly List<InteractionCircle> _passBy = new();
    private readonly Action<BehaviourInWorld> _onBehaviourAdded;
    private World? _world;

    public BotView() => _onBehaviourAdded = OnBehaviourAdded;

    public bool IsBound => _world is { IsDestroyed: false };

    public Player Player { get; private set; } = null!;

    public GameTimeService Clock { get; private set; } = null!;

    public PlayerResourcesStorages Storages { get; private set; } = null!;

    public BuildingSystem? Buildings { get; private set; }

    public BuildingWindow? Window { get; private set; }

    public IReadOnlyList<ResourceSource> Sources => _sources;

    /// <summary>Every enemy seen in this level, in play or pooled; see <see cref="IsThreat"/>.</summary>
    public IReadOnlyList<Enemy> Enemies => _enemies;

    /// <summary>The middle of the square; the village reaches <see cref="VillageRadius"/> around it.</summary>
    public Vector3 VillageCentre => Vector3.Zero;

    public float VillageRadius => LevelLayout.VillageRadius;

    public Vector3 PlayerPosition => Player.Transform.Position;

    public Wall? Wall => _buildings[(int)VillageBuildingKind.Wall] as Wall;

    public Building? Building(VillageBuildingKind kind) => _buildings[(int)kind];

    /// <summary>The circles a walk passes around unless it is going there: the ones that take from the
    /// player (the mill's wood, the forge's stone) and the forge's box, which fills the hands for good.</summary>
    public IReadOnlyList<InteractionCircle> CirclesToPassBy => _passBy;

    /// <summary>Finds the level's parts once its world has initialised; false until then.</summary>
    public bool TryBind()
    {
        if (IsBound) return true;
        var world = EngineObject.FindFirstObjectByType<World>();
        if (world is null || !world.IsInitialized) return false;
        var player = world.GetBehaviourInWorld<Player>(allowNull: true);
        var clock = EngineObject.FindFirstObjectByType<GameTimeService>();
        var storages = PlayerResourcesStorages.Instance;
        if (player is null || clock is null || storages is null) return false;
        Player = player;
        Clock = clock;
        Storages = storages;
        Buildings = BuildingSystem.Instance;
        Window = EngineObject.FindFirstObjectByType<SceneUI>()?.BuildingWindow;
        _sources.Clear();
        _sources.AddRange(world.GetBehavioursInWorld<ResourceSource>(includeDisabled: true));
        _enemies.Clear();
        _enemies.AddRange(world.GetBehavioursInWorld<Enemy>(includeDisabled: true));
        VillageBuildingLookup.Find(world, _buildings);
        _passBy.Clear();
        if (Building(VillageBuildingKind.Mill) is LumberMill mill) _passBy.Add(mill._woodInputCircle);
        if (Building(VillageBuildingKind.Forge) is Forge forge)
        {
            _passBy.Add(forge._stoneInputCircle);
            _passBy.Add(forge._boxOutputCircle);
        }
        _world = world;
        world.BehaviourAdded += _onBehaviourAdded;
        return true;
    }

    public void Unbind()
    {
        if (_world is { IsDestroyed: false } world) world.BehaviourAdded -= _onBehaviourAdded;
        _world = null;
    }

    public int Have(ResourceTypes type) => Storages[type].Value;

    public bool IsInsideVillage(Vector3 point) => Flat.Distance(point, VillageCentre) < VillageRadius;

    public bool PlayerIsInside => IsInsideVillage(PlayerPosition);

    public float PlayerHealthShare => Player.MaxAmount <= 0 ? 1f : (float)Player.Amount / Player.MaxAmount;

    /// <summary>An enemy that is in play and alive.</summary>
    public static bool IsThreat(Enemy enemy) => enemy.IsInPlay && enemy.IsAlive && enemy.SceneObject.ActiveInHierarchy;

    /// <summary>The nearest threat to the player that <paramref name="counts"/> accepts, or null.</summary>
    public Enemy? NearestThreat(Func<BotView, Enemy, bool>? counts, out float distance)
    {
        Enemy? best = null;
        distance = float.MaxValue;
        var from = PlayerPosition;
        for (var i = 0; i < _enemies.Count; i++)
        {
            var enemy = _enemies[i];
            if (!IsThreat(enemy) || (counts is not null && !counts(this, enemy))) continue;
            var d = Flat.Distance(enemy.Transform.Position, from);
            if (d < distance)
            {
                best = enemy;
                distance = d;
            }
        }
        return best;
    }

    /// <summary>One blow of every threat within <paramref name="radius"/> of <paramref name="point"/>, together.</summary>
    public int DamageAround(Vector3 point, float radius)
    {
        var total = 0;
        for (var i = 0; i < _enemies.Count; i++)
        {
            var enemy = _enemies[i];
            if (IsThreat(enemy) && Flat.Distance(enemy.Transform.Position, point) < radius) total += enemy.Data?.Damage ?? 0;
        }
        return total;
    }

    /// <summary>The evening, the night, or the day's last minute: time to have what the night asks for.</summary>
    public bool NightIsNear
        => Clock.CurrentPart != DayPart.Day || Clock.PartsDurations[DayPart.Day] - Clock.CurrentTime < NightPrepareSeconds;

    private const float NightPrepareSeconds = 60f;

    /// <summary>Raiders come at night, and the evening's end is no time to be far out.</summary>
    public bool MustStayInside
    {
        get
        {
            if (Clock.CurrentPart == DayPart.Night) return true;
            if (Clock.CurrentPart != DayPart.Evening) return false;
            var left = Clock.PartsDurations[DayPart.Evening] - Clock.CurrentTime;
            var walkHome = Flat.Distance(PlayerPosition, VillageCentre) / 3f + 6f;
            return left < walkHome;
        }
    }

    private void OnBehaviourAdded(BehaviourInWorld behaviour)
    {
        if (behaviour is Enemy enemy && !_enemies.Contains(enemy)) _enemies.Add(enemy);
    }
}
