using System.Numerics;
using Raylib_cs;

namespace Timberwatch.Desktop.UI;

/// <summary>
/// Fills convex shapes with anti-aliased edges: each outline gets a one-pixel fringe that fades to
/// transparent, so circles, rounded rectangles and icons stay crisp at any size without multisampling.
/// Everything goes into raylib's current batch as plain triangles (one draw call for many shapes).
/// On the screen colours are plain (straight alpha) and the fringe keeps the colour while its alpha fades:
/// with multisampling, colours are sampled at pixel centres that may lie outside a thin triangle, and a
/// colour that changed across the fringe would overshoot there. Into the render textures of
/// <see cref="SpriteRasterCache"/> (never multisampled) it paints premultiplied colour, so overlapping parts
/// compose correctly on a transparent background.
/// </summary>
/// <remarks>
/// Shapes may be cut at a vertical line (<c>clipRight</c>) for images filled only in part. Outlines are
/// built in reused buffers, so drawing allocates nothing.
/// </remarks>
internal sealed class ShapePainter
{
    private const float HalfFringe = 0.5f;
    private const float MaxSegmentPixels = 3.5f;

    private Vector2[] _outline = new Vector2[256];

    /// <summary>Paint premultiplied colour (into a texture) rather than straight colour (onto the screen).</summary>
    public bool Premultiplied { get; set; }

    /// <summary>The bytes to pass for a colour of RGBA 0..1 in the current mode.</summary>
    public Color ColorOf(Vector4 rgba) => Premultiplied ? SpritePainting.Premultiplied(rgba) : SpritePainting.Straight(rgba);
    private Vector2[] _clipped = new Vector2[258];
    private Vector2[] _inner = new Vector2[258];
    private Vector2[] _outer = new Vector2[258];

    public void FillRectangle(Vector2 min, Vector2 max, Color color, float clipRight)
    {
        EnsureOutline(4);
        _outline[0] = min;
        _outline[1] = new Vector2(max.X, min.Y);
        _outline[2] = max;
        _outline[3] = new Vector2(min.X, max.Y);
        FillOutline(4, color, clipRight);
    }

    /// <summary>A box of <paramref name="size"/> pixels about <paramref name="centre"/>, turned clockwise by
    /// <paramref name="degrees"/>, with corners of <paramref name="radius"/> pixels.</summary>
    public void FillBox(Vector2 centre, Vector2 size, float degrees, float radius, Color color, float clipRight)
    {
        var half = size * 0.5f;
        radius = Math.Clamp(radius, 0, MathF.Min(half.X, half.Y));
        var cornerSegments = radius < 0.5f ? 0 : Math.Clamp((int)MathF.Ceiling(radius * MathF.PI * 0.5f / MaxSegmentPixels), 2, 32);
        var count = 0;
        EnsureOutline(4 * (cornerSegments + 1));
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180);
        // Corners in screen order: top-right, bottom-right, bottom-left, top-left (y grows downwards).
        for (var corner = 0; corner < 4; corner++)
        {
            var signX = corner is 0 or 1 ? 1 : -1;
            var signY = corner is 1 or 2 ? 1 : -1;
            var cornerCentre = new Vector2(signX * (half.X - radius), signY * (half.Y - radius));
            var startAngle = -MathF.PI * 0.5f + corner * MathF.PI * 0.5f;
            for (var s = 0; s <= cornerSegments; s++)
            {
                var local = cornerCentre;
                if (cornerSegments > 0)
                {
                    var (y, x) = MathF.SinCos(startAngle + s * (MathF.PI * 0.5f) / cornerSegments);
                    local += new Vector2(x, y) * radius;
                }
                _outline[count++] = centre + Rotate(local, sin, cos);
            }
        }
        FillOutline(count, color, clipRight);
    }

    public void FillEllipse(Vector2 centre, Vector2 radii, float degrees, Color color, float clipRight)
    {
        var segments = SegmentsFor(radii);
        EnsureOutline(segments);
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180);
        for (var i = 0; i < segments; i++)
        {
            var (s, c) = MathF.SinCos(i * MathF.Tau / segments);
            _outline[i] = centre + Rotate(new Vector2(c * radii.X, s * radii.Y), sin, cos);
        }
        FillOutline(segments, color, clipRight);
    }

    /// <summary>The band of an ellipse, <paramref name="thickness"/> pixels wide about <paramref name="radii"/>.</summary>
    public void StrokeEllipse(Vector2 centre, Vector2 radii, float degrees, float thickness, Color color, float clipRight)
    {
        var segments = SegmentsFor(radii + new Vector2(thickness));
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180);
        var halfBand = MathF.Max(thickness * 0.5f - HalfFringe, 0);
        var clear = Premultiplied ? default : new Color(color.R, color.G, color.B, (byte)0);
        Rlgl.CheckRenderBatchLimit(segments * 18);
        Rlgl.Begin((int)DrawMode.Triangles);
        for (var i = 0; i < segments; i++)
        {
            var (s0, c0) = MathF.SinCos(i * MathF.Tau / segments);
            var (s1, c1) = MathF.SinCos((i + 1) * MathF.Tau / segments);
            var d0 = new Vector2(c0, s0);
            var d1 = new Vector2(c1, s1);
            var p0 = centre + Rotate(d0 * radii, sin, cos);
            var p1 = centre + Rotate(d1 * radii, sin, cos);
            if (p0.X > clipRight && p1.X > clipRight) continue;
            var n0 = Rotate(d0, sin, cos);
            var n1 = Rotate(d1, sin, cos);
            // Outer fringe, solid band, inner fringe.
            Quad(p0 + n0 * (halfBand + 2 * HalfFringe), p1 + n1 * (halfBand + 2 * HalfFringe), p1 + n1 * halfBand, p0 + n0 * halfBand, clear, clear, color, color);
            Quad(p0 + n0 * halfBand, p1 + n1 * halfBand, p1 - n1 * halfBand, p0 - n0 * halfBand, color, color, color, color);
            Quad(p0 - n0 * halfBand, p1 - n1 * halfBand, p1 - n1 * (halfBand + 2 * HalfFringe), p0 - n0 * (halfBand + 2 * HalfFringe), color, color, clear, clear);
        }
        Rlgl.End();
    }

    /// <summary>A convex polygon given in a unit square, placed at <paramref name="origin"/> and scaled by
    /// <paramref name="scale"/> pixels.</summary>
    public void FillPolygon(ReadOnlySpan<Vector2> unitPoints, Vector2 origin, float scale, Color color, float clipRight)
    {
        EnsureOutline(unitPoints.Length);
        for (var i = 0; i < unitPoints.Length; i++) _outline[i] = origin + unitPoints[i] * scale;
        FillOutline(unitPoints.Length, color, clipRight);
    }

    private static int SegmentsFor(Vector2 radii)
    {
        var perimeter = MathF.Tau * MathF.Sqrt((radii.X * radii.X + radii.Y * radii.Y) * 0.5f);
        return Math.Clamp((int)MathF.Ceiling(perimeter / MaxSegmentPixels), 12, 254);
    }

    private void FillOutline(int count, Color color, float clipRight)
    {
        var points = _outline;
        if (clipRight < float.PositiveInfinity)
        {
            count = ClipRight(count, clipRight);
            points = _clipped;
        }
        count = DropRepeats(points, count);
        if (count < 3) return;

        var area = 0f;
        for (int i = 0, j = count - 1; i < count; j = i++) area += points[j].X * points[i].Y - points[i].X * points[j].Y;
        if (MathF.Abs(area) < 1e-4f) return;
        var outward = area > 0 ? 1f : -1f;

        EnsureFringe(count);
        for (var i = 0; i < count; i++)
        {
            var previous = points[i == 0 ? count - 1 : i - 1];
            var current = points[i];
            var next = points[i + 1 == count ? 0 : i + 1];
            var n0 = EdgeNormal(previous, current, outward);
            var n1 = EdgeNormal(current, next, outward);
            var mitre = n0 + n1;
            mitre = mitre.LengthSquared() < 1e-8f ? n1 : Vector2.Normalize(mitre);
            var cosine = MathF.Max(Vector2.Dot(mitre, n1), 0.35f);
            var offset = mitre * (HalfFringe / cosine);
            _inner[i] = current - offset;
            _outer[i] = current + offset;
        }

        var clear = Premultiplied ? default : new Color(color.R, color.G, color.B, (byte)0);
        Rlgl.CheckRenderBatchLimit(3 * (count - 2) + 6 * count);
        Rlgl.Begin((int)DrawMode.Triangles);
        for (var i = 1; i < count - 1; i++) Triangle(_inner[0], _inner[i], _inner[i + 1], color, color, color);
        for (var i = 0; i < count; i++)
        {
            var j = i + 1 == count ? 0 : i + 1;
            Quad(_inner[i], _outer[i], _outer[j], _inner[j], color, clear, clear, color);
        }
        Rlgl.End();
    }

    // Keeps the part of the outline left of x = limit (one edge of Sutherland–Hodgman clipping).
    private int ClipRight(int count, float limit)
    {
        if (_clipped.Length < count * 2) _clipped = new Vector2[count * 2];
        var result = 0;
        for (var i = 0; i < count; i++)
        {
            var a = _outline[i];
            var b = _outline[i + 1 == count ? 0 : i + 1];
            var aInside = a.X <= limit;
            var bInside = b.X <= limit;
            if (aInside) _clipped[result++] = a;
            if (aInside != bInside)
            {
                var t = (limit - a.X) / (b.X - a.X);
                _clipped[result++] = new Vector2(limit, a.Y + (b.Y - a.Y) * t);
            }
        }
        return result;
    }

    private static int DropRepeats(Vector2[] points, int count)
    {
        var kept = 0;
        for (var i = 0; i < count; i++)
        {
            if (kept > 0 && Vector2.DistanceSquared(points[kept - 1], points[i]) < 1e-4f) continue;
            points[kept++] = points[i];
        }
        while (kept > 1 && Vector2.DistanceSquared(points[kept - 1], points[0]) < 1e-4f) kept--;
        return kept;
    }

    private static Vector2 EdgeNormal(Vector2 a, Vector2 b, float outward)
    {
        var edge = b - a;
        var length = edge.Length();
        if (length < 1e-6f) return Vector2.Zero;
        return new Vector2(edge.Y, -edge.X) * (outward / length);
    }

    private static Vector2 Rotate(Vector2 v, float sin, float cos) => new(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);

    private static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color ca, Color cb, Color cc, Color cd)
    {
        Triangle(a, b, c, ca, cb, cc);
        Triangle(a, c, d, ca, cc, cd);
    }

    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color ca, Color cb, Color cc)
    {
        Vertex(a, ca);
        Vertex(b, cb);
        Vertex(c, cc);
    }

    private static void Vertex(Vector2 p, Color c)
    {
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    private void EnsureOutline(int count)
    {
        if (_outline.Length < count) _outline = new Vector2[count * 2];
    }

    private void EnsureFringe(int count)
    {
        if (_inner.Length >= count) return;
        _inner = new Vector2[count * 2];
        _outer = new Vector2[count * 2];
    }
}
