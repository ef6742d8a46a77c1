/*
 * Measures the geometry that the Meshes builders, Meshes.Merge and Mesh itself produce, instead of
 * comparing it with stored data. Triangles turns the flat index array into corner triples, and
 * SignedVolume sums over them: its sign tells whether faces look outward, its size how much they
 * enclose. The tests of solids, merging and placement rest on these two helpers, while the seed
 * test compares positions and bounds. The last test drives a Mesh directly through SetData and
 * MarkChanged.
 */
using System.Numerics;
using Timberwatch.Engine.Rendering;

namespace Timberwatch.Engine.Tests.Rendering;

public class MeshBuilderTests
{
    private static readonly Color Grey = new(0.5f, 0.5f, 0.5f);

    /// <summary>
    /// Each case carries a delegate, so its mesh is built inside the test that checks it; the name
    /// goes into the failure messages.
    /// </summary>
    public static TheoryData<string, Func<Mesh>> ClosedSolids => new()
    {
        { "box", () => Meshes.Box(new Vector3(2, 1, 3), Grey) },
        { "sphere", () => Meshes.Sphere(1f, Grey) },
        { "faceted sphere", () => Meshes.Sphere(1f, Grey, 7, 5, smooth: false) },
        { "cylinder", () => Meshes.Cylinder(0.5f, 2f, Grey) },
        { "faceted cylinder", () => Meshes.Cylinder(0.5f, 2f, Grey, 6, smooth: false) },
        { "cone", () => Meshes.Cone(1f, 2f, Grey) },
        { "rock", () => Meshes.Rock(1.5f, 7, Grey) },
        { "tree", () => Meshes.Tree(4f, 2, Grey, Color.Green) },
    };

    // Closed and consistently wound: every edge is walked once each way by the faces on either side. With a
    // positive enclosed volume that means every face looks outward; a single reversed face breaks the pairing.
    [Theory]
    [MemberData(nameof(ClosedSolids))]
    public void Solids_are_closed_wound_outward_and_carry_normals_that_agree_with_their_faces(string name, Func<Mesh> make)
    {
        var mesh = make();
        Assert.True(mesh.TriangleCount > 0, name);
        Assert.True(SignedVolume(mesh) > 0, $"{name}: faces look inward");

        // Keys are directed edges between rounded positions, not vertex indices. Faces with
        // different normals need separate vertices at the same corner, so by index their common
        // edge would never pair up.
        var edges = new Dictionary<((int, int, int), (int, int, int)), int>();
        foreach (var (a, b, c) in Triangles(mesh))
        {
            var p = mesh.Positions;
            var face = Vector3.Cross(p[b] - p[a], p[c] - p[a]);
            // A triangle without area has no direction to compare normals with. The cross product
            // is twice the area long, so a squared length of 1e-12 means an area of 5e-7.
            if (face.LengthSquared() < 1e-12f) continue;
            foreach (var (from, to) in new[] { (a, b), (b, c), (c, a) })
            {
                var key = (Grid(p[from]), Grid(p[to]));
                edges[key] = edges.GetValueOrDefault(key) + 1;
            }
            foreach (var v in new[] { a, b, c })
            {
                Assert.Equal(1f, mesh.Normals[v].Length(), 3);
                Assert.True(Vector3.Dot(mesh.Normals[v], face) > 0, $"{name}: a normal disagrees with its face");
            }
        }
        // A missing reverse edge counts as 0 and fails. Comparing counts, rather than demanding
        // exactly one, lets parts touch along an edge as long as both directions balance.
        foreach (var ((from, to), count) in edges)
            Assert.True(edges.GetValueOrDefault((to, from)) == count, $"{name}: edge {from}->{to} is not matched");
    }

    /// <summary>
    /// Rounds to a ten-thousandth of a unit, so that corners computed along different paths meet:
    /// 0.50001 and 0.49999 both become 5000.
    /// </summary>
    private static (int, int, int) Grid(Vector3 v)
        => ((int)MathF.Round(v.X * 1e4f), (int)MathF.Round(v.Y * 1e4f), (int)MathF.Round(v.Z * 1e4f));

    [Fact]
    public void Box_and_sphere_enclose_the_volume_they_are_given()
    {
        Assert.Equal(6f, SignedVolume(Meshes.Box(new Vector3(2, 1, 3), Grey)), 4);
        // Flat facets only approach the true 4π/3 ≈ 4.19, hence the fine division and a comparison
        // to one decimal.
        Assert.Equal(4f / 3f * MathF.PI, SignedVolume(Meshes.Sphere(1f, Grey, 48, 32)), 1);
    }

    [Fact]
    public void Trees_and_rocks_depend_only_on_their_seed_and_stand_on_the_ground()
    {
        var a = Meshes.Tree(4f, 3, Grey, Color.Green);
        var b = Meshes.Tree(4f, 3, Grey, Color.Green);
        var c = Meshes.Tree(4f, 4, Grey, Color.Green);
        Assert.Equal(a.Positions, b.Positions);
        Assert.NotEqual(a.Positions, c.Positions);
        Assert.Equal(0f, a.Bounds.Min.Y, 4);
        // The bounds are 80% and 110% of the requested height of 4, since the seed may vary the
        // crown.
        Assert.InRange(a.Bounds.Max.Y, 3.2f, 4.4f);

        var rock = Meshes.Rock(2f, 11, Grey);
        Assert.InRange(rock.Bounds.Min.Y, -0.2f, 0f);
        Assert.True(rock.Bounds.Max.Y > 0.3f);
    }

    [Fact]
    public void Merging_moves_each_part_keeps_its_colours_and_points_indices_at_its_own_vertices()
    {
        var red = Meshes.Box(Vector3.One, Color.Red);
        var blue = Meshes.Sphere(0.5f, Color.Blue, 6, 4);
        var merged = Meshes.Merge("pair", [
            (red, Matrix4x4.CreateTranslation(10, 0, 0)),
            (blue, Matrix4x4.CreateScale(2) * Matrix4x4.CreateTranslation(0, 0, -10)),
        ]);

        Assert.Equal(red.VertexCount + blue.VertexCount, merged.VertexCount);
        Assert.Equal(red.TriangleCount + blue.TriangleCount, merged.TriangleCount);
        for (var t = 0; t < merged.TriangleCount; t++)
        {
            var first = merged.Indices[t * 3];
            // Parts must follow one another in the order given, so the first red.TriangleCount
            // triangles belong to the box.
            var fromRed = t < red.TriangleCount;
            for (var k = 0; k < 3; k++)
            {
                var v = merged.Indices[t * 3 + k];
                // The ball's indices have to be shifted by red.VertexCount; unshifted ones would
                // point at the box's vertices and fail here.
                Assert.Equal(fromRed, v < red.VertexCount);
                Assert.Equal(fromRed ? Color.Red : Color.Blue, merged.Colors[v]);
            }
            Assert.InRange(merged.Positions[first].X, fromRed ? 9.5f : -1f, fromRed ? 10.5f : 1f);
        }
        // The maximum mixes both parts: x = 10 + 0.5 and z = 0.5 come from the box, y = 1 from the
        // doubled ball.
        Assert.Equal(new Vector3(10.5f, 1f, 0.5f), merged.Bounds.Max, new Near(1e-4f));
        Assert.Equal(-1f, merged.Bounds.Min.Y, 4);
        Assert.True(SignedVolume(merged) > 0);
    }

    [Fact]
    public void A_mirroring_or_squashing_placement_keeps_faces_outward_and_normals_perpendicular()
    {
        var box = Meshes.Box(Vector3.One, Grey);
        // Scaling one axis by -1 gives a negative determinant, which reverses the winding of each
        // triangle. The volume below stays positive only if the merge turns the winding back.
        var mirrored = Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateRotationY(0.3f);
        var squashed = Matrix4x4.CreateScale(4, 0.5f, 1) * Matrix4x4.CreateRotationZ(0.7f);
        foreach (var placement in new[] { mirrored, squashed })
        {
            var merged = Meshes.Merge("m", [(box, placement)]);
            Assert.True(SignedVolume(merged) > 0);
            foreach (var (a, b, c) in Triangles(merged))
            {
                var p = merged.Positions;
                var face = Vector3.Normalize(Vector3.Cross(p[b] - p[a], p[c] - p[a]));
                // The face vector has unit length, so the product also exposes a normal left
                // stretched by the placement: on the box's x faces a scale of 4 would give 4
                // instead of 1.
                Assert.Equal(1f, Vector3.Dot(face, merged.Normals[a]), 3);
            }
        }
    }

    [Fact]
    public void A_mesh_refuses_data_that_does_not_fit_together_and_counts_its_versions()
    {
        var mesh = new Mesh("m");
        // The four refusals are a position without a normal, two indices that make no whole
        // triangle, an index of 1 with a single vertex, and a coordinate that is not a number.
        Assert.Throws<ArgumentException>(() => mesh.SetData([Vector3.Zero], [], [Grey], []));
        Assert.Throws<ArgumentException>(() => mesh.SetData([Vector3.Zero], [Vector3.UnitY], [Grey], [0, 0]));
        Assert.Throws<ArgumentException>(() => mesh.SetData([Vector3.Zero], [Vector3.UnitY], [Grey], [0, 0, 1]));
        Assert.Throws<ArgumentException>(() => mesh.SetData([new Vector3(float.NaN, 0, 0)], [Vector3.UnitY], [Grey], []));

        var version = mesh.Version;
        mesh.SetData([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ], new Vector3[3], new Color[3], [0, 1, 2]);
        Assert.True(mesh.Version > version);
        version = mesh.Version;
        // Writing into Positions bypasses SetData, so MarkChanged has to follow; afterwards both
        // the version and the bounds must reflect the moved vertex.
        mesh.Positions[1] = new Vector3(5, 0, 0);
        mesh.MarkChanged();
        Assert.True(mesh.Version > version);
        Assert.Equal(5f, mesh.Bounds.Max.X);
    }

    private static IEnumerable<(int, int, int)> Triangles(Mesh mesh)
    {
        // Relies on the index count being a multiple of three, or the last step would read past
        // the end; SetData refuses other counts.
        for (var i = 0; i < mesh.Indices.Length; i += 3) yield return (mesh.Indices[i], mesh.Indices[i + 1], mesh.Indices[i + 2]);
    }

    /// <summary>
    /// Each triangle spans a tetrahedron with the origin, of signed volume a · (b × c) / 6. In a
    /// closed mesh the parts outside the solid cancel out, so the result doesn't depend on where
    /// the mesh stands.
    /// </summary>
    private static float SignedVolume(Mesh mesh)
    {
        var volume = 0f;
        foreach (var (a, b, c) in Triangles(mesh))
            volume += Vector3.Dot(mesh.Positions[a], Vector3.Cross(mesh.Positions[b], mesh.Positions[c])) / 6f;
        return volume;
    }

    /// <summary>
    /// Treats vectors within the tolerance as equal. The hash is constant because equal items must
    /// hash alike, and a hash of the coordinates could differ between two near vectors.
    /// </summary>
    private sealed class Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        public int GetHashCode(Vector3 v) => 0;
    }
}
