using System.Numerics;
using Timberwatch.Engine.Rendering;

namespace Timberwatch.Desktop.Rendering;

/// <summary>The six planes of a view, taken from its view-projection matrix, for skipping boxes out of sight.</summary>
internal struct Frustum
{
    private Vector4 _left, _right, _bottom, _top, _near, _far;

    public static Frustum From(Matrix4x4 m)
    {
        // Row vectors: clip = v · M, so each clip coordinate is v dotted with a column of M.
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        return new Frustum
        {
            _left = w + x, _right = w - x, _bottom = w + y, _top = w - y, _near = w + z, _far = w - z,
        };
    }

    public readonly bool Intersects(Bounds box)
    {
        if (box.IsEmpty) return false;
        return Inside(_left, box) && Inside(_right, box) && Inside(_bottom, box)
            && Inside(_top, box) && Inside(_near, box) && Inside(_far, box);
    }

    private static bool Inside(Vector4 plane, Bounds box)
    {
        // The corner furthest along the plane's normal decides.
        var corner = new Vector3(
            plane.X >= 0 ? box.Max.X : box.Min.X,
            plane.Y >= 0 ? box.Max.Y : box.Min.Y,
            plane.Z >= 0 ? box.Max.Z : box.Min.Z);
        return plane.X * corner.X + plane.Y * corner.Y + plane.Z * corner.Z + plane.W >= 0;
    }
}
