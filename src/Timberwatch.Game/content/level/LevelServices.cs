using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Navigation;
using UI;

namespace Gameplay;

/// <summary>
/// The level's <see cref="World"/> with its walkable ground, the scene-wide singletons (the player's storages
/// and the building system), and the world services with the installer that binds them, in its order, when
/// the world initialises.
/// </summary>
/// <remarks>
/// The services sit first under the world, so the installer listens to the world's initialisation before
/// any world behaviour: the services are bound before the behaviours initialise. Their order: the clock first
/// (everything else reads the day part); the pieces' factory, which numbers the sources and restores their
/// saved state; the player's input and healing; the health bars and camera obstacles once everything of the
/// world is there; and the day-part activator last, when it applies the first day part to the scenery.
/// </remarks>
internal static class LevelServices
{
    /// <summary>The walkable square: the meadow up to the belt of firs round its edge.</summary>
    public static readonly Vector2 GroundSize = new(LevelBorder.WalkableHalfSize * 2f, LevelBorder.WalkableHalfSize * 2f);

    public static World CreateWorld()
    {
        var worldObject = new SceneObject("World");
        var world = worldObject.AddComponent<World>();
        worldObject.AddComponent<NavSurface>().Size = GroundSize;
        return world;
    }

    /// <summary>The player's storages, outside the world: the interface shows them, so they come first.</summary>
    public static void AddStorages() => new SceneObject("Player Resources").AddComponent<PlayerResourcesStorages>();

    /// <summary>The building system, outside the world: the interface buys through it.</summary>
    public static BuildingSystem AddBuildingSystem() => new SceneObject("Building System").AddComponent<BuildingSystem>();

    /// <summary>Adds the services under the world; their references to the camera and the interface are set
    /// by <see cref="Complete"/> once those are built.</summary>
    public static LevelServiceSet Install(World world, Balance balance)
    {
        var services = new SceneObject("Services", world.Transform);
        var set = new LevelServiceSet
        {
            Clock = services.AddComponent<GameTimeService>(),
            Pieces = services.AddComponent<ResourcesInWorldFactory>(),
            Spawner = services.AddComponent<EnemySpawningService>(),
            Input = services.AddComponent<PlayerInputService>(),
            Healing = services.AddComponent<PlayerHealingService>(),
            HealthBars = services.AddComponent<HealthTargetsSystem>(),
            CameraObstacles = services.AddComponent<CameraObstaclesProvider>(),
            Activator = services.AddComponent<DayPartDependentBehavioursActivator>(),
            Renewer = services.AddComponent<ResourcesRenewer>(),
            Snapshots = services.AddComponent<SaveSnapshots>(),
            Installer = services.AddComponent<WorldServicesInstaller>(),
        };
        foreach (var part in EnumsExtentions.GetValues<DayPart>()) set.Clock._durations[part] = balance.DayParts[part];
        set.Activator._service = set.Clock;
        set.Snapshots._clock = set.Clock;
        set.Installer._world = world;
        SetUpPieces(set.Pieces, new SceneObject("Piece Pool", world.Transform).Transform, balance.Resources);
        SetUpSpawner(set.Spawner, set.Clock, balance.Enemies);
        balance.Renewal.ApplyTo(set.Renewer);
        var player = balance.Player;
        set.Healing._startHealingAfterSeconds = player.HealingDelay;
        set.Healing._healingCooldown = player.HealingCooldown;
        set.Healing._healingAmount = player.HealingAmount;
        return set;
    }

    private static void SetUpPieces(ResourcesInWorldFactory factory, Transform pool, ResourcesBalance balance)
    {
        factory._countPerSource[ResourceTypes.Wood] = balance.Tree.Pieces;
        factory._countPerSource[ResourceTypes.Stone] = balance.Rock.Pieces;
        var piece = ResourceTemplates.Piece();
        piece._timeToPlayer = balance.PieceFlightSeconds;
        factory._resourceTemplate = piece;
        factory._poolParent = pool;
        // Enough for two spent sources at once before the pool grows.
        factory._resourcesPool = new ObjectPool<ResourceInWorld>(startCount: 8);
    }

    private static void SetUpSpawner(EnemySpawningService spawner, GameTimeService clock, EnemiesBalance balance)
    {
        spawner._gameTimeService = clock;
        spawner._enemyTemplate = EnemyTemplate.Build();
        // The pool lives beside the world: a spawned enemy is moved under the world, a returned one stays put.
        spawner._poolParent = new SceneObject("Enemy Pool").Transform;
        // As many as the largest wave, so no wave makes enemies of its own in the frame it starts.
        var largest = 0;
        foreach (var waves in (ReadOnlySpan<IReadOnlyList<IReadOnlyList<EnemiesBalance.Entry>>>)[balance.EveningWaves, balance.NightWaves])
        {
            foreach (var wave in waves) largest = Math.Max(largest, wave.Sum(entry => entry.Amount));
        }
        spawner._enemiesPool = new ObjectPool<Enemy>(startCount: largest);
    }

    public static void Complete(LevelServiceSet set, CameraObstacleDetector detector, LevelInterfaceParts ui)
    {
        set.CameraObstacles._detector = detector;
        set.HealthBars._shower = ui.HealthBars;
        set.Input._joystick = ui.Joystick;
        set.Installer._services =
        [
            set.Clock, set.Pieces, set.Spawner, set.Input, set.Healing, set.HealthBars, set.CameraObstacles, set.Activator, set.Renewer,
            set.Snapshots,
        ];
    }
}
