using System.Numerics;
using Timberwatch.Engine.Rendering;

namespace Timberwatch.Desktop.Rendering;

/// <summary>
/// The triangles of a world-space mesh cut into square tiles of the ground by where each triangle's centre
/// lies, and within a tile ordered from the highest down.
/// </summary>
/// <remarks>
/// A merged mesh wider than a region of merged scenery (a ground or a road built in one piece) covers much of
/// the screen: cut into tiles, each tile is skipped when out of view, sorted near to far with the rest of the
/// opaque draws and lit only by the point lights that reach it. A region's own mesh stays whole, so the
/// scenery keeps its few draw calls. Highest first, because the camera looks down on the scenery: what stands
/// on the ground is drawn before the ground under it, whose hidden pixels the depth test then rejects before
/// they are shaded.
/// </remarks>
internal static class TriangleTiles
{
    /// <summary>Edge of a tile in metres: about a torch's reach, so a tile away from the lights gets none.</summary>
    public const float TileSize = 16f;

    /// <summary>Meshes up to this wide on the ground stay whole: a 32 m region's merged scenery with what
    /// stands over its edges.</summary>
    public const float WholeUpTo = 48f;

    /// <summary>The tile size to cut a mesh of <paramref name="bounds"/> by: <see cref="TileSize"/>, or for one
    /// that stays whole, a tile without end.</summary>
    public static float TileSizeFor(Bounds bounds)
    {
        var size = bounds.Size;
        return size.X > WholeUpTo || size.Z > WholeUpTo ? TileSize : float.PositiveInfinity;
    }

    /// <summary>Fills <paramref name="order"/> with the triangles of <paramref name="indices"/> (triangle
    /// numbers) grouped by tile, and returns each tile's first entry in <paramref name="order"/>, count and
    /// bounds, in no particular order of tiles.</summary>
    public static List<Tile> Cut(ReadOnlySpan<Vector3> positions, ReadOnlySpan<int> indices, float tileSize, int[] order)
    {
        var triangles = indices.Length / 3;
        var keys = new (long Tile, float Height, int Triangle)[triangles];
        for (var t = 0; t < triangles; t++)
        {
            var a = positions[indices[t * 3]];
            var b = positions[indices[t * 3 + 1]];
            var c = positions[indices[t * 3 + 2]];
            var centre = (a + b + c) / 3f;
            var x = (long)MathF.Floor(centre.X / tileSize);
            var z = (long)MathF.Floor(centre.Z / tileSize);
            keys[t] = ((x << 32) ^ (z & 0xFFFFFFFFL), centre.Y, t);
        }
        // Tile first, then the highest first; the triangle number keeps equal heights in their authored order.
        Array.Sort(keys, static (p, q) =>
        {
            var byTile = p.Tile.CompareTo(q.Tile);
            if (byTile != 0) return byTile;
            var byHeight = q.Height.CompareTo(p.Height);
            return byHeight != 0 ? byHeight : p.Triangle.CompareTo(q.Triangle);
        });

        var tiles = new List<Tile>();
        var start = 0;
        var bounds = Bounds.Empty;
        for (var i = 0; i < triangles; i++)
        {
            var t = keys[i].Triangle;
            order[i] = t;
            for (var k = 0; k < 3; k++) bounds = bounds.Encapsulate(positions[indices[t * 3 + k]]);
            if (i + 1 < triangles && keys[i + 1].Tile == keys[i].Tile) continue;
            tiles.Add(new Tile(start, i + 1 - start, bounds));
            start = i + 1;
            bounds = Bounds.Empty;
        }
        return tiles;
    }

    /// <summary>A run of <see cref="Count"/> triangles from <see cref="Start"/> in the order, all in one tile.</summary>
    public readonly record struct Tile(int Start, int Count, Bounds Bounds);
}
