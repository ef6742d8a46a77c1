using System.Numerics;

namespace Timberwatch.Engine.Physics;

internal enum ShapeKind : byte
{
    Sphere,
    Capsule,
    Box,
    Ground,
}

/// <summary>
/// A collider's shape placed in the world: what the narrow phase tests. Spheres and capsules are a core
/// (a point, a vertical segment) grown by <see cref="Radius"/>; a box is a centre, three unit axes and half
/// extents; the ground is everything at or below y = 0.
/// </summary>
internal struct WorldShape
{
    public ShapeKind Kind;
    public Vector3 Center;
    public float Radius;

    /// <summary>Half the length of a capsule's core segment, which runs along world up.</summary>
    public float HalfHeight;

    public Vector3 HalfExtents;
    public Vector3 AxisX;
    public Vector3 AxisY;
    public Vector3 AxisZ;

    public static WorldShape Sphere(Vector3 center, float radius)
        => new() { Kind = ShapeKind.Sphere, Center = center, Radius = radius };

    public static WorldShape Capsule(Vector3 center, float radius, float halfHeight)
        => new() { Kind = ShapeKind.Capsule, Center = center, Radius = radius, HalfHeight = halfHeight };

    public static WorldShape Box(Vector3 center, Quaternion rotation, Vector3 halfExtents) => new()
    {
        Kind = ShapeKind.Box,
        Center = center,
        HalfExtents = halfExtents,
        AxisX = Vector3.Transform(Vector3.UnitX, rotation),
        AxisY = Vector3.Transform(Vector3.UnitY, rotation),
        AxisZ = Vector3.Transform(Vector3.UnitZ, rotation),
    };

    public static WorldShape Ground() => new() { Kind = ShapeKind.Ground };

    public Vector3 SegmentBottom => new(Center.X, Center.Y - HalfHeight, Center.Z);

    public Vector3 SegmentTop => new(Center.X, Center.Y + HalfHeight, Center.Z);

    /// <summary>A box's point given in its own axes.</summary>
    public Vector3 ToBoxLocal(Vector3 world)
    {
        var d = world - Center;
        return new Vector3(Vector3.Dot(d, AxisX), Vector3.Dot(d, AxisY), Vector3.Dot(d, AxisZ));
    }

    public Vector3 FromBoxLocal(Vector3 local) => Center + AxisX * local.X + AxisY * local.Y + AxisZ * local.Z;

    public Vector3 BoxLocalDirection(Vector3 world)
        => new(Vector3.Dot(world, AxisX), Vector3.Dot(world, AxisY), Vector3.Dot(world, AxisZ));

    public Aabb Bounds()
    {
        switch (Kind)
        {
            case ShapeKind.Sphere:
                return Aabb.Around(Center, new Vector3(Radius));
            case ShapeKind.Capsule:
                return Aabb.Around(Center, new Vector3(Radius, Radius + HalfHeight, Radius));
            case ShapeKind.Box:
                var reach = Vector3.Abs(AxisX) * HalfExtents.X + Vector3.Abs(AxisY) * HalfExtents.Y
                    + Vector3.Abs(AxisZ) * HalfExtents.Z;
                return Aabb.Around(Center, reach);
            default:
                return new Aabb(new Vector3(float.NegativeInfinity), new Vector3(float.PositiveInfinity, 0f, float.PositiveInfinity));
        }
    }

    public void Translate(Vector3 offset) => Center += offset;

    /// <summary>The point of the shape farthest along <paramref name="direction"/> (for a box, a corner).</summary>
    public Vector3 BoxSupport(Vector3 direction)
        => Center
        + AxisX * (Vector3.Dot(direction, AxisX) >= 0 ? HalfExtents.X : -HalfExtents.X)
        + AxisY * (Vector3.Dot(direction, AxisY) >= 0 ? HalfExtents.Y : -HalfExtents.Y)
        + AxisZ * (Vector3.Dot(direction, AxisZ) >= 0 ? HalfExtents.Z : -HalfExtents.Z);

    /// <summary>Half the length of a box's shadow on <paramref name="axis"/> (unit).</summary>
    public float BoxProjectedRadius(Vector3 axis)
        => HalfExtents.X * MathF.Abs(Vector3.Dot(axis, AxisX))
        + HalfExtents.Y * MathF.Abs(Vector3.Dot(axis, AxisY))
        + HalfExtents.Z * MathF.Abs(Vector3.Dot(axis, AxisZ));
}
