using System.Numerics;

namespace Timberwatch.Engine.Rendering;

/// <summary>An axis-aligned box given by its corners; <see cref="Empty"/> holds nothing and grows on the
/// first <see cref="Encapsulate(Vector3)"/>.</summary>
public readonly record struct Bounds(Vector3 Min, Vector3 Max)
{
    public static Bounds Empty => new(new Vector3(float.PositiveInfinity), new Vector3(float.NegativeInfinity));

    public bool IsEmpty => Min.X > Max.X || Min.Y > Max.Y || Min.Z > Max.Z;

    public Vector3 Center => (Min + Max) * 0.5f;

    public Vector3 Size => IsEmpty ? Vector3.Zero : Max - Min;

    public Bounds Encapsulate(Vector3 point) => new(Vector3.Min(Min, point), Vector3.Max(Max, point));

    public Bounds Encapsulate(Bounds other)
        => other.IsEmpty ? this : new Bounds(Vector3.Min(Min, other.Min), Vector3.Max(Max, other.Max));

    public bool Contains(Vector3 point)
        => point.X >= Min.X && point.Y >= Min.Y && point.Z >= Min.Z
        && point.X <= Max.X && point.Y <= Max.Y && point.Z <= Max.Z;

    /// <summary>The box around this box's eight corners after <paramref name="matrix"/>.</summary>
    public Bounds Transformed(Matrix4x4 matrix)
    {
        if (IsEmpty) return this;
        // Arvo's method: each output axis takes the smaller and larger product per matrix entry.
        var min = matrix.Translation;
        var max = min;
        AddAxis(ref min, ref max, new Vector3(matrix.M11, matrix.M12, matrix.M13), Min.X, Max.X);
        AddAxis(ref min, ref max, new Vector3(matrix.M21, matrix.M22, matrix.M23), Min.Y, Max.Y);
        AddAxis(ref min, ref max, new Vector3(matrix.M31, matrix.M32, matrix.M33), Min.Z, Max.Z);
        return new Bounds(min, max);
    }

    private static void AddAxis(ref Vector3 min, ref Vector3 max, Vector3 row, float low, float high)
    {
        var a = row * low;
        var b = row * high;
        min += Vector3.Min(a, b);
        max += Vector3.Max(a, b);
    }
}
