using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>The ground: a meadow whose greens drift softly from place to place, with worn dirt paths on it.</summary>
public static class GroundModels
{
    /// <summary>How far a path lies above the grass, so the two never fight over a pixel.</summary>
    public const float PathLift = 0.015f;

    /// <summary>A square meadow of <paramref name="cells"/> × <paramref name="cells"/> cells of
    /// <paramref name="cellSize"/> metres centred on the origin, with <paramref name="paths"/> laid on it. The same
    /// seed always gives the same shading.</summary>
    public static Mesh Meadow(int cells, float cellSize, int seed, ReadOnlySpan<GroundPath> paths)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(cells, 1);
        // One sheet of shared vertices, so the drift of colour is smooth.
        var builder = new MeshBuilder();
        var random = new RandomGenerator(seed);
        for (var x = 0; x <= cells; x++)
        {
            for (var z = 0; z <= cells; z++)
            {
                var p = new Vector3((x - cells / 2) * cellSize, 0, (z - cells / 2) * cellSize);
                var drift = 0.05f * MathF.Sin(p.X * 0.23f + 1.3f) * MathF.Cos(p.Z * 0.19f) + 0.03f * MathF.Sin((p.X + p.Z) * 0.5f);
                builder.AddVertex(p, Vector3.UnitY, Palette.Grass * (1f + drift + random.Range(-0.015f, 0.015f)));
            }
        }
        for (var x = 0; x < cells; x++)
        {
            for (var z = 0; z < cells; z++)
            {
                var a = x * (cells + 1) + z;
                var b = a + 1;
                var c = a + cells + 1;
                var d = c + 1;
                // (a, b, d) runs clockwise seen from above: +Z then +X.
                builder.AddTriangleIndices(a, b, d);
                builder.AddTriangleIndices(a, d, c);
            }
        }
        foreach (var path in paths) AddPath(builder, path, random);
        return builder.Build("Ground");
    }

    private static void AddPath(MeshBuilder builder, GroundPath path, RandomGenerator random)
    {
        var lift = new Vector3(0, PathLift, 0);
        Vector3 Side(float t) => Vector3.Normalize(Vector3.Cross(Vector3.UnitY, path.Point(t + 0.01f) - path.Point(t))) * path.HalfWidth;
        for (var i = 0; i < path.Pieces; i++)
        {
            float t0 = i / (float)path.Pieces, t1 = (i + 1) / (float)path.Pieces;
            var (a, b) = (path.Point(t0) + lift, path.Point(t1) + lift);
            var (sa, sb) = (Side(t0), Side(t1));
            builder.AddQuad(a - sa, a + sa, b + sb, b - sb, Vector3.UnitY, Palette.Dirt * random.Range(0.96f, 1.03f));
        }
    }
}
