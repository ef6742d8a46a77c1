/*
 * Checks how a mesh's triangles are divided into square tiles on the ground plane. The tests build
 * meshes from loose triangles, let TriangleTiles.Cut fill an array with triangle numbers, and read
 * each tile as a range of that array. Centre and Cell work out independently where a triangle
 * belongs, so the result is not judged by the code under test.
 */
using System.Numerics;
using Timberwatch.Desktop.Rendering;

namespace Timberwatch.Desktop.Tests.Rendering;

public sealed class TriangleTilesTests
{
    [Fact]
    public void Every_triangle_lands_once_in_the_tile_under_its_centre_with_the_highest_drawn_first()
    {
        // Ground cells 2 m across from −20 to +20 m (crossing tile edges at 0 and ±16 m), and over them, at
        // heights 1 to 4 m, small upright triangles: what stands on the ground, merged after it.
        var positions = new List<Vector3>();
        var indices = new List<int>();
        for (var x = -20f; x < 20f; x += 2f)
            for (var z = -20f; z < 20f; z += 2f)
                AddTriangle(positions, indices, new Vector3(x, 0, z), new Vector3(x, 0, z + 2), new Vector3(x + 2, 0, z));
        // These come last in the mesh but stand above the ground, so leaving the triangles in mesh
        // order would fail the height check below. The heights repeat 1, 2, 3, 4 as i grows.
        for (var i = 0; i < 40; i++)
        {
            var foot = new Vector3(-19f + i, 1f + i % 4, 19f - i);
            AddTriangle(positions, indices, foot, foot + Vector3.UnitY, foot + Vector3.UnitX * 0.5f);
        }
        var triangles = indices.Count / 3;
        // One slot for each triangle: 400 from the ground, one per cell, and 40 upright.
        var order = new int[triangles];

        var tiles = TriangleTiles.Cut(positions.ToArray(), indices.ToArray(), TriangleTiles.TileSize, order);

        // Sorted, the numbers must run from 0 without a gap, which rules out both a lost triangle
        // and one listed twice.
        Assert.Equal(Enumerable.Range(0, triangles), order.Order());
        Assert.Equal(triangles, tiles.Sum(t => t.Count));
        Assert.Equal(16, tiles.Count); // −20..−16, −16..0, 0..16 and 16..20 on each axis
        foreach (var tile in tiles)
        {
            var members = order.Skip(tile.Start).Take(tile.Count).ToArray();
            var cells = members.Select(t => Cell(Centre(positions, indices, t))).Distinct().ToArray();
            Assert.Single(cells);
            // Triangles are assigned by their centre, but the box has to hold their corners,
            // including the tips of the upright ones at up to 5 m.
            foreach (var t in members)
                for (var k = 0; k < 3; k++)
                    Assert.True(tile.Bounds.Contains(positions[indices[t * 3 + k]]), $"tile {cells[0]} leaves out a corner of triangle {t}");
            var heights = members.Select(t => Centre(positions, indices, t).Y).ToArray();
            Assert.Equal(heights.OrderByDescending(h => h), heights);
        }
    }

    [Theory]
    [InlineData(40f, 1)]   // a region's merged scenery with some overhang: one draw
    [InlineData(48f, 1)]
    [InlineData(64f, 16)]  // a ground 64 m across: 4 × 4 tiles
    public void Only_a_mesh_wider_than_a_region_is_cut_into_tiles(float width, int tiles)
    {
        var half = width / 2f;
        Vector3[] corners = [new(-half, 0, -half), new(-half, 0, half), new(half, 0, -half), new(half, 0, half)];
        var positions = new List<Vector3>();
        var indices = new List<int>();
        for (var x = -half; x < half; x += 2f)
            for (var z = -half; z < half; z += 2f)
                AddTriangle(positions, indices, new Vector3(x, 0, z), new Vector3(x, 0, z + 2), new Vector3(x + 2, 0, z));
        var bounds = corners.Aggregate(Engine.Rendering.Bounds.Empty, (b, p) => b.Encapsulate(p));

        // The tile size is chosen from the bounds first and then passed to Cut. At 64 m the ground
        // runs from −32 to +32, which is four tiles of 16 m on each axis.
        var cut = TriangleTiles.Cut(positions.ToArray(), indices.ToArray(), TriangleTiles.TileSizeFor(bounds), new int[indices.Count / 3]);

        Assert.Equal(tiles, cut.Count);
    }

    [Fact]
    public void A_mesh_without_triangles_has_no_tiles()
        => Assert.Empty(TriangleTiles.Cut([Vector3.Zero], [], TriangleTiles.TileSize, []));

    private static void AddTriangle(List<Vector3> positions, List<int> indices, Vector3 a, Vector3 b, Vector3 c)
    {
        // The indices go first because positions.Count is then still the number of the first new
        // corner: with 6 positions present, the triangle gets 6, 7 and 8.
        indices.AddRange([positions.Count, positions.Count + 1, positions.Count + 2]);
        positions.AddRange([a, b, c]);
    }

    private static Vector3 Centre(List<Vector3> positions, List<int> indices, int triangle)
        => (positions[indices[triangle * 3]] + positions[indices[triangle * 3 + 1]] + positions[indices[triangle * 3 + 2]]) / 3f;

    /// <summary>
    /// Floor, not a bare cast: −1 / 16 has to give tile −1, while a cast would round towards zero
    /// and join the tiles on both sides of the origin.
    /// </summary>
    private static (int, int) Cell(Vector3 p)
        => ((int)MathF.Floor(p.X / TriangleTiles.TileSize), (int)MathF.Floor(p.Z / TriangleTiles.TileSize));
}
