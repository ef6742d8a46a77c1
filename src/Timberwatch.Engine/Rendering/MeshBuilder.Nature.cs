using System.Numerics;

namespace Timberwatch.Engine.Rendering;

// Low-poly scenery. The same seed always gives the same shape, so a level looks the same on every run.
public sealed partial class MeshBuilder
{
    private static readonly float Phi = (1f + MathF.Sqrt(5f)) / 2f;

    private static readonly Vector3[] IcosahedronCorners =
    [
        new(-1, Phi, 0), new(1, Phi, 0), new(-1, -Phi, 0), new(1, -Phi, 0),
        new(0, -1, Phi), new(0, 1, Phi), new(0, -1, -Phi), new(0, 1, -Phi),
        new(Phi, 0, -1), new(Phi, 0, 1), new(-Phi, 0, -1), new(-Phi, 0, 1),
    ];

    private static readonly int[] IcosahedronFaces =
    [
        0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11,
        1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
        3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9,
        4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
    ];

    /// <summary>A faceted rock resting on <paramref name="groundCenter"/>: an icosahedron with its corners
    /// pushed in and out, squashed, and each face shaded a little differently.</summary>
    public void AddRock(Vector3 groundCenter, float size, int seed, Color color)
    {
        var random = Seeded(seed);
        Span<Vector3> corners = stackalloc Vector3[IcosahedronCorners.Length];
        var squash = random.Range(0.55f, 0.8f);
        var stretch = random.Range(0.9f, 1.25f);
        var lowest = float.MaxValue;
        for (var i = 0; i < corners.Length; i++)
        {
            var c = Vector3.Normalize(IcosahedronCorners[i]) * random.Range(0.78f, 1.12f);
            c = new Vector3(c.X * stretch, c.Y * squash, c.Z) * (size * 0.5f);
            corners[i] = c;
            lowest = MathF.Min(lowest, c.Y);
        }
        // Sink the rock a little so it never floats.
        var lift = new Vector3(0, -lowest - size * 0.08f, 0);
        for (var f = 0; f < IcosahedronFaces.Length; f += 3)
        {
            var a = corners[IcosahedronFaces[f]] + lift;
            var b = corners[IcosahedronFaces[f + 1]] + lift;
            var c = corners[IcosahedronFaces[f + 2]] + lift;
            var outward = (a + b + c) / 3f - lift;
            var shade = random.Range(0.85f, 1.08f);
            AddTriangle(groundCenter + a, groundCenter + b, groundCenter + c, outward, color * shade);
        }
    }

    /// <summary>A low-poly fir standing on <paramref name="groundCenter"/>: a tapered trunk under three stacked,
    /// slightly turned cones of foliage.</summary>
    public void AddTree(Vector3 groundCenter, float height, int seed, Color trunkColor, Color leafColor)
    {
        var random = Seeded(seed);
        var trunkHeight = height * 0.3f;
        var trunkRadius = height * 0.055f;
        AddFrustum(groundCenter, trunkRadius, trunkRadius * 0.7f, trunkHeight + height * 0.1f, 6, trunkColor);

        var tiers = 3;
        var foliageHeight = height - trunkHeight;
        var y = trunkHeight;
        for (var tier = 0; tier < tiers; tier++)
        {
            var t = tier / (float)(tiers - 1);
            var radius = height * (0.3f - 0.1f * t) * random.Range(0.9f, 1.1f);
            var coneHeight = foliageHeight * (0.5f - 0.08f * t);
            var shade = random.Range(0.88f, 1.08f) * (0.92f + 0.12f * t);
            var turn = Matrix4x4.CreateRotationY(random.Range(0f, MathF.PI))
                * Matrix4x4.CreateTranslation(groundCenter + new Vector3(0, y, 0));
            var cone = new MeshBuilder();
            cone.AddCone(Vector3.Zero, radius, coneHeight, 7, leafColor * shade);
            AddMesh(cone.Build(), turn);
            y += coneHeight * 0.58f;
        }
    }
}
