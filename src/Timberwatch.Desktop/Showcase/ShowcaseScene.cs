/*
 * Builds the showcase scene from code: first the surroundings and shared materials, then camera,
 * sun, scenery, moving figures and finally the interface. Scenery goes through Static, while the
 * villager and the wisp get renderers of their own because they move. After Build returns nothing
 * here runs again; Orbit, MaterialSwapper and BurstTimer, attached along the way, carry the motion
 * from their own updates.
 */
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Rendering;

namespace Timberwatch.Desktop.Showcase;

/// <summary>
/// A clearing in the forest under a warm late-afternoon sun: a cottage, a stone wall that turns see-through
/// every two seconds, a villager walking in circles with a blob shadow, a torch with a point light and sparks,
/// wood chips bursting from a stump, and a glowing wisp circling a post with a trail. Every model and effect
/// comes from the game's content library.
/// </summary>
internal static class ShowcaseScene
{
    public static readonly Vector3 CameraPosition = new(0f, 7.5f, -11f);
    public static readonly Vector3 CameraTarget = new(0f, 0.6f, 1.8f);
    public const float CameraFieldOfView = 50f;
    public static readonly Color Sky = Palette.Sky;
    public static readonly Vector3 CottagePosition = new(-4.6f, 0, 3.2f);
    public static readonly Vector3 TorchPosition = new(3.6f, 0, 1.2f);
    /// <summary>
    /// Used both for the post and as the centre of the wisp's circle, so the two move together.
    /// </summary>
    private static readonly Vector3 PostPosition = new(1.2f, 0, 4.2f);

    // A worn path winding from the cottage door past the torch into the forest.
    private static readonly GroundPath Path = new(new Vector3(-3.9f, 0, 1.4f), new Vector3(5.1f, 0, 17.4f),
        new Vector3(1.2f, 0, 0), SwayFrequency: 5f, HalfWidth: 0.75f, Pieces: 40);

    /// <summary>
    /// Creates its objects in the scene being built, so it must run as a registered scene's
    /// builder, as ShowcaseGame arranges.
    /// </summary>
    public static void Build(Runtime runtime)
    {
        var environment = runtime.Rendering.Environment;
        environment.AmbientColor = Palette.AmbientLight;
        // The same colour as the camera's background, so that distant things fade into the sky
        // without an edge.
        environment.FogColor = Sky;
        environment.SkyFollowsSun = false; // the sky is painted for this fixed sun
        // The farthest firs can stand about 34 from the camera, so only the back of the forest
        // reaches into the fog.
        environment.FogStart = 25f;
        environment.FogEnd = 75f;

        // One set for the whole scene; a change to its scenery material shows on everything that
        // shares it.
        var materials = new ModelMaterials();

        AddCamera();
        AddSun();
        Static("Ground", GroundModels.Meadow(60, 2f, seed: 3, [Path]), materials.Scenery, Vector3.Zero);
        AddForest(materials.Scenery);
        var cottage = Static("Cottage", BuildingModels.Cottage(), materials.Scenery, CottagePosition);
        cottage.Transform.EulerAngles = new Vector3(0, 18f, 0);
        AddWall();
        AddVillager(materials.Scenery);
        TorchModel.Build(null, "Torch", TorchPosition, materials);
        AddChoppingStump(materials.Scenery);
        AddWisp(materials);

        ShowcaseCanvas.Build();
    }

    private static void AddCamera()
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = obj.AddComponent<Camera>();
        camera.FieldOfView = CameraFieldOfView;
        camera.BackgroundColor = Sky;
        obj.Transform.Position = CameraPosition;
        obj.Transform.LookAt(CameraTarget);
    }

    private static void AddSun()
    {
        var sun = new SceneObject("Sun").AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = Palette.LateSun;
        sun.Intensity = 1.05f;
        sun.Transform.EulerAngles = new Vector3(48f, -38f, 0f);
    }

    private static void AddForest(Material material)
    {
        // The fixed seed gives the same forest on every run. Trees and rocks draw from one
        // sequence, so an added or removed draw shifts everything placed after it.
        var random = new RandomGenerator(11);
        for (var i = 0; i < 46; i++)
        {
            // Half a circle on the side away from the camera, plus about 20 degrees at each end.
            // The nearest z is 3 - 19 * sin(0.35), about -3.5, well ahead of the camera at -11.
            var angle = random.Range(-0.35f, MathF.PI + 0.35f);
            var distance = random.Range(8.5f, 19f);
            var position = new Vector3(MathF.Cos(angle) * distance, 0, MathF.Sin(angle) * distance + 3f);
            var height = random.Range(3.2f, 5.2f);
            Static("Tree", TreeModels.Fir(height, i), material, position);
        }
        for (var i = 0; i < 12; i++)
        {
            var angle = random.Range(0f, MathF.PI);
            var distance = random.Range(5.5f, 11f);
            var position = new Vector3(MathF.Cos(angle) * distance, 0, MathF.Sin(angle) * distance + 1f);
            // Rocks are numbered 100 to 111, apart from the trees' 0 to 45.
            Static("Rock", RockModels.Boulder(random.Range(0.6f, 1.4f), 100 + i), material, position);
        }
    }

    private static void AddWall()
    {
        // A wall between the camera and the villager's path, shown see-through as the game does for
        // scenery that hides the player. It has materials of its own, so the swap touches nothing else.
        var standard = new Material("wall stone");
        var seeThrough = new Material("wall see-through") { Alpha = 0.35f };
        var wall = Static("Wall", BuildingModels.WallSection(), standard, new Vector3(1.2f, 0, -2.6f));
        var swapper = wall.SceneObject.AddComponent<MaterialSwapper>();
        swapper.Target = wall;
        // The swapper applies First in its Start, so the wall begins see-through despite being
        // created with the standard material, and turns solid after two seconds.
        swapper.First = seeThrough;
        swapper.Second = standard;
    }

    /// <summary>
    /// The walk and the shadow sit on the parent and the mesh on a child, so the figure follows the
    /// circle without moving itself.
    /// </summary>
    private static void AddVillager(Material material)
    {
        var villager = new SceneObject("Villager");
        var shadow = villager.AddComponent<BlobShadow>();
        shadow.Radius = 0.7f;
        shadow.Opacity = 0.5f;
        var walk = villager.AddComponent<Orbit>();
        walk.Center = new Vector3(0.8f, 0, 0.2f);
        walk.Radius = 1.8f;
        // One lap takes 2π / 0.9, about 7 seconds, at 1.8 * 0.9 = 1.62 units a second.
        walk.RadiansPerSecond = 0.9f;
        walk.Phase = -1.2f;
        walk.FaceAlongPath = true;
        walk.BobHeight = 0.05f;

        var figure = new SceneObject("Figure", villager.Transform).AddComponent<MeshRenderer>();
        figure.Mesh = VillagerModel.Merged(VillagerColors.Villager);
        figure.SharedMaterial = material;
    }

    private static void AddChoppingStump(Material material)
    {
        var stump = Static("Stump", PropModels.Stump(), material, new Vector3(-1.7f, 0, 0.4f)).SceneObject;
        var chips = new SceneObject("Chips", stump.Transform);
        // Relative to the stump, so the chips fly from its top wherever it stands.
        chips.Transform.LocalPosition = new Vector3(0, PropModels.StumpTop, 0);
        // Keeps the timer's defaults: the first burst after 0.4 seconds, then one every 1.5
        // seconds.
        var timer = stump.AddComponent<BurstTimer>();
        timer.Effect = ParticlePresets.WoodChips(chips);
    }

    private static void AddWisp(ModelMaterials materials)
    {
        Static("Post", PropModels.MarkerPost(), materials.Scenery, PostPosition);

        var wisp = new SceneObject("Wisp");
        var orbit = wisp.AddComponent<Orbit>();
        orbit.Center = PostPosition;
        orbit.Radius = 1.3f;
        // The centre lies on the ground, so this height lifts the circle to the level of the
        // post's gem.
        orbit.Height = PropModels.PostGemHeight;
        orbit.RadiansPerSecond = 3f;
        var renderer = wisp.AddComponent<MeshRenderer>();
        renderer.Mesh = PropModels.WispOrb();
        renderer.SharedMaterial = materials.Glow;
        TrailPresets.Wisp(wisp);
        var light = wisp.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = Palette.WispLight;
        light.Intensity = 0.9f;
        light.Range = 3f;
    }

    /// <summary>
    /// Only for models that stay put once Build has ended. Returns the renderer, so callers can
    /// still turn the object or add components.
    /// </summary>
    private static MeshRenderer Static(string name, Mesh mesh, Material material, Vector3 position)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        renderer.Static = true;
        return renderer;
    }
}
