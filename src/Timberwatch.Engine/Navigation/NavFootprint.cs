using System.Numerics;

namespace Timberwatch.Engine.Navigation;

/// <summary>
/// An obstacle's outline on the ground plane, in world x and z: a turned rectangle or a disc.
/// </summary>
internal readonly record struct NavFootprint(
    NavObstacleShape Shape, Vector2 Center, Vector2 AxisX, float HalfX, float HalfZ, float Radius)
{
    public static NavFootprint Circle(Vector2 center, float radius)
        => new(NavObstacleShape.Circle, center, Vector2.UnitX, 0f, 0f, MathF.Max(radius, 0f));

    /// <param name="center">Centre of the rectangle on the ground.</param>
    /// <param name="axisX">Direction of the rectangle's local x axis on the ground (need not be unit length).</param>
    /// <param name="halfX">Half the rectangle's extent along <paramref name="axisX"/>.</param>
    /// <param name="halfZ">Half the rectangle's extent across it.</param>
    public static NavFootprint Box(Vector2 center, Vector2 axisX, float halfX, float halfZ)
    {
        var axis = axisX.LengthSquared() > 1e-12f ? Vector2.Normalize(axisX) : Vector2.UnitX;
        return new(NavObstacleShape.Box, center, axis, MathF.Abs(halfX), MathF.Abs(halfZ), 0f);
    }

    /// <summary>Distance from <paramref name="point"/> to the outline; 0 inside.</summary>
    public float DistanceTo(Vector2 point)
    {
        var d = point - Center;
        if (Shape == NavObstacleShape.Circle) return MathF.Max(d.Length() - Radius, 0f);
        // Local coordinates along the box axes; the sign of the perpendicular axis does not matter under Abs.
        var u = MathF.Abs(d.X * AxisX.X + d.Y * AxisX.Y) - HalfX;
        var v = MathF.Abs(-d.X * AxisX.Y + d.Y * AxisX.X) - HalfZ;
        var outside = new Vector2(MathF.Max(u, 0f), MathF.Max(v, 0f));
        return outside.Length();
    }

    /// <summary>The world-space bounds of the outline grown by <paramref name="margin"/>.</summary>
    public (Vector2 Min, Vector2 Max) Bounds(float margin)
    {
        Vector2 extent;
        if (Shape == NavObstacleShape.Circle)
        {
            extent = new Vector2(Radius);
        }
        else
        {
            var ex = MathF.Abs(AxisX.X) * HalfX + MathF.Abs(AxisX.Y) * HalfZ;
            var ez = MathF.Abs(AxisX.Y) * HalfX + MathF.Abs(AxisX.X) * HalfZ;
            extent = new Vector2(ex, ez);
        }
        extent += new Vector2(margin);
        return (Center - extent, Center + extent);
    }
}
