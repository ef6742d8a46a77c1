/*
 * Builds the small village level that the building tests run against and gives them short helpers
 * to pay in resources, move the player and break wall segments. Load creates the components inside
 * the callback it passes to CharacterFixture.LoadLevel, wires their references by hand and then
 * runs one frame. Init has to follow, because it is the step that gives each building its save
 * name and level. The data helpers turn plain price tuples into building assets, so a test can
 * state its costs in one line.
 */
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Physics;
using Timberwatch.Engine.Rendering;
using Timberwatch.Game.Tests.Characters;
using Tollvane.Utils;

namespace Timberwatch.Game.Tests.Buildings;

/// <summary>A village building for tests; it journals its upgrades after the level listeners.</summary>
public sealed class TestBuilding : VillageBuilding
{
    /// <summary>
    /// Shared by OnUpgrade and by listeners that a test adds, so the order of the entries shows who
    /// ran first.
    /// </summary>
    public List<string> Journal { get; set; } = new();

    public SceneObject? CurrentModel => Model;

    protected override void OnUpgrade() => Journal.Add($"OnUpgrade({Level})");
}

/// <summary>
/// A headless level with the building system, the player's storages, a shed (a plain village building) and
/// the wall of the content library, each with its circle; the player stands far from both circles. The first
/// frame has run; nothing is initialised until <see cref="Init"/>.
/// </summary>
public sealed class BuildingScene
{
    /// <summary>
    /// The player starts 40 m from the shed and about 57 m from the wall's circle, far beyond the
    /// 1.5 m radius of either, so nothing is selected until a test walks there.
    /// </summary>
    public static readonly Vector3 ShedPosition = new(-20f, 0f, -20f);
    public static readonly Vector3 WallCirclePosition = new(20f, 0f, -20f);
    public static readonly Vector3 Away = new(-20f, 0f, 20f);

    /// <summary>
    /// Taken from LoadLevel's return value, so don't count on it inside Load's add callback; the
    /// other fields are filled by then.
    /// </summary>
    public Gameplay.World World = null!;
    public BuildingSystem System = null!;
    public PlayerResourcesStorages Storages = null!;
    public TestBuilding Shed = null!;
    public Wall Wall = null!;
    public SceneObject Player = null!;
    public ParticleEffect Dust = null!;

    /// <summary>A price per level entry: (wood, stone, planks).</summary>
    public static BuildingData ShedData(params (int Wood, int Stone, int Planks)[] levels)
    {
        var data = new BuildingData { _name = "Shed", _standartModels = [SceneObject.CreateTemplate("Shed Site")] };
        data._levels = new BuildingLevelData[levels.Length];
        // Entry i holds the price of going from level i to i + 1 and the model shown at level i +
        // 1. Three tuples therefore give a last level of 3, and no tuples leave a building that
        // stays on its site model.
        for (var i = 0; i < levels.Length; i++)
            data._levels[i] = new BuildingLevelData { _models = [SceneObject.CreateTemplate($"Shed Level {i + 1}")], _prices = Prices(levels[i]) };
        return data;
    }

    /// <summary>The content library's wall with the given segment health and prices per level.</summary>
    public static BuildingData WallData(int segmentHealth, params (int Wood, int Stone, int Planks)[] levels)
    {
        // One switched-off effect template is handed to the models of all levels.
        var chips = SceneObject.CreateTemplate("Chips");
        chips.SetActive(false);
        var effect = chips.AddComponent<ParticleEffect>();
        var data = new BuildingData { _name = "Wall", _standartModels = [WallModels.Site()] };
        data._levels = new BuildingLevelData[levels.Length];
        for (var i = 0; i < levels.Length; i++)
            data._levels[i] = new BuildingLevelData { _models = [WallModels.Level(i + 1, segmentHealth, effect)], _prices = Prices(levels[i]) };
        return data;
    }

    /// <summary>
    /// A zero amount gets no entry: (0, 5, 10) yields stone and planks, and (0, 0, 0) an empty
    /// dictionary, which makes that level free.
    /// </summary>
    public static ResourcesAmountsDictionary Prices((int Wood, int Stone, int Planks) price)
    {
        var prices = new ResourcesAmountsDictionary();
        if (price.Wood != 0) prices[ResourceTypes.Wood] = price.Wood;
        if (price.Stone != 0) prices[ResourceTypes.Stone] = price.Stone;
        if (price.Planks != 0) prices[ResourceTypes.Planks] = price.Planks;
        return prices;
    }

    /// <summary>
    /// Null data falls back to the three-level defaults below. The add callback runs after the
    /// shed, the wall and the player are wired, and before this method's frame, so it can still
    /// change them.
    /// </summary>
    public static BuildingScene Load(Runtime rt, BuildingData? shed = null, BuildingData? wall = null, Action<BuildingScene, Transform>? add = null)
    {
        var scene = new BuildingScene();
        scene.World = CharacterFixture.LoadLevel(rt, root =>
        {
            scene.System = new SceneObject("BuildingSystem", root).AddComponent<BuildingSystem>();
            scene.Storages = new SceneObject("Storages", root).AddComponent<PlayerResourcesStorages>();

            // Only the shed is given this effect. Tests find its copies by the template's name, so
            // the name has to stay distinct among the scene's root objects.
            var dust = SceneObject.CreateTemplate("Dust");
            dust.SetActive(false);
            scene.Dust = dust.AddComponent<ParticleEffect>();

            var shedObject = new SceneObject("Shed", root);
            // The shed object itself is moved and its circle sits at its centre; the wall object
            // is left where it is and its circle is offset instead.
            shedObject.Transform.Position = ShedPosition;
            scene.Shed = shedObject.AddComponent<TestBuilding>();
            scene.Shed._data = shed ?? ShedData((10, 5, 0), (20, 0, 0), (0, 0, 0));
            scene.Shed._circle = Circle(shedObject.Transform, Vector3.Zero);
            scene.Shed._modelParent = new SceneObject("Models", shedObject.Transform).Transform;
            scene.Shed._particles = scene.Dust;

            var wallObject = new SceneObject("Wall", root);
            scene.Wall = wallObject.AddComponent<Wall>();
            scene.Wall._data = wall ?? WallData(30, (20, 0, 0), (20, 10, 15), (0, 40, 30));
            scene.Wall._circle = Circle(wallObject.Transform, WallCirclePosition);
            scene.Wall._modelParent = new SceneObject("Models", wallObject.Transform).Transform;

            scene.Player = CharacterFixture.BuildHero(root, "Player", Away, characterType: typeof(Player));
            add?.Invoke(scene, root);
        });
        rt.Frame();
        return scene;
    }

    /// <summary>Initialises both buildings as the village does, from their saved levels.</summary>
    public BuildingScene Init()
    {
        // The names end up in the save keys: "Shed" is stored under "DataValue
        // Building_LevelShed", which tests read and preset directly.
        Shed.Init("Shed");
        Wall.Init("Wall");
        return this;
    }

    public ResourceStorage this[ResourceTypes type] => Storages[type];

    /// <summary>
    /// Adds to the stock already held; zero and negative amounts are skipped, so a test can't use
    /// this to take resources away.
    /// </summary>
    public void Give(int wood, int stone, int planks)
    {
        if (wood > 0) Storages[ResourceTypes.Wood].Add(wood);
        if (stone > 0) Storages[ResourceTypes.Stone].Add(stone);
        if (planks > 0) Storages[ResourceTypes.Planks].Add(planks);
    }

    /// <summary>
    /// Same order as the tuples of Give and the price helpers, so stock and prices can be compared
    /// by eye.
    /// </summary>
    public (int Wood, int Stone, int Planks) Held
        => (Storages[ResourceTypes.Wood].Value, Storages[ResourceTypes.Stone].Value, Storages[ResourceTypes.Planks].Value);

    /// <summary>Puts the player at <paramref name="position"/> and lets the triggers notice.</summary>
    public void Walk(Runtime rt, Vector3 position)
    {
        // Set in one assignment, so circles lying between the old and the new place are not
        // crossed.
        Player.Transform.Position = position;
        for (var i = 0; i < 3; i++) rt.Frame();
    }

    /// <summary>Strikes every segment until it is destroyed.</summary>
    public void Destroy(int segment) => Wall.Segments[segment].TakeDamage(Wall.Segments[segment].MaxAmount);

    /// <summary>
    /// The position is local to the parent, so Vector3.Zero centres the circle on its building.
    /// </summary>
    private static InteractionCircle Circle(Transform parent, Vector3 position)
    {
        var circle = new SceneObject("Circle", parent) { Layer = LayersIds.Triggers };
        circle.Transform.LocalPosition = position;
        var trigger = circle.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 1.5f;
        return circle.AddComponent<InteractionCircle>();
    }
}
