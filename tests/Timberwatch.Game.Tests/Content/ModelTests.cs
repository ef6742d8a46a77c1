/*
 * Builds procedural models by name and checks the geometry they return, without a runtime or
 * scene. The table pairs a name with the placement rule that model must meet, and the switch turns
 * the name into a mesh, so the two have to list the same names. One test walks the triangles of
 * that mesh; the others check a pyramid's colour and base, and the distance from a point to a
 * ground path.
 */
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Rendering;

namespace Timberwatch.Game.Tests.Content;

public class ModelTests
{
    /// <summary>
    /// True means the lowest point must lie at about y = 0; false means the bounds must be centred
    /// on the origin.
    /// </summary>
    public static TheoryData<string, bool> Models => new()
    {
        { "cottage", true },
        { "wall section", true },
        { "torch pole", true },
        { "stump", true },
        { "marker post", true },
        { "crate", false },
        { "torch flame", false },
        { "wisp orb", false },
        { "fir", true },
        { "boulder", true },
        { "villager", true },
        { "meadow", true },
    };

    /// <summary>
    /// A name in the table with no arm here fails its row by the exception.
    /// </summary>
    private static Mesh Make(string name) => name switch
    {
        "cottage" => BuildingModels.Cottage(),
        "wall section" => BuildingModels.WallSection(),
        "torch pole" => PropModels.TorchPole(),
        "stump" => PropModels.Stump(),
        "marker post" => PropModels.MarkerPost(),
        "crate" => PropModels.Crate(0.6f),
        "torch flame" => PropModels.TorchFlame(),
        "wisp orb" => PropModels.WispOrb(),
        "fir" => TreeModels.Fir(TreeModels.FirHeight, 3),
        "boulder" => RockModels.Boulder(RockModels.BoulderSize, 101),
        "villager" => VillagerModel.Merged(VillagerColors.Villager),
        "meadow" => GroundModels.Meadow(4, 2f, 1, [new GroundPath(new(-3, 0, -3), new(3, 0, 3), new(1, 0, 0), 3f, 0.5f, 6)]),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Models))]
    public void A_model_is_whole_its_faces_look_outward_and_a_standing_one_stands_on_the_ground(string name, bool stands)
    {
        var mesh = Make(name);
        // Checked first, because the checks below would pass on an empty mesh.
        Assert.True(mesh.TriangleCount > 0);
        Assert.All(mesh.Indices, index => Assert.InRange(index, 0, mesh.VertexCount - 1));
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            // The cross product follows the winding order, so a positive dot product with the
            // summed vertex normals means winding and normals agree.
            var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            var normals = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            // Degenerate slivers (a cone's tip) have no direction to check.
            if (face.LengthSquared() > 1e-12f) Assert.True(Vector3.Dot(face, normals) > 0, $"triangle {t / 3} of the {name} faces inward");
        }
        // A standing model may reach up to 0.2 below the ground but may not float more than 0.001
        // above it.
        if (stands) Assert.InRange(mesh.Bounds.Min.Y, -0.2f, 0.001f);
        else Assert.Equal(Vector3.Zero, mesh.Bounds.Center, new Vector3Comparer(0.05f));
    }

    [Fact]
    public void The_pyramid_is_four_triangles_of_its_colour()
    {
        var pyramid = PropModels.Pyramid(Palette.Stone);
        Assert.Equal(4, pyramid.TriangleCount);
        Assert.All(pyramid.Colors, c => Assert.Equal(Palette.Stone, c));
        Assert.Equal(0f, pyramid.Bounds.Min.Y);
    }

    /// <summary>
    /// Height is ignored: (2, 3, 5) is 2 from the path. Beyond an end the nearest point is that
    /// end: (-3, 0, -4) is 5 from the start, and z = 14 is 4 past z = 10.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 5f, 0f)]
    [InlineData(2f, 3f, 5f, 2f)]
    [InlineData(-3f, 0f, -4f, 5f)]
    [InlineData(0f, 0f, 14f, 4f)]
    public void A_path_measures_over_the_ground_to_its_nearest_point(float x, float y, float z, float expected)
    {
        var straight = new GroundPath(Vector3.Zero, new Vector3(0, 0, 10), Vector3.Zero, 0f, 1f, 4);
        Assert.Equal(expected, straight.DistanceTo(new Vector3(x, y, z)), 3);
        var swaying = new GroundPath(Vector3.Zero, new Vector3(0, 0, 10), new Vector3(2, 0, 0), MathF.PI, 1f, 4);
        // Half way along, the path is displaced by the full sway of 2, so (2, 0, 5) lies on it.
        Assert.Equal(2f, swaying.Point(0.5f).X, 4);
        Assert.True(swaying.DistanceTo(new Vector3(2, 0, 5)) < 0.01f);
    }

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Equality within a tolerance gives no usable hash, so one constant keeps the rule that
        /// equal values share a hash.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
