using System.Numerics;
using Raylib_cs;
using Timberwatch.Engine.UI;

namespace Timberwatch.Desktop.UI;

/// <summary>Turns sprites into shapes for the <see cref="ShapePainter"/>, and colours into the premultiplied
/// bytes the user interface draws with.</summary>
internal static class SpritePainting
{
    /// <summary>Paints an icon's parts in the largest centred square of <paramref name="rect"/>.</summary>
    public static void PaintIcon(ShapePainter shapes, Sprite sprite, UiRect rect, Vector4 tint, float clipRight)
    {
        var side = MathF.Min(rect.Width, rect.Height);
        var origin = rect.Center - new Vector2(side * 0.5f);
        foreach (ref readonly var part in sprite.Parts)
        {
            var color = shapes.ColorOf(part.Color * tint);
            if (color.A == 0) continue;
            var centre = origin + part.Center * side;
            switch (part.Kind)
            {
                case IconPartKind.Ellipse:
                    shapes.FillEllipse(centre, part.Size * side, part.Angle, color, clipRight);
                    break;
                case IconPartKind.Ring:
                    shapes.StrokeEllipse(centre, part.Size * side, part.Angle, part.Thickness * side, color, clipRight);
                    break;
                case IconPartKind.Box:
                    var size = part.Size * side;
                    shapes.FillBox(centre, size, part.Angle, part.Roundness * 0.5f * MathF.Min(size.X, size.Y), color, clipRight);
                    break;
                case IconPartKind.Polygon:
                    shapes.FillPolygon(part.Points, origin, side, color, clipRight);
                    break;
            }
        }
    }

    /// <summary>RGBA 0..1 to bytes with the colour multiplied by the alpha.</summary>
    public static Color Premultiplied(Vector4 c)
    {
        var a = Math.Clamp(c.W, 0, 1);
        return new Color(ToByte(c.X * a), ToByte(c.Y * a), ToByte(c.Z * a), ToByte(a));
    }

    /// <summary>RGBA 0..1 to bytes as they are, for raylib's usual blending by alpha.</summary>
    public static Color Straight(Vector4 c) => new(ToByte(c.X), ToByte(c.Y), ToByte(c.Z), ToByte(c.W));

    private static byte ToByte(float channel) => (byte)(Math.Clamp(channel, 0, 1) * 255 + 0.5f);
}
