/*
 * Assembles the playable level as a tree of scene objects and wires their components by setting
 * fields directly. Build runs the steps in dependency order: BuildWorld returns the clock, the
 * interface is built from that clock, and the interface and level manager then go to the main
 * controller. The one GameTimeService is shared by the services, the main light and the interface,
 * so they follow a single time of day. Torches and fireflies get no reference to the clock here,
 * only the day parts they are active in. AddRenderer is the common helper for visible meshes.
 */
using System.Numerics;
using Gameplay.GameTime;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;
using Utils;

namespace Gameplay;

/// <summary>
/// Scene 1, authored in code: the world with its scenery, light and services; the camera; the interface; the
/// level controllers and the developer keys. Authored fields are set here as a level designer would set them
/// in an editor. The interface is created before the main controller, so that the first frame hides every
/// window before the controller shows the game window.
/// </summary>
internal static class LevelScene
{
    private static readonly Color GroundColor = Color.FromBytes(112, 156, 74);
    private static readonly Color PostColor = Color.FromBytes(92, 62, 38);
    /// <summary>
    /// Colours the flame's mesh, its emission and its point light, so one change here keeps all
    /// three in step.
    /// </summary>
    private static readonly Color FlameColor = Color.FromBytes(255, 170, 60);

    public static void Build(Balance balance)
    {
        // The clock comes first because the interface takes it as an argument; a second
        // GameTimeService would leave the two telling different times.
        var clock = BuildWorld(balance);
        BuildCamera();
        var sceneUI = LevelSceneUI.Build(clock);
        var levelManager = BuildLevelManager();
        BuildMainController(sceneUI, levelManager);
        new SceneObject("Debugger").AddComponent<Debugger>();
    }

    private static GameTimeService BuildWorld(Balance balance)
    {
        var worldObject = new SceneObject("World");
        var world = worldObject.AddComponent<World>();

        var services = new SceneObject("Services", worldObject.Transform);
        var clock = services.AddComponent<GameTimeService>();
        // Each value of DayPart is copied from the balance, so a part added to the enum also needs
        // its duration there.
        foreach (var part in EnumsExtentions.GetValues<DayPart>()) clock._durations[part] = balance.DayParts[part];
        var activator = services.AddComponent<DayPartDependentBehavioursActivator>();
        activator._service = clock;
        var installer = services.AddComponent<WorldServicesInstaller>();
        installer._world = world;
        // The clock listed here is the same instance the activator holds in _service.
        installer._services = [clock, activator];

        BuildMainLight(worldObject.Transform, clock);
        AddRenderer(new SceneObject("Ground", worldObject.Transform), Meshes.Plane(80f, 80f, GroundColor), isStatic: true);

        var scenery = new SceneObject("Scenery", worldObject.Transform);
        AddTorch(scenery.Transform, "Torch Gate Left", new Vector3(-3f, 0f, 8f));
        AddTorch(scenery.Transform, "Torch Gate Right", new Vector3(3f, 0f, 8f));
        AddTorch(scenery.Transform, "Torch Square", new Vector3(0f, 0f, -4f));
        AddFireFlies(scenery.Transform, "FireFlies Clearing", new Vector3(-12f, 0f, 18f));
        AddFireFlies(scenery.Transform, "FireFlies Pond", new Vector3(14f, 0f, 14f));
        return clock;
    }

    private static void BuildMainLight(Transform parent, GameTimeService clock)
    {
        var lightObject = new SceneObject("Main Light", parent);
        // The angles are in radians: 0.2 pi is 36 degrees of yaw and 0.3 pi is 54 degrees of
        // pitch, with no roll.
        lightObject.Transform.LocalRotation = Quaternion.CreateFromYawPitchRoll(MathF.PI * 0.2f, MathF.PI * 0.3f, 0f);
        var light = lightObject.AddComponent<Light>();
        light.Type = LightType.Directional;
        var view = lightObject.AddComponent<GameTimeView>();
        view._service = clock;
        view._light = light;
        view._dayPartColors[DayPart.Day] = new Color(1f, 0.96f, 0.88f);
        view._dayPartColors[DayPart.Evening] = new Color(1f, 0.62f, 0.38f);
        view._dayPartColors[DayPart.Night] = new Color(0.28f, 0.34f, 0.58f);
        // Gives the light a colour from the start. It is read back from the table, so it has to
        // follow the night entry above and changes along with it.
        light.Color = view._dayPartColors[DayPart.Night];
    }

    private static void AddTorch(Transform parent, string name, Vector3 position)
    {
        var post = new SceneObject(name, parent);
        post.Transform.LocalPosition = position;
        AddRenderer(post, Meshes.Cylinder(0.08f, 2.2f, PostColor, segments: 8), isStatic: true);
        var flame = new SceneObject("Flame", post.Transform);
        // The sphere's centre at 2.35 less its radius of 0.16 gives 2.19, just under the post's
        // length of 2.2, so the flame meets the post with no gap if the post rises from its
        // origin. Change the height, radius and post length together.
        flame.Transform.LocalPosition = new Vector3(0f, 2.35f, 0f);
        var glow = AddRenderer(flame, Meshes.Sphere(0.16f, FlameColor, segments: 8, rings: 6), isStatic: false);
        glow.SharedMaterial = new Material("Torch flame") { Lit = false, Emission = FlameColor };
        var light = flame.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = FlameColor;
        light.Range = 7f;
        light.Intensity = 1.4f;
        var torch = post.AddComponent<Torch>();
        // Takes the whole flame object, not the Light component, so the glowing sphere and the
        // point light are handed over together. Torch itself sits on the post, outside that
        // object.
        torch._light = flame;
        torch._activateOnParts.AddRange([DayPart.Evening, DayPart.Night]);
    }

    private static void AddFireFlies(Transform parent, string name, Vector3 position)
    {
        var swarm = new SceneObject(name, parent);
        swarm.Transform.LocalPosition = position;
        var particlesObject = new SceneObject("Particles", swarm.Transform);
        particlesObject.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        var particles = particlesObject.AddComponent<ParticleEffect>();
        // The effect does not start by itself; it is handed to FireFlies below, together with the
        // day parts.
        particles.PlayOnEnable = false;
        particles.Looping = true;
        particles.Duration = 4f;
        particles.Rate = 6f;
        // At 6 particles a second living 2 to 4 seconds, about 18 are alive at once and 24 at the
        // most, so the cap of 40 leaves room. Raise it if the rate or lifetime grows.
        particles.MaxParticles = 40;
        particles.Lifetime = new FloatRange(2f, 4f);
        particles.Speed = new FloatRange(0.1f, 0.4f);
        particles.SpreadAngle = 180f;
        particles.EmitRadius = 3f;
        particles.StartColor = new Color(0.85f, 1f, 0.45f);
        // The same colour as the start with alpha 0, so a firefly fades away instead of vanishing.
        particles.EndColor = new Color(0.85f, 1f, 0.45f, 0f);
        particles.StartSize = 0.08f;
        particles.EndSize = 0.02f;
        var fireFlies = swarm.AddComponent<FireFlies>();
        fireFlies._particleSystem = particles;
        fireFlies._activateOnParts.AddRange([DayPart.Evening, DayPart.Night]);
    }

    private static void BuildCamera()
    {
        var cameraObject = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraObject.Transform.Position = new Vector3(0f, 16f, -18f);
        // From its position the camera looks 16 units down over 20 units forward, a pitch of about
        // 39 degrees. Moving either point alone changes that angle.
        cameraObject.Transform.LookAt(new Vector3(0f, 0f, 2f));
        cameraObject.AddComponent<Camera>().FieldOfView = 50f;
    }

    private static LevelManager BuildLevelManager()
    {
        var container = new LevelContainer();
        // The level is made as a template and listed in the container, while the manager
        // separately receives the Levels object as the parent for levels.
        container.levels.Add(SceneObject.CreateTemplate("Level 1").AddComponent<Level>());
        var managerObject = new SceneObject("LevelManager");
        var levels = new SceneObject("Levels", managerObject.Transform);
        var manager = managerObject.AddComponent<LevelManager>();
        manager.levelContainer = container;
        manager.levelParent = levels.Transform;
        return manager;
    }

    private static void BuildMainController(UI.SceneUI sceneUI, LevelManager levelManager)
    {
        var controllerObject = new SceneObject("MainController");
        var fireworksObject = new SceneObject("Fireworks", controllerObject.Transform);
        fireworksObject.Transform.LocalPosition = new Vector3(0f, 6f, 4f);
        var fireworks = fireworksObject.AddComponent<ParticleEffect>();
        fireworks.PlayOnEnable = false;
        fireworks.Burst = 80;
        // With no steady rate the effect consists of its burst of 80 alone, and with PlayOnEnable
        // off it waits to be played.
        fireworks.Rate = 0f;
        fireworks.Speed = new FloatRange(4f, 8f);
        fireworks.SpreadAngle = 180f;
        fireworks.Gravity = 0.4f;
        fireworks.StartColor = new Color(1f, 0.85f, 0.3f);
        var controller = controllerObject.AddComponent<MainController>();
        controller.sceneUI = sceneUI;
        controller.levelManager = levelManager;
        controller.fireworks = fireworks;
    }

    /// <summary>
    /// Returns the renderer so that a caller can go on to set more, as AddTorch does with the
    /// flame's material; the ground and the posts ignore the result.
    /// </summary>
    private static MeshRenderer AddRenderer(SceneObject obj, Mesh mesh, bool isStatic)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Static = isStatic;
        return renderer;
    }
}
