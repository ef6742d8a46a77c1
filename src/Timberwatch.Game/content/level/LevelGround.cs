using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Physics;
using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>The level's ground: a meadow 128 m across, out to the belt of firs round the forest, with the paths
/// that lead from the village into the forest.</summary>
internal static class LevelGround
{
    public const int Cells = 64;
    public const float CellSize = 2f;
    private const int Seed = 7;

    private static readonly GroundPath[] Courses =
    [
        // North from the gate, between the two gate torches.
        new(new Vector3(0, 0, 9), new Vector3(4, 0, 46), new Vector3(2.2f, 0, 0), SwayFrequency: 4f, HalfWidth: 1.1f, Pieces: 48),
        // East past the pond.
        new(new Vector3(8, 0, 0), new Vector3(44, 0, 20), new Vector3(0, 0, 1.6f), SwayFrequency: 5f, HalfWidth: 0.9f, Pieces: 48),
        // West into the deep forest.
        new(new Vector3(-7, 0, -1), new Vector3(-46, 0, -8), new Vector3(0, 0, 1.8f), SwayFrequency: 3.5f, HalfWidth: 0.9f, Pieces: 48),
    ];

    public static ReadOnlySpan<GroundPath> Paths => Courses;

    public static void Build(Transform world, ModelMaterials materials)
    {
        var ground = new SceneObject("Ground", world).AddComponent<MeshRenderer>();
        ground.Mesh = GroundModels.Meadow(Cells, CellSize, Seed, Courses);
        ground.SharedMaterial = materials.Scenery;
        ground.Static = true;
        // Solid ground for whatever falls: pieces, cannon balls.
        new SceneObject("Ground Plane", world).AddComponent<GroundCollider>();
    }
}
