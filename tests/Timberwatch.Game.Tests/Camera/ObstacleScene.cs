using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Physics;
using Timberwatch.Engine.Rendering;

namespace Timberwatch.Game.Tests.Camera;

/// <summary>
/// A world with the camera-obstacle provider bound by an installer, and a detector at (0, 1, -10) looking
/// along +Z, so that the ray runs along x = 0, y = 1. Obstacles are boxes with a renderer each; the project's
/// two materials are registered, and scenery starts with a third one, <see cref="Bark"/>.
/// </summary>
public sealed class ObstacleScene
{
    public static readonly Vector3 DetectorPosition = new(0f, 1f, -10f);

    public readonly Material Standart = new("Standart");
    public readonly Material LowAlpha = new("Low alpha") { Alpha = 0.3f };
    public readonly Material Bark = new("Bark");
    public Gameplay.World World = null!;
    public CameraObstaclesProvider Provider = null!;
    public CameraObstacleDetector Detector = null!;

    /// <param name="bindProvider">false leaves the provider out of the installer's services.</param>
    public static ObstacleScene Load(Runtime rt, Action<ObstacleScene> addScenery, bool bindProvider = true)
    {
        var scene = new ObstacleScene();
        GlobalConfigs.Register(new ProjectMaterials { _standartMaterial = scene.Standart, _lowAlphaMaterial = scene.LowAlpha });
        rt.Load(() =>
        {
            var root = new SceneObject("World");
            scene.World = root.AddComponent<Gameplay.World>();
            var detectorObject = new SceneObject("Detector");
            detectorObject.Transform.Position = DetectorPosition;
            scene.Detector = detectorObject.AddComponent<CameraObstacleDetector>();
            var services = new SceneObject("Services", root.Transform);
            scene.Provider = services.AddComponent<CameraObstaclesProvider>();
            scene.Provider._detector = scene.Detector;
            var installer = services.AddComponent<WorldServicesInstaller>();
            installer._world = scene.World;
            installer._services = bindProvider ? [scene.Provider] : [];
            addScenery(scene);
        });
        return scene;
    }

    /// <summary>An obstacle with a box collider and a renderer on its own object, and one more collider for
    /// every offset in <paramref name="extraColliders"/> on a child object each.</summary>
    public CameraObstacle AddObstacle(string name, Vector3 position, params Vector3[] extraColliders)
    {
        var obstacleObject = new SceneObject(name, World.Transform);
        obstacleObject.Transform.Position = position;
        var obstacle = obstacleObject.AddComponent<CameraObstacle>();
        AddBox(obstacleObject);
        for (var i = 0; i < extraColliders.Length; i++)
        {
            var part = new SceneObject($"{name} part {i}", obstacleObject.Transform);
            part.Transform.LocalPosition = extraColliders[i];
            AddBox(part);
        }
        return obstacle;
    }

    public void AddBox(SceneObject obj)
    {
        obj.AddComponent<BoxCollider>();
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = Meshes.Box(Vector3.One, Color.White);
        renderer.SharedMaterial = Bark;
    }

    /// <summary>Turns the detector so that its ray runs past everything placed on x = 0.</summary>
    public void LookAway() => Detector.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

    public void LookAhead() => Detector.Transform.Rotation = Quaternion.Identity;

    public static Material[] Materials(CameraObstacle obstacle)
    {
        var renderers = obstacle.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var materials = new Material[renderers.Length];
        for (var i = 0; i < renderers.Length; i++) materials[i] = renderers[i].SharedMaterial!;
        return materials;
    }
}
