using System.Numerics;

namespace Timberwatch.Engine.UI;

/// <summary>
/// One shape of an icon, in the icon's unit square: (0, 0) top left, (1, 1) bottom right. Parts are drawn in
/// order, each over the ones before, in their own colour times the image's colour.
/// </summary>
public readonly struct IconPart
{
    private IconPart(IconPartKind kind, Vector4 color, Vector2 center, Vector2 size, float angle, float roundness, float thickness, Vector2[]? points)
    {
        Kind = kind;
        Color = color;
        Center = center;
        Size = size;
        Angle = angle;
        Roundness = roundness;
        Thickness = thickness;
        _points = points;
    }

    private readonly Vector2[]? _points;

    public IconPartKind Kind { get; }

    /// <summary>RGBA, each 0 to 1.</summary>
    public Vector4 Color { get; }

    public Vector2 Center { get; }

    /// <summary>Radii of an ellipse or ring; width and height of a box.</summary>
    public Vector2 Size { get; }

    /// <summary>Clockwise turn in degrees (on the screen, where y grows downwards).</summary>
    public float Angle { get; }

    public float Roundness { get; }

    public float Thickness { get; }

    /// <summary>The corners of a polygon, in order around it (either way round).</summary>
    public ReadOnlySpan<Vector2> Points => _points;

    public static IconPart Circle(Vector2 center, float radius, Vector4 color)
        => new(IconPartKind.Ellipse, color, center, new(radius, radius), 0, 0, 0, null);

    public static IconPart Ellipse(Vector2 center, Vector2 radii, float angle, Vector4 color)
        => new(IconPartKind.Ellipse, color, center, radii, angle, 0, 0, null);

    public static IconPart Ring(Vector2 center, float radius, float thickness, Vector4 color)
        => new(IconPartKind.Ring, color, center, new(radius, radius), 0, 0, thickness, null);

    /// <summary>An elliptic ring; <paramref name="radii"/> is the middle of the ring's band.</summary>
    public static IconPart Ring(Vector2 center, Vector2 radii, float angle, float thickness, Vector4 color)
        => new(IconPartKind.Ring, color, center, radii, angle, 0, thickness, null);

    public static IconPart Box(Vector2 center, Vector2 size, float angle, float roundness, Vector4 color)
        => new(IconPartKind.Box, color, center, size, angle, Math.Clamp(roundness, 0, 1), 0, null);

    /// <summary>A convex polygon; at least three points.</summary>
    public static IconPart Polygon(Vector4 color, params Vector2[] points)
    {
        if (points.Length < 3) throw new ArgumentException("A polygon needs at least three points.", nameof(points));
        return new(IconPartKind.Polygon, color, Vector2.Zero, Vector2.Zero, 0, 0, 0, (Vector2[])points.Clone());
    }
}
