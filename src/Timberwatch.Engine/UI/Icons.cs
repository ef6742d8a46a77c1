/*
 * Builds each built-in icon as a sprite made of layered shapes in a unit square where y grows
 * downwards. The static properties call their Build methods once, when the class initialises, and
 * later reads return the same sprite. Each builder lists its parts from back to front, usually a
 * dark, larger shape first and a smaller, lighter one over it, so the uncovered margin reads as an
 * outline. Tilted icons place their parts along axes from Direction, while Tangent and Shrink work
 * out points for polygons.
 */
using System.Numerics;

namespace Timberwatch.Engine.UI;

/// <summary>
/// The game's built-in icons, drawn from shapes so they stay crisp at any size: resources (log, stone, plank,
/// coin), tools (hammer), health (heart) and a plain ring. Their colours are their own; an image's colour
/// tints them (white leaves them as they are).
/// </summary>
public static class Icons
{
    // Declared first: static initialisers run in order, and the icons below use it.
    private static readonly Vector4 Shine = new(1, 1, 1, 0.45f);

    /// <summary>
    /// These initialisers must stay below Shine. Were it declared after them, the builders would
    /// read it as (0, 0, 0, 0), and the highlights would vanish without an error.
    /// </summary>
    public static Sprite Log { get; } = BuildLog();
    public static Sprite Stone { get; } = BuildStone();
    public static Sprite Plank { get; } = BuildPlank();
    public static Sprite Coin { get; } = BuildCoin();
    public static Sprite Hammer { get; } = BuildHammer();
    public static Sprite Heart { get; } = BuildHeart();

    /// <summary>A thin white circle outline filling the square (a joystick's rim).</summary>
    public static Sprite Ring { get; } = Sprite.Icon("Ring", IconPart.Ring(new(0.5f, 0.5f), 0.475f, 0.05f, Vector4.One));

    private static Sprite BuildLog()
    {
        const float angle = -28;
        var centre = new Vector2(0.45f, 0.55f);
        var along = Direction(angle);
        // A quarter turn clockwise from along, so adding it moves a part towards the log's lower
        // side and subtracting it towards the upper side.
        var across = new Vector2(-along.Y, along.X);
        // 0.37 is half the 0.74 width of the inner box, so the cut face is centred on that box's
        // right end, at about (0.78, 0.38).
        var end = centre + along * 0.37f;
        return Sprite.Icon("Log",
            IconPart.Box(centre, new(0.80f, 0.44f), angle, 0.55f, Rgb(0x4A2C13)),
            IconPart.Ellipse(end, new(0.14f, 0.225f), angle, Rgb(0x4A2C13)),
            IconPart.Box(centre, new(0.74f, 0.37f), angle, 0.5f, Rgb(0x8B5A2B)),
            IconPart.Box(centre - across * 0.09f - along * 0.04f, new(0.42f, 0.045f), angle, 1, Rgb(0x6B411D)),
            IconPart.Box(centre + across * 0.07f - along * 0.10f, new(0.30f, 0.045f), angle, 1, Rgb(0x6B411D)),
            IconPart.Ellipse(end, new(0.105f, 0.185f), angle, Rgb(0xE9BD7D)),
            IconPart.Ring(end, new(0.06f, 0.11f), angle, 0.022f, Rgb(0xBF8445)),
            IconPart.Ellipse(end, new(0.02f, 0.035f), angle, Rgb(0xA26A33)));
    }

    private static Sprite BuildStone()
    {
        Vector2[] outline =
        [
            new(0.10f, 0.64f), new(0.24f, 0.32f), new(0.50f, 0.18f), new(0.78f, 0.28f),
            new(0.92f, 0.58f), new(0.80f, 0.82f), new(0.44f, 0.88f), new(0.18f, 0.80f),
        ];
        // Scaling about one point keeps the polygon convex and its corners in order. The part of
        // the outline left uncovered becomes the dark rim.
        var body = Shrink(outline, new(0.51f, 0.56f), 0.89f);
        return Sprite.Icon("Stone",
            IconPart.Polygon(Rgb(0x3E434A), outline),
            IconPart.Polygon(Rgb(0x8A919B), body),
            IconPart.Polygon(Rgb(0x6C737D), new(0.20f, 0.70f), new(0.80f, 0.66f), new(0.76f, 0.76f), new(0.45f, 0.82f), new(0.24f, 0.77f)),
            IconPart.Polygon(Rgb(0xB4BBC4), new(0.28f, 0.36f), new(0.50f, 0.24f), new(0.74f, 0.32f), new(0.62f, 0.46f), new(0.36f, 0.48f)),
            IconPart.Ellipse(new(0.42f, 0.32f), new(0.07f, 0.028f), -20, Shine));
    }

    private static Sprite BuildPlank()
    {
        const float angle = -10;
        var along = Direction(angle);
        var across = new Vector2(-along.Y, along.X);
        // The board centres lie 0.28 apart and each outline is 0.27 high, which leaves a gap of
        // 0.01 between the boards. Changing either number closes or widens it.
        var top = new Vector2(0.5f, 0.5f) - across * 0.14f;
        var bottom = new Vector2(0.5f, 0.5f) + across * 0.14f;
        var outline = Rgb(0x5E3A1B);
        var nail = Rgb(0x4B3B2E);
        return Sprite.Icon("Plank",
            IconPart.Box(bottom, new(0.90f, 0.27f), angle, 0.25f, outline),
            IconPart.Box(bottom, new(0.85f, 0.22f), angle, 0.2f, Rgb(0xC98E52)),
            IconPart.Box(bottom + across * 0.01f, new(0.52f, 0.025f), angle, 1, Rgb(0xA8733D)),
            IconPart.Box(top, new(0.90f, 0.27f), angle, 0.25f, outline),
            IconPart.Box(top, new(0.85f, 0.22f), angle, 0.2f, Rgb(0xE2AC6C)),
            IconPart.Box(top - across * 0.03f + along * 0.05f, new(0.50f, 0.025f), angle, 1, Rgb(0xC28A4E)),
            IconPart.Box(top + across * 0.04f - along * 0.08f, new(0.34f, 0.025f), angle, 1, Rgb(0xC28A4E)),
            IconPart.Circle(top - along * 0.33f, 0.025f, nail),
            IconPart.Circle(top + along * 0.33f, 0.025f, nail),
            IconPart.Circle(bottom - along * 0.33f, 0.025f, nail),
            IconPart.Circle(bottom + along * 0.33f, 0.025f, nail));
    }

    /// <summary>
    /// The ring's radius equals that of the innermost disc, so its band, from 0.31 to 0.34,
    /// straddles the disc's edge.
    /// </summary>
    private static Sprite BuildCoin()
    {
        var centre = new Vector2(0.5f, 0.5f);
        return Sprite.Icon("Coin",
            IconPart.Circle(centre, 0.46f, Rgb(0x8A5A00)),
            IconPart.Circle(centre, 0.415f, Rgb(0xF0A81C)),
            IconPart.Circle(centre, 0.325f, Rgb(0xFFC93C)),
            IconPart.Ring(centre, 0.325f, 0.03f, Rgb(0xD18F0C)),
            IconPart.Box(centre, new(0.085f, 0.3f), 0, 1, Rgb(0xD18F0C)),
            IconPart.Ellipse(new(0.36f, 0.31f), new(0.10f, 0.045f), -40, Shine));
    }

    private static Sprite BuildHammer()
    {
        const float angle = 45;
        var handleCentre = new Vector2(0.42f, 0.6f);
        // The handle's long side is its box's height, so its axis is the turned y axis, a quarter
        // turn past the angle. Negating that gives (0.71, -0.71), up and to the right, which puts
        // the head's centre near (0.63, 0.39).
        var up = -Direction(angle + 90);
        var headCentre = handleCentre + up * 0.3f;
        var along = Direction(angle);
        return Sprite.Icon("Hammer",
            IconPart.Box(handleCentre, new(0.19f, 0.68f), angle, 0.6f, Rgb(0x4E3017)),
            IconPart.Box(handleCentre, new(0.12f, 0.62f), angle, 0.6f, Rgb(0xB07A43)),
            IconPart.Box(handleCentre - up * 0.2f, new(0.12f, 0.16f), angle, 0.3f, Rgb(0x7A4E28)),
            IconPart.Box(headCentre, new(0.58f, 0.27f), angle, 0.3f, Rgb(0x353A41)),
            IconPart.Box(headCentre, new(0.52f, 0.21f), angle, 0.25f, Rgb(0x8D97A2)),
            IconPart.Box(headCentre + up * 0.05f - along * 0.02f, new(0.42f, 0.045f), angle, 1, Rgb(0xC9D1D9)));
    }

    /// <summary>
    /// Draws the whole heart twice about the same lobe centres, dark and then red. The radii 0.245
    /// and 0.2 leave a rim of 0.045 around the lobes, and the higher second tip continues it at the
    /// bottom.
    /// </summary>
    private static Sprite BuildHeart()
    {
        var left = new Vector2(0.305f, 0.38f);
        var right = new Vector2(0.695f, 0.38f);
        return Sprite.Icon("Heart",
            IconPart.Circle(left, 0.245f, Rgb(0x7E1620)),
            IconPart.Circle(right, 0.245f, Rgb(0x7E1620)),
            HeartBody(left, right, 0.245f, new(0.5f, 0.93f), Rgb(0x7E1620)),
            IconPart.Circle(left, 0.2f, Rgb(0xE23A41)),
            IconPart.Circle(right, 0.2f, Rgb(0xE23A41)),
            HeartBody(left, right, 0.2f, new(0.5f, 0.855f), Rgb(0xE23A41)),
            IconPart.Ellipse(new(0.28f, 0.31f), new(0.075f, 0.045f), -35, Shine));
    }

    // The lower part of a heart: from each lobe's outer tangent point down to the tip, and across the top
    // through the lobes' centres; convex, and the lobes cover its top corners.
    private static IconPart HeartBody(Vector2 left, Vector2 right, float radius, Vector2 tip, Vector4 color)
        => IconPart.Polygon(color,
            Tangent(left, radius, tip, outerIsLeft: true),
            tip,
            Tangent(right, radius, tip, outerIsLeft: false),
            right,
            left);

    /// <summary>
    /// Finds where a line from the given point touches the circle, using the right triangle formed
    /// by that point, the centre and the touching point. For the left lobe with radius 0.245 and
    /// tip (0.5, 0.93), the distance is about 0.584 and the tangent length 0.530; the candidates
    /// have x of about 0.549 and 0.130, and the outer one is (0.130, 0.551).
    /// </summary>
    private static Vector2 Tangent(Vector2 centre, float radius, Vector2 from, bool outerIsLeft)
    {
        var toCentre = centre - from;
        var distance = toCentre.Length();
        // The angle between the line to the centre and either tangent. If the point lies inside
        // the circle, the clamp here and the one on the length prevent NaN, and the result is the
        // point itself.
        var half = MathF.Asin(Math.Clamp(radius / distance, 0, 1));
        var baseAngle = MathF.Atan2(toCentre.Y, toCentre.X);
        var length = MathF.Sqrt(Math.Max(distance * distance - radius * radius, 0));
        // Of the two tangent lines from the tip, take the one on the heart's outer side.
        var a = baseAngle + half;
        var b = baseAngle - half;
        var pa = from + new Vector2(MathF.Cos(a), MathF.Sin(a)) * length;
        var pb = from + new Vector2(MathF.Cos(b), MathF.Sin(b)) * length;
        // The smaller x is the outer side for the left lobe, the larger x for the right one.
        return outerIsLeft == (pa.X < pb.X) ? pa : pb;
    }

    /// <summary>
    /// Fills a new array, so the caller's outline stays unchanged and can still be drawn behind the
    /// result.
    /// </summary>
    private static Vector2[] Shrink(Vector2[] points, Vector2 centre, float factor)
    {
        var result = new Vector2[points.Length];
        for (var i = 0; i < points.Length; i++) result[i] = centre + (points[i] - centre) * factor;
        return result;
    }

    /// <summary>The unit vector of a clockwise screen angle in degrees.</summary>
    private static Vector2 Direction(float degrees)
    {
        // Since y grows downwards, 90 degrees gives (0, 1), which points down the screen.
        var radians = degrees * MathF.PI / 180;
        return new Vector2(MathF.Cos(radians), MathF.Sin(radians));
    }

    /// <summary>
    /// Takes 0xRRGGBB and always returns alpha 1; bits above the lower 24 are ignored. For example,
    /// 0x8B5A2B gives about (0.545, 0.353, 0.169, 1).
    /// </summary>
    private static Vector4 Rgb(int hex) => new(((hex >> 16) & 0xFF) / 255f, ((hex >> 8) & 0xFF) / 255f, (hex & 0xFF) / 255f, 1);
}
