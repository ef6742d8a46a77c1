using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Navigation;
using Timberwatch.Game.Tests.Characters;
using Tollvane.Utils;

namespace Timberwatch.Game.Tests.Enemies;

/// <summary>A village that tests steer by hand: where the player is, whether the wall has holes, its
/// segments, and its three announcements.</summary>
public sealed class TestVillage : BehaviourInWorld, IVillage
{
    public event Action? PlayerEnteredVillage;
    public event Action? PlayerExitedVillage;
    public event Action<bool>? InvasionStatusChanged;

    public bool PlayerIsInVillage { get; set; }

    public bool HasHolesInWall { get; set; }

    public List<Dummy> Segments { get; } = new();

    public bool TryGetClosestWall(Vector3 position, out Component? wallHealth)
    {
        wallHealth = null;
        var best = float.MaxValue;
        foreach (var segment in Segments)
        {
            var distance = Vector3.Distance(segment.Transform.Position, position);
            if (distance >= best) continue;
            best = distance;
            wallHealth = segment;
        }
        return wallHealth is not null;
    }

    public void PlayerEnters()
    {
        PlayerIsInVillage = true;
        PlayerEnteredVillage?.Invoke();
    }

    public void PlayerExits()
    {
        PlayerIsInVillage = false;
        PlayerExitedVillage?.Invoke();
    }

    public void RaiseInvasionStatus(bool status) => InvasionStatusChanged?.Invoke(status);
}

/// <summary>
/// A small level for enemies: a walkable 80 m square, the clock and the spawning service bound by an
/// installer, the player (a test hero), a hand-steered village 25 m north, and spawn places. The enemies are
/// the game's own template and bodies, with three kinds: "Raider" (Default, damage 20, health 100), "Brute"
/// (Default, 35, 250) and "Wolf" (Forest, 10, 60).
/// </summary>
public sealed class EnemyScene
{
    public static readonly Vector3 VillagePosition = new(0f, 0f, 25f);

    public Runtime Runtime = null!;
    public Gameplay.World World = null!;
    public GameTimeService Clock = null!;
    public EnemySpawningService Spawner = null!;
    public Player Player = null!;
    public TestVillage Village = null!;
    public EnemySpawnPlace[] Places = [];
    public IReadOnlyDictionary<string, EnemyData> Data = null!;

    public static EnemiesBalance Kinds(params EnemiesBalance.Entry[][] nightWaves) => new(
        [
            new EnemiesBalance.Kind("Raider", 20, 100, EnemyTypes.Default, EnemyModels.Raider),
            new EnemiesBalance.Kind("Brute", 35, 250, EnemyTypes.Default, EnemyModels.HeavyRaider),
            new EnemiesBalance.Kind("Wolf", 10, 60, EnemyTypes.Forest, EnemyModels.Wolf),
        ],
        [[]],
        nightWaves.Length == 0 ? [[]] : nightWaves);

    /// <summary>Loads the level, runs its first frame and moves the clock on to <paramref name="part"/>, where
    /// it then stays. Waves come from <paramref name="balance"/> (none by default).</summary>
    public static EnemyScene Load(Runtime rt, DayPart part = DayPart.Night, Vector3? playerPosition = null,
        Vector3[]? places = null, EnemiesBalance? balance = null)
    {
        var scene = new EnemyScene { Runtime = rt };
        balance ??= Kinds();
        scene.Data = EnemiesContent.CreateData(balance);
        GameConfigs.Register();
        GlobalConfigs.Register(EnemiesContent.CreateConfig(balance, scene.Data));
        rt.Clock.MaximumDelta = 100f;
        var template = EnemyTemplate.Build();
        rt.Load(() =>
        {
            var root = new SceneObject("World");
            scene.World = root.AddComponent<Gameplay.World>();
            root.AddComponent<NavSurface>().Size = new Vector2(80f, 80f);
            var services = new SceneObject("Services", root.Transform);
            scene.Clock = services.AddComponent<GameTimeService>();
            foreach (var p in EnumsExtentions.GetValues<DayPart>()) scene.Clock._durations[p] = 0.5f;
            scene.Spawner = services.AddComponent<EnemySpawningService>();
            scene.Spawner._gameTimeService = scene.Clock;
            scene.Spawner._enemyTemplate = template;
            scene.Spawner._poolParent = new SceneObject("Enemy Pool").Transform;
            var installer = services.AddComponent<WorldServicesInstaller>();
            installer._world = scene.World;
            installer._services = [scene.Clock, scene.Spawner];

            scene.Player = PlayerTemplate.Build(root.Transform, playerPosition ?? new Vector3(0f, 0f, -30f));
            var village = new SceneObject("Village", root.Transform);
            village.Transform.Position = VillagePosition;
            scene.Village = village.AddComponent<TestVillage>();

            var positions = places ?? [Vector3.Zero];
            scene.Places = new EnemySpawnPlace[positions.Length];
            for (var i = 0; i < positions.Length; i++)
            {
                var place = new SceneObject($"Spawn Place {i}", root.Transform);
                place.Transform.Position = positions[i];
                scene.Places[i] = place.AddComponent<EnemySpawnPlace>();
            }
        });
        rt.Frame();
        while (scene.Clock.CurrentPart != part) rt.Frame(0.5f);
        foreach (var p in EnumsExtentions.GetValues<DayPart>()) scene.Clock._durations[p] = 100_000f;
        return scene;
    }

    /// <summary>Runs frames until the clock has moved on to <paramref name="part"/> (each part ends in the
    /// next frame), then lets the clock stay there.</summary>
    public void AdvanceTo(DayPart part)
    {
        while (Clock.CurrentPart != part)
        {
            Clock._durations[Clock.CurrentPart] = 0f;
            Runtime.Frame();
        }
        foreach (var p in EnumsExtentions.GetValues<DayPart>()) Clock._durations[p] = 100_000f;
    }

    /// <summary>Takes an enemy of <paramref name="kind"/> from the pool and releases it at once at spawn place
    /// <paramref name="place"/>, as the place's own release does.</summary>
    public Enemy Release(string kind, int place = 0)
    {
        var enemy = Spawner._enemiesPool.GetObject();
        enemy.Init(Data[kind], Player, Village, Places[place], Clock);
        Places[place].SpawnInternal(enemy);
        return enemy;
    }

    /// <summary>A damageable ball on <paramref name="layer"/> just in front of <paramref name="enemy"/>,
    /// inside its reach and its hit sphere; in reach from the next physics step.</summary>
    public static Dummy TargetInFront(Enemy enemy, int layer = LayersIds.Player, string name = "Target")
    {
        var dummy = CharacterFixture.BuildDummy(name, enemy.Transform.Position + enemy.Transform.Forward * 1.2f + new Vector3(0f, 0.9f, 0f), layer);
        dummy.Health = 1000;
        return dummy;
    }

    /// <summary>Moves an enemy in play to <paramref name="position"/> (its agent follows the transform).</summary>
    public static void Teleport(Enemy enemy, Vector3 position) => enemy.Transform.Position = position;
}
