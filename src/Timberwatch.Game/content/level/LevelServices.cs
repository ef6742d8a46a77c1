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
/// (everything else reads the day part), the health bars and camera obstacles once everything of the world
/// is there, and the day-part activator last, when it applies the first day part to the scenery.
/// </remarks>
internal static class LevelServices
{
    /// <summary>The walkable square: the whole meadow.</summary>
    public static readonly Vector2 GroundSize = new(LevelGround.Cells * LevelGround.CellSize, LevelGround.Cells * LevelGround.CellSize);

    public static World CreateWorld()
    {
        var worldObject = new SceneObject("World");
        var world = worldObject.AddComponent<World>();
        worldObject.AddComponent<NavSurface>().Size = GroundSize;
        return world;
    }

    /// <summary>The player's storages and the building system, outside the world: they serve the interface too.</summary>
    public static BuildingSystem AddSingletons()
    {
        new SceneObject("Player Resources").AddComponent<PlayerResourcesStorages>();
        return new SceneObject("Building System").AddComponent<BuildingSystem>();
    }

    /// <summary>Adds the services under the world; their references to the camera and the interface are set
    /// by <see cref="Complete"/> once those are built.</summary>
    public static LevelServiceSet Install(World world, Balance balance)
    {
        var services = new SceneObject("Services", world.Transform);
        var set = new LevelServiceSet
        {
            Clock = services.AddComponent<GameTimeService>(),
            HealthBars = services.AddComponent<HealthTargetsSystem>(),
            CameraObstacles = services.AddComponent<CameraObstaclesProvider>(),
            Activator = services.AddComponent<DayPartDependentBehavioursActivator>(),
            Installer = services.AddComponent<WorldServicesInstaller>(),
        };
        foreach (var part in EnumsExtentions.GetValues<DayPart>()) set.Clock._durations[part] = balance.DayParts[part];
        set.Activator._service = set.Clock;
        set.Installer._world = world;
        return set;
    }

    public static void Complete(LevelServiceSet set, CameraObstacleDetector detector, HealthBarsShower shower)
    {
        set.CameraObstacles._detector = detector;
        set.HealthBars._shower = shower;
        set.Installer._services = [set.Clock, set.HealthBars, set.CameraObstacles, set.Activator];
    }
}
