using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Navigation;
using Timberwatch.Engine.Physics;
using Timberwatch.Engine.Rendering;
using UI;

namespace Gameplay;

/// <summary>
/// One night at the village: the walled village with its two cannon towers and their crates of balls, the
/// villager on the square, a ring of forest and the places in it, south of the village, where the raiders come
/// out. After a short
/// day and evening the night's wave marches on the wall, breaks a segment and hunts the villager through the
/// breach while the towers fire; killed raiders sink and return to the pool, and at dawn the survivors run home.
/// </summary>
/// <remarks>The world holds, in order: the services (clock, day-part activator, spawner, input, healing,
/// health bars), the light, the ground, the forest, the village, the cottages and torches, the spawn places and
/// the player. The storages and the building system sit beside the world, the enemy pool and the interface
/// after it.</remarks>
public static class NightScene
{
    public const float GroundSize = 96f;
    public const float HealingCooldown = 1f;
    private const int ForestSeed = 23;
    /// <summary>The towers guard the south of the village, where the raiders come from, in full view of the
    /// camera; the wall's circle lies north of the square.</summary>
    public static Vector3[] TowerPositions => [new(-7f, 0f, -7f), new(7f, 0f, -7f)];
    public static readonly Vector3 WallCirclePosition = new(0f, 0f, 8f);

    /// <param name="fresh">Start a fresh night: the layout's building levels, a whole wall. A reload (after the
    /// villager's death) keeps what was saved instead.</param>
    public static void Build(NightLayout layout, BuildingsConfig buildings, CannonTowersBalance towers, bool fresh)
    {
        ArgumentNullException.ThrowIfNull(layout);
        if (fresh) PrepareFreshNight(layout);
        SetUpEnvironment(Runtime.Require().Rendering.Environment);
        new SceneObject("Player Resources").AddComponent<PlayerResourcesStorages>();
        new SceneObject("Building System").AddComponent<BuildingSystem>();

        var world = LevelServices.CreateWorld();
        world.SceneObject.AddComponent<NavSurface>().Size = new Vector2(GroundSize, GroundSize);
        var services = new SceneObject("Services", world.Transform);
        var clock = services.AddComponent<GameTimeService>();
        foreach (var part in EnumsExtentions.GetValues<DayPart>()) clock._durations[part] = layout.DayParts[part];
        var activator = services.AddComponent<DayPartDependentBehavioursActivator>();
        activator._service = clock;
        var spawner = services.AddComponent<EnemySpawningService>();
        spawner._gameTimeService = clock;
        spawner._enemyTemplate = EnemyTemplate.Build();
        spawner._enemiesPool = new ObjectPool<Enemy>(startCount: layout.Raiders + layout.HeavyRaiders);

        var materials = new ModelMaterials();
        LevelLighting.Build(world.Transform, clock);
        LevelGround.Build(world.Transform, materials);
        new SceneObject("Ground Plane", world.Transform).AddComponent<GroundCollider>();
        AddForest(world.Transform, materials);
        var village = VillageBuilder.Build(world.Transform, buildings, towers, TowerPositions, WallCirclePosition);
        AddHouses(village.Transform, materials);
        AddSpawnPlaces(world.Transform, layout.SpawnPlaces);
        var player = PlayerTemplate.Build(world.Transform, layout.PlayerStart);
        player.GetComponent<CharacterHealth>()!._maxAmount = layout.PlayerHealth;
        if (layout.CratesFull)
        {
            foreach (var tower in (ReadOnlySpan<CannonTower?>)[village._cannonTower, village._secondCannonTower])
                tower!.CannonBallsContainer.SceneObject.AddComponent<CrateFilledAtStart>()._container = tower.CannonBallsContainer;
        }

        spawner._poolParent = new SceneObject("Enemy Pool").Transform;
        var (canvas, joystick, bars) = NightInterface.Build();
        var input = services.AddComponent<PlayerInputService>();
        input._joystick = joystick;
        var healing = services.AddComponent<PlayerHealingService>();
        healing._healingCooldown = HealingCooldown;
        var healthBars = services.AddComponent<HealthTargetsSystem>();
        healthBars._shower = bars;
        var installer = services.AddComponent<WorldServicesInstaller>();
        installer._world = world;
        installer._services = layout.PiecesInFlight > 0
            ? [clock, activator, spawner, input, healing, healthBars, .. AddPiecesInFlight(services, player.Transform, layout.PiecesInFlight)]
            : [clock, activator, spawner, input, healing, healthBars];
        SoundLayout.Build(canvas, new AlertsSources(clock) { Wall = village.Wall, Spawner = spawner, Player = player }, installer);

        AddCamera();
    }

    /// <summary>The saved levels of a fresh night, with every segment of its wall level never hit.</summary>
    private static void PrepareFreshNight(NightLayout layout)
    {
        Save(Village.WallSaveKey, layout.WallLevel);
        Save(Village.CannonSaveKey, layout.TowerLevel);
        Save(Village.SecondCannonSaveKey, layout.TowerLevel);
        for (var segment = 0; segment < WallModels.SegmentCount(layout.WallLevel); segment++)
            WallStateHandler.SetSegmentHealth(layout.WallLevel, segment, WallStateHandler.NotSaved);
    }

    private static void Save(string key, int level)
    {
        var saved = BuilidingLevelHandler.GetLevelData(key);
        saved.Value = level;
        saved.Save();
    }

    private static void SetUpEnvironment(RenderEnvironment environment)
    {
        environment.AmbientColor = Palette.AmbientLight;
        environment.FogColor = NightColors.Fog;
        environment.SkyFollowsSun = true;
        environment.FogStart = 30f;
        environment.FogEnd = 80f;
    }

    // Firs all round beyond the spawn places, so raiders step out of the trees.
    private static void AddForest(Transform world, ModelMaterials materials)
    {
        var random = new RandomGenerator(ForestSeed);
        var forest = new SceneObject("Forest", world).Transform;
        for (var i = 0; i < 90; i++)
        {
            var angle = random.Range(0f, MathF.Tau);
            var distance = random.Range(34f, 46f);
            var tree = new SceneObject("Fir", forest);
            tree.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * distance, 0f, MathF.Sin(angle) * distance);
            var renderer = tree.AddComponent<MeshRenderer>();
            renderer.Mesh = Meshes.Tree(random.Range(3.6f, 6f), 300 + i, Palette.Bark, Palette.Leaves);
            renderer.SharedMaterial = materials.Scenery;
            renderer.Static = true;
            var obstacle = tree.AddComponent<NavObstacle>();
            obstacle.Shape = NavObstacleShape.Circle;
            obstacle.Radius = 0.4f;
        }
    }

    private static void AddHouses(Transform village, ModelMaterials materials)
    {
        AddCottage(village, materials, "Cottage West", new Vector3(-6.5f, 0f, 5.5f));
        AddCottage(village, materials, "Cottage East", new Vector3(6f, 0f, 6.5f));
        AddTorch(village, materials, "Torch Square West", new Vector3(-3f, 0f, -2f));
        AddTorch(village, materials, "Torch Square East", new Vector3(3f, 0f, -2f));
        AddTorch(village, materials, "Torch South", new Vector3(0f, 0f, -10f));
    }

    private static void AddCottage(Transform parent, ModelMaterials materials, string name, Vector3 position)
    {
        var cottage = new SceneObject(name, parent);
        cottage.Transform.LocalPosition = position;
        // The model's door looks toward -Z; turned by this yaw it looks back at the square.
        cottage.Transform.LocalEulerAngles = new Vector3(0f, MathF.Atan2(position.X, position.Z) * 180f / MathF.PI, 0f);
        var renderer = cottage.AddComponent<MeshRenderer>();
        renderer.Mesh = BuildingModels.Cottage();
        renderer.SharedMaterial = materials.Scenery;
        renderer.Static = true;
        var obstacle = cottage.AddComponent<NavObstacle>();
        obstacle.Shape = NavObstacleShape.Box;
        obstacle.Size = new Vector3(4f, 1f, 3.4f);
    }

    private static void AddTorch(Transform parent, ModelMaterials materials, string name, Vector3 position)
    {
        var parts = TorchModel.Build(parent, name, position, materials);
        var torch = parts.Post.AddComponent<Torch>();
        torch._light = parts.Flame;
        torch._activateOnParts.AddRange([DayPart.Evening, DayPart.Night]);
    }

    private static void AddSpawnPlaces(Transform world, IReadOnlyList<Vector3> places)
    {
        for (var i = 0; i < places.Count; i++)
        {
            var place = new SceneObject($"Spawn Place {i}", world);
            place.Transform.LocalPosition = places[i];
            // Facing the village, so a released raider looks where it is going.
            place.Transform.LookAt(new Vector3(0f, 0f, 0f));
            place.AddComponent<EnemySpawnPlace>();
        }
    }

    /// <summary>The pieces' factory and what keeps <paramref name="count"/> pieces flying to the villager.</summary>
    private static WorldService[] AddPiecesInFlight(SceneObject services, Transform player, int count)
    {
        var factory = services.AddComponent<ResourcesInWorldFactory>();
        factory._resourceTemplate = ResourceTemplates.Piece();
        factory._poolParent = new SceneObject("Piece Pool").Transform;
        factory._resourcesPool = new ObjectPool<ResourceInWorld>(startCount: count);
        var pieces = services.AddComponent<PiecesInFlight>();
        pieces._factory = factory;
        pieces._around = player;
        pieces._count = count;
        return [factory, pieces];
    }

    private static void AddCamera()
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = new Vector3(0f, 22f, -27f);
        obj.Transform.LookAt(new Vector3(0f, 0f, -2f));
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 52f;
        camera.BackgroundColor = NightColors.Fog;
    }
}
