using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>
/// What lies past the walkable forest, so that the world never ends at the edge of a lawn: a wide plain of
/// grass under the meadow that runs into the fog, and a thick belt of firs all round the meadow's edge. The
/// belt is scenery only (no colliders, no sources, nothing saved); the walkable ground stops short of it.
/// Its firs are merged into a few meshes, one per block of the belt, so the camera draws only the blocks in
/// view.
/// </summary>
internal static class LevelBorder
{
    /// <summary>Half the side of the square the player can walk in; the harvestable forest lies inside it.</summary>
    public const float WalkableHalfSize = 44f;

    /// <summary>The belt's inner and outer edge, as half the side of a square centred on the village.</summary>
    public const float BeltInner = 45.5f;
    public const float BeltOuter = 62f;

    /// <summary>The belt's inner edge on the south, where the camera stands: far enough out that no fir of it
    /// rises into the camera's view of a player at the walkable edge.</summary>
    public const float SouthBeltInner = 53f;

    private const float Spacing = 3.6f;
    private const float BlockSize = 18f;
    private const float PlainSize = 320f;
    private const int Seed = 23;

    public static void Build(Transform world, ModelMaterials materials)
    {
        var border = new SceneObject("Border", world).Transform;
        AddRenderer(border, "Plain", Plain(), materials.Scenery, new Vector3(0f, -0.04f, 0f));
        foreach (var (name, mesh) in Belt()) AddRenderer(border, name, mesh, materials.Scenery, Vector3.Zero);
    }

    private static void AddRenderer(Transform parent, string name, Mesh mesh, Material material, Vector3 position)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        renderer.Static = true;
    }

    private static Mesh Plain()
    {
        var b = new MeshBuilder();
        var h = PlainSize / 2f;
        b.AddQuad(new Vector3(-h, 0f, -h), new Vector3(-h, 0f, h), new Vector3(h, 0f, h), new Vector3(h, 0f, -h), Vector3.UnitY, Palette.Grass * 0.97f);
        return b.Build("Plain");
    }

    // Firs on a jittered grid over the band between the belt's edges, gathered block by block.
    private static IEnumerable<(string Name, Mesh Mesh)> Belt()
    {
        var random = new RandomGenerator(Seed);
        var blocks = new SortedDictionary<(int, int), MeshBuilder>();
        var firs = new Mesh[6];
        for (var i = 0; i < firs.Length; i++) firs[i] = TreeModels.Fir(TreeModels.FirHeight, Seed + i);
        var steps = (int)(BeltOuter * 2f / Spacing);
        for (var ix = 0; ix <= steps; ix++)
        {
            for (var iz = 0; iz <= steps; iz++)
            {
                var x = -BeltOuter + ix * Spacing + random.Range(-1.3f, 1.3f);
                var z = -BeltOuter + iz * Spacing + random.Range(-1.3f, 1.3f);
                var ring = MathF.Max(MathF.Abs(x), MathF.Abs(z));
                if (ring < BeltInner || ring > BeltOuter) continue;
                if (-z >= MathF.Abs(x) && -z < SouthBeltInner) continue;
                // Taller further out, so the belt rises into a wall of forest rather than a hedge.
                var scale = random.Range(0.9f, 1.25f) + (ring - BeltInner) / (BeltOuter - BeltInner) * 0.35f;
                var turn = random.Range(0f, MathF.Tau);
                var key = ((int)MathF.Floor(x / BlockSize), (int)MathF.Floor(z / BlockSize));
                if (!blocks.TryGetValue(key, out var block)) blocks[key] = block = new MeshBuilder();
                block.AddMesh(firs[random.Range(0, firs.Length)],
                    Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationY(turn) * Matrix4x4.CreateTranslation(x, 0f, z));
            }
        }
        foreach (var ((bx, bz), block) in blocks) yield return ($"Belt {bx} {bz}", block.Build($"Belt {bx} {bz}"));
    }
}
