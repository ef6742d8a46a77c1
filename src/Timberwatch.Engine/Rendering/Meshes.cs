using System.Numerics;

namespace Timberwatch.Engine.Rendering;

/// <summary>One-line meshes of the basic solids and the low-poly scenery, each in its own frame: boxes and
/// spheres around the origin, round solids, rocks and trees standing on it.</summary>
public static class Meshes
{
    public static Mesh Box(Vector3 size, Color color) => Make("Box", b => b.AddBox(Vector3.Zero, size, color));

    public static Mesh Plane(float sizeX, float sizeZ, Color color)
        => Make("Plane", b => b.AddPlane(Vector3.Zero, sizeX, sizeZ, color));

    public static Mesh Cylinder(float radius, float height, Color color, int segments = 12, bool smooth = true)
        => Make("Cylinder", b => b.AddCylinder(Vector3.Zero, radius, height, segments, color, smooth));

    public static Mesh Cone(float radius, float height, Color color, int segments = 12)
        => Make("Cone", b => b.AddCone(Vector3.Zero, radius, height, segments, color));

    public static Mesh Sphere(float radius, Color color, int segments = 16, int rings = 10, bool smooth = true)
        => Make("Sphere", b => b.AddSphere(Vector3.Zero, radius, segments, rings, color, smooth));

    public static Mesh Rock(float size, int seed, Color color)
        => Make("Rock", b => b.AddRock(Vector3.Zero, size, seed, color));

    public static Mesh Tree(float height, int seed, Color trunkColor, Color leafColor)
        => Make("Tree", b => b.AddTree(Vector3.Zero, height, seed, trunkColor, leafColor));

    /// <summary>One mesh of every (mesh, placement) pair, colours kept per vertex.</summary>
    public static Mesh Merge(string name, IEnumerable<(Mesh Mesh, Matrix4x4 Transform)> parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var builder = new MeshBuilder();
        foreach (var (mesh, transform) in parts) builder.AddMesh(mesh, transform);
        return builder.Build(name);
    }

    private static Mesh Make(string name, Action<MeshBuilder> add)
    {
        var builder = new MeshBuilder();
        add(builder);
        return builder.Build(name);
    }
}
