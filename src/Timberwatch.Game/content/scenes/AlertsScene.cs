/*
 * Assembles the alerts clearing in code, from light and ground to wall, tower, enemy waves and
 * interface. Build makes the world's objects first, then the services that refer to them, and last
 * the interface that shows them. One clock, wall, tower and player are shared between the script
 * that causes the events and the sources behind the alerts and hints, so both sides see the same
 * state. The class keeps no state between calls: its fields are constants and read-only settings.
 */
using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Navigation;
using Timberwatch.Engine.Physics;
using Timberwatch.Engine.Rendering;
using Timberwatch.Engine.UI;
using Tollvane.Utils;
using UI;
using UI.GameTime;
using static Gameplay.UiFactory;

namespace Gameplay;

/// <summary>
/// A walled clearing on a fast clock, to see the alerts at work: a day of 24 s, an evening of 12 s and a night
/// of 24 s; wolves in the evening and raiders at night from spawn places west and north of the wall; the west
/// segment battered until it breaks while a tower by it fires its one crate dry, and the player falling near the end of the night. The player stands by
/// the east side of the wall with the camera close, so the west wall is out of sight.
/// </summary>
public static class AlertsScene
{
    /// <summary>
    /// AlertsScript passes this key to the wall's Init; nothing here initialises the wall.
    /// </summary>
    public const string WallSaveKey = "AlertsWall";
    public const string TowerSaveKey = "AlertsTower";
    public const float GroundSize = 80f;
    /// <summary>
    /// AlertsScript's times must fit inside the last value: battering starts 3 s into the night and
    /// the player falls at 16 s, so a night shorter than 16 s would end before the fall.
    /// </summary>
    public static readonly DayPartLengths Lengths = new(24f, 12f, 24f);
    public static readonly Vector3 PlayerStart = new(7f, 0f, 1f);
    public static readonly Vector3 WestSpawn = new(-30f, 0f, 2f);
    public static readonly Vector3 NorthSpawn = new(3f, 0f, 30f);
    /// <summary>A tower by the west wall, with one crate of balls: it runs low and then out during the night.</summary>
    public static readonly Vector3 TowerPosition = new(-5f, 0f, -4f);

    /// <summary>
    /// Needs a current Runtime, whose environment it changes. Components are added first and their
    /// fields filled in afterwards, so the order follows the references: whatever a later object
    /// points to must already exist.
    /// </summary>
    public static void Build(Balance balance)
    {
        // Checked before anything is created, so a null balance leaves no half-built scene behind.
        ArgumentNullException.ThrowIfNull(balance);
        SetUpEnvironment(Runtime.Require().Rendering.Environment);
        // AlertsScript reaches the storages through their static Instance and does not check it
        // for null, so this object has to be in the scene.
        new SceneObject("Player Resources").AddComponent<PlayerResourcesStorages>();
        new SceneObject("Building System").AddComponent<BuildingSystem>();

        var worldObject = new SceneObject("World");
        var world = worldObject.AddComponent<World>();
        worldObject.AddComponent<NavSurface>().Size = new Vector2(GroundSize, GroundSize);
        var services = new SceneObject("Services", worldObject.Transform);
        AddSun(worldObject.Transform);
        AddGround(worldObject.Transform);
        HarvestScenery.Build(worldObject.Transform, 23);

        var buildings = BuildingsLibrary.Create(balance.Buildings);
        var wall = AddWall(worldObject.Transform, buildings.Wall);
        var tower = VillageBuilder.BuildTower(worldObject.Transform, "Tower", TowerPosition, buildings.CannonTower, balance.CannonTowers);
        // AlertsVillage subscribes to the wall's IntegrityChanged in OnCreated, so its wall must
        // be set before that runs.
        var village = new SceneObject("Village", worldObject.Transform).AddComponent<AlertsVillage>();
        village._wall = wall;
        AddSpawnPlace(worldObject.Transform, "Spawn West", WestSpawn);
        AddSpawnPlace(worldObject.Transform, "Spawn North", NorthSpawn);
        var player = PlayerTemplate.Build(worldObject.Transform, PlayerStart);

        var clock = services.AddComponent<GameTimeService>();
        // Fills in a length for each day part by its enum value, for example 12 s for the evening;
        // a part added to DayPart would need a length in Lengths too.
        foreach (var part in EnumsExtentions.GetValues<DayPart>()) clock._durations[part] = Lengths[part];
        var spawner = services.AddComponent<EnemySpawningService>();
        spawner._gameTimeService = clock;
        spawner._enemyTemplate = EnemyTemplate.Build();
        spawner._poolParent = new SceneObject("Enemy Pool", worldObject.Transform).Transform;

        // The canvas comes before the input and health bar services because they take the joystick
        // and the bars' shower it returns.
        var (canvas, joystick, bars) = BuildCanvas(clock);
        var input = services.AddComponent<PlayerInputService>();
        input._joystick = joystick;
        var healthBars = services.AddComponent<HealthTargetsSystem>();
        healthBars._shower = bars;
        var installer = services.AddComponent<WorldServicesInstaller>();
        installer._world = world;
        // The list is assigned whole, so it stands before SoundLayout.Build, which is handed the
        // same installer; a new service made here has to be added to it as well.
        installer._services = [clock, spawner, input, healthBars];

        // The script raises the wall as the world initialises, then watches the clock to batter
        // the west segment and fell the player.
        var script = new SceneObject("Script", worldObject.Transform).AddComponent<AlertsScript>();
        script._wall = wall;
        script._player = player;
        script._clock = clock;
        script._tower = tower;

        var sources = new AlertsSources(clock) { Wall = wall, Spawner = spawner, Player = player, Towers = [tower] };
        AlertsLayout.Build(canvas, sources);
        HintsLayout.Build(canvas, new HintsSources(player) { Clock = clock, Wall = wall, Towers = [tower], Buildings = [tower] });
        // Takes the world's root, so it runs after both spawn places have been put under it.
        SpawnGlows.AddToAll(worldObject.Transform);
        SoundLayout.Build(canvas, sources, installer);
        AddCamera(player.Transform);
    }

    /// <summary>
    /// The fog has the colour AddCamera uses for the background, so distant ground fades into the
    /// sky without a visible edge; change the two together.
    /// </summary>
    private static void SetUpEnvironment(RenderEnvironment environment)
    {
        environment.AmbientColor = HarvestColors.Ambient;
        environment.FogColor = HarvestColors.Sky;
        environment.SkyFollowsSun = false;
        environment.FogStart = 30f;
        environment.FogEnd = 90f;
    }

    private static void AddSun(Transform parent)
    {
        var sun = new SceneObject("Sun", parent).AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = HarvestColors.Sun;
        sun.Intensity = 1.05f;
        sun.Transform.EulerAngles = new Vector3(48f, -38f, 0f);
    }

    private static void AddGround(Transform parent)
    {
        var ground = new SceneObject("Ground", parent).AddComponent<MeshRenderer>();
        // 40 × 2 gives 80, the same as GroundSize, but the numbers are written out here: changing
        // GroundSize resizes the navigation surface and leaves this call as it is.
        ground.Mesh = GroundModels.Meadow(40, 2f, 5, []);
        ground.SharedMaterial = new ModelMaterials().Scenery;
        ground.Static = true;
    }

    /// <summary>
    /// Returns a wall that has its data but is not yet raised: AlertsScript calls Init, then
    /// Upgrade if the level is 0, then Repair.
    /// </summary>
    private static Wall AddWall(Transform parent, BuildingData data)
    {
        var wallObject = new SceneObject("Wall", parent);
        var wall = wallObject.AddComponent<Wall>();
        wall._data = data;
        wall._modelParent = new SceneObject("Models", wallObject.Transform).Transform;
        // The wall's circle lies far outside the clearing: the scene offers no building window.
        var circle = new SceneObject("Circle", wallObject.Transform) { Layer = LayersIds.Triggers };
        // With a radius of 1 the trigger spans z −81 to −79, while the player starts at z 1.
        circle.Transform.LocalPosition = new Vector3(0f, 0f, -GroundSize);
        var trigger = circle.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        trigger.Radius = 1f;
        wall._circle = circle.AddComponent<InteractionCircle>();
        return wall;
    }

    private static void AddSpawnPlace(Transform parent, string name, Vector3 position)
    {
        var place = new SceneObject(name, parent);
        place.Transform.Position = position;
        // Comes after the position is set, since the direction to the centre depends on it: the
        // west place at x −30 ends up facing almost straight along +X.
        place.Transform.LookAt(Vector3.Zero);
        place.AddComponent<EnemySpawnPlace>();
    }

    /// <summary>
    /// Returns what Build still has to connect: the canvas for the later layouts, the joystick for
    /// the input service and the shower for the health bar service.
    /// </summary>
    private static (Transform Canvas, Joystick Joystick, HealthBarsShower Bars) BuildCanvas(GameTimeService clock)
    {
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>().ReferenceResolution = UiStyle.ReferenceResolution;
        var canvas = canvasObject.Transform;
        var bars = HealthBarLayout.Build(canvas);
        BuildClock(canvas, clock);
        var counters = Rect("Counters", canvas, Vector2.Zero, new(UiStyle.EdgeMargin, UiStyle.EdgeMargin), new(540, UiStyle.TopRowHeight));
        AddImage(counters, UiStyle.PanelFace, UiStyle.Rounded);
        var view = counters.AddComponent<PlayerResourcesView>();
        view._woodView = Counter(counters.Transform, "Wood", 0);
        view._stoneView = Counter(counters.Transform, "Stone", 1);
        view._planksView = Counter(counters.Transform, "Planks", 2);
        var joystick = Stretched("Joystick", canvas).AddComponent<Joystick>();
        return (canvas, joystick, bars);
    }

    // The clock display as the level has it, at the top left under the counters.
    private static void BuildClock(Transform canvas, GameTimeService clock)
    {
        var clockObject = Rect("Clock", canvas, Vector2.Zero, new(UiStyle.EdgeMargin, UiStyle.SecondRowTop), new(260, 120));
        AddImage(clockObject, UiStyle.PanelFace, UiStyle.Rounded);
        // This text is only a starting value; the controller below links the clock service to the
        // view that owns the label.
        var text = AddLabel(Stretched("Text", clockObject.Transform, 8f), "DAY\n00:00", UiStyle.FontBody, Palette.White);
        var display = clockObject.AddComponent<TextGameTimeView>();
        display._text = text;
        var controller = clockObject.AddComponent<GameTimeUIController>();
        controller._view = display;
        controller._service = clock;
    }

    private static ResourceView Counter(Transform panel, string name, int slot)
    {
        // Slots 0, 1 and 2 start at 20, 192 and 364. The last amount begins at 434 and is 90 wide,
        // ending at 524 inside the 540 panel; a fourth slot would start at 536 and not fit.
        var x = 20 + slot * 172;
        var icon = Rect(name + " Icon", panel, new(0f, 0.5f), new(x, 0), new(60, 60));
        var amount = Rect(name + " Amount", panel, new(0f, 0.5f), new(x + 70, 0), new(90, 56));
        var label = AddLabel(amount, "0", UiStyle.FontMedium, White);
        label.Alignment = TextAlignment.Left;
        var view = icon.AddComponent<ResourceView>();
        view._icon = AddImage(icon, White);
        view._amount = label;
        return view;
    }

    /// <summary>
    /// The target must be set before the follower's Awake, which snaps the camera to it and aims it
    /// once; later updates move the camera without turning it. The offset replaces the follower's
    /// default and puts the camera 8 up and 9 back, about 12 units from the player.
    /// </summary>
    private static void AddCamera(Transform target)
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.BackgroundColor = HarvestColors.Sky;
        var follow = obj.AddComponent<HarvestCameraFollow>();
        follow._target = target;
        follow._offset = new Vector3(0f, 8f, -9f);
    }
}
