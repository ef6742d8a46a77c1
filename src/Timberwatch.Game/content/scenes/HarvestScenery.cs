using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Navigation;
using Timberwatch.Engine.Physics;
using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>What the harvest clearing stands in: a grassy ground whose greens drift from place to place with a
/// worn patch in the middle, and a ring of firs that closes the clearing. All of it is static scenery, merged
/// into few draw calls; the border firs block walking but are not there to harvest.</summary>
internal static class HarvestScenery
{
    private const int Cells = 30;
    private const float Cell = 2f;

    public static void Build(Transform parent, int seed)
    {
        var random = new RandomGenerator(seed);
        var material = new Material("Harvest scenery");
        var ground = new SceneObject("Ground", parent);
        ground.AddComponent<GroundCollider>();
        Static(ground, Ground(random), material);

        var border = new SceneObject("Border Forest", parent).Transform;
        for (var i = 0; i < 64; i++)
        {
            var angle = random.Range(0f, MathF.Tau);
            var distance = random.Range(17f, 28f);
            var tree = new SceneObject("Fir", border);
            tree.Transform.LocalPosition = new Vector3(MathF.Cos(angle) * distance, 0f, MathF.Sin(angle) * distance);
            Static(tree, Meshes.Tree(random.Range(3.4f, 5.6f), 200 + i, HarvestColors.Bark, HarvestColors.Leaves), material);
            var obstacle = tree.AddComponent<NavObstacle>();
            obstacle.Shape = NavObstacleShape.Circle;
            obstacle.Radius = 0.4f;
        }
    }

    /// <summary>A flat ring on the ground between <paramref name="inner"/> and <paramref name="outer"/> metres.</summary>
    public static Mesh Ring(float inner, float outer, int segments, Color color)
    {
        var builder = new MeshBuilder();
        for (var i = 0; i < segments; i++)
        {
            float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
            var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
            builder.AddQuad(d0 * inner, d0 * outer, d1 * outer, d1 * inner, Vector3.UnitY, color);
        }
        return builder.Build("Ring");
    }

    // One sheet of shared vertices; the middle fades to trodden dirt.
    private static Mesh Ground(RandomGenerator random)
    {
        var builder = new MeshBuilder();
        for (var x = 0; x <= Cells; x++)
        {
            for (var z = 0; z <= Cells; z++)
            {
                var p = new Vector3((x - Cells / 2) * Cell, 0f, (z - Cells / 2) * Cell);
                var drift = 0.05f * MathF.Sin(p.X * 0.23f + 1.3f) * MathF.Cos(p.Z * 0.19f) + 0.03f * MathF.Sin((p.X + p.Z) * 0.5f);
                var worn = Math.Clamp(1f - (p.Length() - 2f) / 6f, 0f, 1f) * 0.45f;
                var grass = HarvestColors.Grass * (1f + drift + random.Range(-0.015f, 0.015f));
                builder.AddVertex(p, Vector3.UnitY, Color.Lerp(grass, HarvestColors.Dirt, worn));
            }
        }
        for (var x = 0; x < Cells; x++)
        {
            for (var z = 0; z < Cells; z++)
            {
                var a = x * (Cells + 1) + z;
                var b = a + 1;
                var c = a + Cells + 1;
                var d = c + 1;
                builder.AddTriangleIndices(a, b, d);
                builder.AddTriangleIndices(a, d, c);
            }
        }
        return builder.Build("Ground");
    }

    private static void Static(SceneObject obj, Mesh mesh, Material material)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        renderer.Static = true;
    }
}
