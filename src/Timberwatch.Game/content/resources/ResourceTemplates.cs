using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Navigation;
using Timberwatch.Engine.Physics;
using Timberwatch.Engine.Rendering;
using Tollvane.Utils;

namespace Gameplay;

/// <summary>
/// Trees and rocks to harvest, the chips they burst into on each hit, the pooled piece they drop when spent,
/// and the look of a piece of each resource.
/// </summary>
/// <remarks>
/// A source stands on the ground on the "Resources" layer with a solid collider, a carving obstacle (walkers
/// pass where a spent source stood) and its model under a child that shrinks and wobbles with every hit. The
/// piece template is switched off, so that the pool's copies wait inactive until they are thrown.
/// </remarks>
public static class ResourceTemplates
{
    public const float PieceRadius = 0.16f;

    /// <summary>A fir of <paramref name="height"/> metres yielding wood.</summary>
    public static ResourceSource Tree(Transform parent, Vector3 position, ParticleEffect chips, int seed, float height = 4f, int maxAmount = 2)
    {
        var source = Source("Tree", parent, position, ResourceTypes.Wood, maxAmount, chips, new Vector3(0f, 1.1f, 0f),
            Meshes.Tree(height, seed, HarvestColors.Bark, HarvestColors.Leaves));
        var capsule = source.SceneObject.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 2.4f;
        capsule.Center = new Vector3(0f, 1.2f, 0f);
        Obstacle(source.SceneObject, 0.35f);
        return source;
    }

    /// <summary>A rock about <paramref name="size"/> metres across yielding stone.</summary>
    public static ResourceSource Rock(Transform parent, Vector3 position, ParticleEffect chips, int seed, float size = 1.2f, int maxAmount = 3)
    {
        var source = Source("Rock", parent, position, ResourceTypes.Stone, maxAmount, chips, new Vector3(0f, size * 0.45f, 0f),
            Meshes.Rock(size, seed, HarvestColors.Stone));
        var sphere = source.SceneObject.AddComponent<SphereCollider>();
        sphere.Radius = size * 0.45f;
        sphere.Center = new Vector3(0f, size * 0.25f, 0f);
        Obstacle(source.SceneObject, size * 0.45f);
        return source;
    }

    /// <summary>The chips of one hit on a tree: pale wood flakes that fall back and fade.</summary>
    public static ParticleEffect WoodChips() => Chips("Wood Chips", HarvestColors.WoodChip, HarvestColors.WoodChipSettled);

    /// <summary>The chips of one hit on a rock: grey grit.</summary>
    public static ParticleEffect StoneChips() => Chips("Stone Chips", HarvestColors.StoneChip, HarvestColors.StoneChipSettled);

    /// <summary>The piece a spent source drops: a small ball with a body, its model under "Model".</summary>
    public static ResourceInWorld Piece()
    {
        var root = SceneObject.CreateTemplate("Resource Piece");
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.Drag = 0.2f;
        root.AddComponent<SphereCollider>().Radius = PieceRadius;
        var model = new SceneObject("Model", root.Transform);
        var piece = root.AddComponent<ResourceInWorld>();
        piece._rigidbody = body;
        piece._modelParent = model.Transform;
        root.SetActive(false);
        return piece;
    }

    /// <summary>The look of a dropped piece of each resource: a log, a stone, a pair of planks.</summary>
    public static ResourcesModelsConfig Models()
    {
        var config = new ResourcesModelsConfig();
        config._resourceViews[ResourceTypes.Wood] = Model("Log", b =>
        {
            var turn = Matrix4x4.CreateRotationZ(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0.22f, 0f, 0f);
            var log = new MeshBuilder();
            log.AddCylinder(Vector3.Zero, 0.11f, 0.44f, 7, HarvestColors.Bark, smooth: false);
            log.AddCylinder(new Vector3(0f, -0.005f, 0f), 0.09f, 0.45f, 7, HarvestColors.CutWood, smooth: false);
            b.AddMesh(log.Build(), turn);
        });
        config._resourceViews[ResourceTypes.Stone] = Model("Stone", b => b.AddRock(new Vector3(0f, -0.12f, 0f), 0.34f, 7, HarvestColors.Stone));
        config._resourceViews[ResourceTypes.Planks] = Model("Planks", b =>
        {
            b.AddBox(new Vector3(0f, -0.03f, 0f), new Vector3(0.5f, 0.05f, 0.14f), HarvestColors.Plank);
            var turn = Matrix4x4.CreateRotationY(0.5f) * Matrix4x4.CreateTranslation(0f, 0.03f, 0f);
            var top = new MeshBuilder();
            top.AddBox(Vector3.Zero, new Vector3(0.5f, 0.05f, 0.14f), HarvestColors.Plank * 1.08f);
            b.AddMesh(top.Build(), turn);
        });
        return config;
    }

    private static ResourceSource Source(string name, Transform parent, Vector3 position, ResourceTypes type, int maxAmount,
        ParticleEffect chips, Vector3 chipsPoint, Mesh mesh)
    {
        var root = new SceneObject(name, parent) { Layer = LayersIds.Resources };
        root.Transform.LocalPosition = position;
        var source = root.AddComponent<ResourceSource>();
        source._type = type;
        source._maxAmount = maxAmount;
        source._particles = chips;
        var point = new SceneObject("Chips Point", root.Transform);
        point.Transform.LocalPosition = chipsPoint;
        source._particlesPoint = point.Transform;

        var model = new SceneObject("Model", root.Transform);
        model.AddComponent<MeshRenderer>().Mesh = mesh;
        model.AddComponent<ResouceSourceScalableView>()._source = source;
        model.AddComponent<ResouceSourceShakingView>()._source = source;
        return source;
    }

    private static void Obstacle(SceneObject obj, float radius)
    {
        var obstacle = obj.AddComponent<NavObstacle>();
        obstacle.Shape = NavObstacleShape.Circle;
        obstacle.Radius = radius;
        obstacle.Carve = true;
    }

    private static ParticleEffect Chips(string name, Color start, Color end)
    {
        var effect = SceneObject.CreateTemplate(name).AddComponent<ParticleEffect>();
        effect.Duration = 0.1f;
        effect.Rate = 0f;
        effect.Burst = 18;
        effect.MaxParticles = 24;
        effect.Lifetime = new FloatRange(0.6f, 1f);
        effect.Speed = new FloatRange(2.5f, 4.5f);
        effect.SpreadAngle = 55f;
        effect.Gravity = 1.1f;
        effect.StartColor = start;
        effect.EndColor = end;
        effect.StartSize = 0.16f;
        effect.EndSize = 0.06f;
        return effect;
    }

    private static SceneObject Model(string name, Action<MeshBuilder> build)
    {
        var root = SceneObject.CreateTemplate(name);
        var builder = new MeshBuilder();
        build(builder);
        root.AddComponent<MeshRenderer>().Mesh = builder.Build(name);
        return root;
    }
}
