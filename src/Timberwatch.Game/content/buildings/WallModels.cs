using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Navigation;
using Timberwatch.Engine.Physics;
using Timberwatch.Engine.Rendering;
using Tollvane.Utils;

namespace Gameplay;

/// <summary>
/// The village wall: a closed ring of segments around the wall's own origin (the village centre). Level 0 is a
/// ring of survey stakes with no segment, so an unbuilt wall keeps nobody out. Level 1 is a palisade of 20
/// segments, level 2 a palisade of 24 on a stone footing, level 3 and above a stone wall of 28 crenellated
/// segments. Each segment takes hits, blocks raiders (not the player) while it stands, and opens a breach
/// when it falls.
/// </summary>
/// <remarks>A segment's number is its place in the ring, counted from +x towards +z; it is part of the saved
/// key of its health, so the ring's order must never change.</remarks>
internal static class WallModels
{
    public const float Radius = 14f;
    public const string SegmentModelName = "Model";
    public const string HealthBarName = "HealthBar";

    public static int SegmentCount(int level) => level switch { <= 0 => 0, 1 => 20, 2 => 24, _ => 28 };

    public static SceneObject Site()
    {
        var root = SceneObject.CreateTemplate("Wall Site");
        var b = new MeshBuilder();
        const int stakes = 24;
        for (var i = 0; i < stakes; i++)
        {
            var angle = i * MathF.Tau / stakes;
            var at = new Vector3(MathF.Cos(angle) * Radius, 0f, MathF.Sin(angle) * Radius);
            b.AddBox(at + new Vector3(0f, 0.4f, 0f), new Vector3(0.1f, 0.8f, 0.1f), BuildingColors.Timber);
            b.AddBox(at + new Vector3(0f, 0.78f, 0f), new Vector3(0.14f, 0.06f, 0.14f), BuildingColors.Banner);
            // A string line on to the next stake marks out the ring.
            var middle = angle + MathF.PI / stakes;
            var chord = 2f * Radius * MathF.Sin(MathF.PI / stakes);
            b.AddMesh(Meshes.Box(new Vector3(chord, 0.03f, 0.03f), BuildingColors.String),
                Matrix4x4.CreateRotationY(-(middle + MathF.PI / 2f))
                * Matrix4x4.CreateTranslation(MathF.Cos(middle) * Radius * MathF.Cos(MathF.PI / stakes), 0.6f, MathF.Sin(middle) * Radius * MathF.Cos(MathF.PI / stakes)));
        }
        for (var i = 0; i < 4; i++)
        {
            var angle = (i * 0.25f + 0.06f) * MathF.Tau;
            var at = new Vector3(MathF.Cos(angle) * (Radius - 1.2f), 0f, MathF.Sin(angle) * (Radius - 1.2f));
            for (var j = 0; j < 3; j++) ModelParts.AddLog(b, at + new Vector3(0f, 0.15f + j * 0.28f, j * 0.05f), 1.8f, 0.15f, BuildingColors.Timber);
        }
        ModelParts.AddRenderer(root.Transform, "Stakes", b.Build("Wall Site"));
        return root;
    }

    /// <param name="segmentHealth">The health of each segment of this level.</param>
    /// <param name="hitParticles">The chips a hit throws.</param>
    public static SceneObject Level(int level, int segmentHealth, ParticleEffect hitParticles)
    {
        var count = SegmentCount(level);
        var tier = Math.Min(level, 3);
        var length = 2f * Radius * MathF.Sin(MathF.PI / count);
        var (height, thickness) = tier switch { 1 => (2.3f, 0.5f), 2 => (2.6f, 0.7f), _ => (2.8f + 0.2f * (level - 3), 0.9f) };
        var mesh = tier switch
        {
            1 => Palisade(length, height, thickness, footing: false),
            2 => Palisade(length, height, thickness, footing: true),
            _ => StoneWall(length, height, thickness),
        };
        var root = SceneObject.CreateTemplate($"Wall Level {level}");
        for (var i = 0; i < count; i++)
        {
            var angle = i * MathF.Tau / count;
            AddSegment(root.Transform, i, new Vector3(MathF.Cos(angle) * Radius, 0f, MathF.Sin(angle) * Radius),
                mesh, length, height, thickness, segmentHealth, hitParticles);
        }
        return root;
    }

    private static void AddSegment(Transform parent, int number, Vector3 position, Mesh mesh, float length, float height,
        float thickness, int health, ParticleEffect hitParticles)
    {
        var segment = new SceneObject($"Segment {number}", parent) { Layer = LayersIds.EnemyBlockers };
        segment.Transform.LocalPosition = position;
        // Local +z faces the village centre, so the segment's length runs along the ring.
        segment.Transform.LookAt(Vector3.Zero);

        var collider = segment.AddComponent<BoxCollider>();
        collider.Center = new Vector3(0f, height / 2f, 0f);
        collider.Size = new Vector3(length, height, thickness);
        var obstacle = segment.AddComponent<NavObstacle>();
        obstacle.Shape = NavObstacleShape.Box;
        // A little longer than the segment, so neighbours leave no seam at the ring's corners.
        obstacle.Size = new Vector3(length + 0.3f, 1f, thickness);
        obstacle.Carve = true;
        obstacle.BlockedAgentTypes = [NavAgentTypes.Enemy];

        var model = ModelParts.AddRenderer(segment.Transform, SegmentModelName, mesh, isStatic: false).SceneObject;
        var shaker = model.AddComponent<BuildingShakeOnHit>();
        var healthBar = new SceneObject(HealthBarName, segment.Transform);
        healthBar.Transform.LocalPosition = new Vector3(0f, height + 0.6f, 0f);

        var segmentHealth = segment.AddComponent<BuildingHealth>();
        segmentHealth._maxAmount = health;
        segmentHealth._healthBarTarget = healthBar.Transform;
        segmentHealth._shaker = shaker;
        segment.AddComponent<BuildingHitParticles>()._particles = hitParticles;
    }

    // Pointed stakes side by side along x, with two rails on the inner side (+z) and, for the stronger
    // palisade, a footing of stone.
    private static Mesh Palisade(float length, float height, float thickness, bool footing)
    {
        var b = new MeshBuilder();
        var stakes = (int)MathF.Round(length / 0.48f);
        var spacing = length / stakes;
        var radius = MathF.Min(spacing * 0.55f, thickness * 0.5f);
        var bottom = footing ? 0.45f : 0f;
        for (var i = 0; i < stakes; i++)
        {
            var x = -length / 2f + spacing * (i + 0.5f);
            var stake = height - bottom - 0.35f + (i % 2) * 0.12f;
            b.AddCylinder(new Vector3(x, bottom, 0f), radius, stake, 5, i % 3 == 0 ? BuildingColors.DarkTimber : BuildingColors.Timber, smooth: false);
            b.AddCone(new Vector3(x, bottom + stake, 0f), radius, 0.35f, 5, BuildingColors.FreshWood);
        }
        b.AddBox(new Vector3(0f, bottom + 0.5f, radius + 0.04f), new Vector3(length, 0.12f, 0.08f), BuildingColors.DarkTimber);
        b.AddBox(new Vector3(0f, height * 0.7f, radius + 0.04f), new Vector3(length, 0.12f, 0.08f), BuildingColors.DarkTimber);
        if (footing) b.AddBox(new Vector3(0f, bottom / 2f, 0f), new Vector3(length, bottom, thickness), BuildingColors.DarkStone);
        return b.Build("Palisade");
    }

    // A stone wall with a darker plinth, a coping and three merlons per segment.
    private static Mesh StoneWall(float length, float height, float thickness)
    {
        var b = new MeshBuilder();
        var body = height - 0.5f;
        b.AddBox(new Vector3(0f, 0.25f, 0f), new Vector3(length, 0.5f, thickness + 0.15f), BuildingColors.DarkStone);
        b.AddBox(new Vector3(0f, body / 2f, 0f), new Vector3(length, body, thickness), BuildingColors.Stone);
        b.AddBox(new Vector3(0f, body, 0f), new Vector3(length + 0.02f, 0.14f, thickness + 0.1f), BuildingColors.DarkStone);
        for (var i = 0; i < 3; i++)
        {
            var x = -length / 2f + length * (i + 0.5f) / 3f;
            b.AddBox(new Vector3(x, body + 0.3f, -thickness * 0.2f), new Vector3(length / 6f, 0.5f, thickness * 0.6f), BuildingColors.Stone);
        }
        return b.Build("Stone wall");
    }
}
