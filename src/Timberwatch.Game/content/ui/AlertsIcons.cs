/*
 * Builds the alert icons out of simple coloured shapes placed in a unit square, where x runs right
 * and y runs down from 0 to 1. Each static property calls its builder once when the class is
 * initialised, and later readers share that sprite. Parts are listed from back to front, so their
 * order decides what covers what. Static initialisers run in textual order, so the colours have to
 * stay above the properties that use them; moved below, they would still be all zero while the
 * icons are built.
 */
using System.Numerics;
using Timberwatch.Engine.UI;

namespace Gameplay;

/// <summary>The alerts' icons, drawn from shapes: the day parts, a warning, a broken wall, a hunter's eyes,
/// the edge arrows in sixteen directions and the ring that marks a thing in sight.</summary>
public static class AlertsIcons
{
    /// <summary>
    /// Sets the step between neighbouring arrows, 360 / 16 = 22.5 degrees, and the length of the
    /// arrow list.
    /// </summary>
    public const int ArrowDirections = 16;

    private static readonly Vector4 Outline = new(0.08f, 0.06f, 0.05f, 1f);
    private static readonly Vector4 SunYellow = new(1f, 0.82f, 0.25f, 1f);
    private static readonly Vector4 DuskOrange = new(1f, 0.55f, 0.22f, 1f);
    private static readonly Vector4 MoonPale = new(0.88f, 0.92f, 1f, 1f);
    private static readonly Vector4 NightBlue = new(0.13f, 0.17f, 0.32f, 1f);
    private static readonly Vector4 WarnAmber = new(1f, 0.7f, 0.15f, 1f);
    private static readonly Vector4 StoneGrey = new(0.62f, 0.62f, 0.6f, 1f);
    private static readonly Vector4 Red = new(0.9f, 0.2f, 0.18f, 1f);

    public static Sprite Day { get; } = BuildSun();
    public static Sprite Evening { get; } = BuildDusk();
    public static Sprite Night { get; } = BuildMoon();
    public static Sprite Warning { get; } = BuildWarning();
    public static Sprite Breach { get; } = BuildBreach();
    public static Sprite Hunter { get; } = BuildHunter();
    /// <summary>
    /// The wider dark ring comes first, so the narrower white one laid over it keeps a dark rim.
    /// </summary>
    public static Sprite Marker { get; } = Sprite.Icon("Alert marker",
        IconPart.Ring(new(0.5f, 0.5f), 0.4f, 0.12f, Outline),
        IconPart.Ring(new(0.5f, 0.5f), 0.4f, 0.07f, Vector4.One));

    /// <summary>Arrow k points k sixteenths of a turn clockwise from the right.</summary>
    public static IReadOnlyList<Sprite> Arrows { get; } = BuildArrows();

    private static Sprite BuildSun()
    {
        var centre = new Vector2(0.5f, 0.5f);
        var parts = new List<IconPart>();
        for (var i = 0; i < 8; i++)
        {
            var angle = i * 45f;
            var along = Direction(angle);
            // Turning the box by the same angle lays its long side along the ray. It reaches from
            // 0.28 to 0.44 of the centre, which leaves a gap of 0.04 around the disc of radius
            // 0.24.
            parts.Add(IconPart.Box(centre + along * 0.36f, new(0.16f, 0.06f), angle, 1f, SunYellow));
        }
        parts.Add(IconPart.Circle(centre, 0.24f, SunYellow));
        return Sprite.Icon("Sun", [.. parts]);
    }

    /// <summary>
    /// The dark box starts at y = 0.64 and covers the lower part of the disc, which spans 0.32 to
    /// 0.92. The thin strip comes last and lies over that cut as the horizon.
    /// </summary>
    private static Sprite BuildDusk() => Sprite.Icon("Dusk",
        IconPart.Circle(new(0.5f, 0.62f), 0.3f, DuskOrange),
        IconPart.Box(new(0.5f, 0.82f), new(1f, 0.36f), 0f, 0f, new(0.22f, 0.16f, 0.2f, 1f)),
        IconPart.Box(new(0.5f, 0.66f), new(0.9f, 0.05f), 0f, 1f, DuskOrange));

    /// <summary>
    /// The crescent is painted, not cut out: the blue disc hides part of the pale one and also
    /// shows beyond its edge, as far as x = 0.94.
    /// </summary>
    private static Sprite BuildMoon() => Sprite.Icon("Moon",
        IconPart.Circle(new(0.5f, 0.5f), 0.34f, MoonPale),
        IconPart.Circle(new(0.64f, 0.4f), 0.3f, NightBlue),
        IconPart.Circle(new(0.2f, 0.22f), 0.03f, MoonPale),
        IconPart.Circle(new(0.82f, 0.8f), 0.025f, MoonPale));

    private static Sprite BuildWarning() => Sprite.Icon("Warning",
        IconPart.Polygon(Outline, new(0.5f, 0.04f), new(0.97f, 0.9f), new(0.03f, 0.9f)),
        IconPart.Polygon(WarnAmber, new(0.5f, 0.15f), new(0.87f, 0.84f), new(0.13f, 0.84f)),
        IconPart.Box(new(0.5f, 0.5f), new(0.09f, 0.26f), 0f, 1f, Outline),
        IconPart.Circle(new(0.5f, 0.73f), 0.055f, Outline));

    /// <summary>
    /// The two red triangles share the edge from (0.44, 0.42) to (0.6, 0.4), so they read as one
    /// jagged crack; move those corners in both or it splits.
    /// </summary>
    private static Sprite BuildBreach() => Sprite.Icon("Breach",
        IconPart.Box(new(0.24f, 0.6f), new(0.36f, 0.62f), -8f, 0.15f, StoneGrey),
        IconPart.Box(new(0.76f, 0.6f), new(0.36f, 0.62f), 10f, 0.15f, StoneGrey),
        IconPart.Polygon(Red, new(0.5f, 0.08f), new(0.6f, 0.4f), new(0.44f, 0.42f)),
        IconPart.Polygon(Red, new(0.44f, 0.42f), new(0.6f, 0.4f), new(0.52f, 0.92f)));

    private static Sprite BuildHunter() => Sprite.Icon("Hunter",
        IconPart.Ellipse(new(0.5f, 0.5f), new(0.46f, 0.3f), 0f, Outline),
        IconPart.Ellipse(new(0.3f, 0.5f), new(0.13f, 0.08f), 15f, WarnAmber),
        IconPart.Ellipse(new(0.7f, 0.5f), new(0.13f, 0.08f), -15f, WarnAmber),
        IconPart.Ellipse(new(0.3f, 0.5f), new(0.03f, 0.07f), 0f, Outline),
        IconPart.Ellipse(new(0.7f, 0.5f), new(0.03f, 0.07f), 0f, Outline));

    private static Sprite[] BuildArrows()
    {
        var arrows = new Sprite[ArrowDirections];
        var centre = new Vector2(0.5f, 0.5f);
        for (var k = 0; k < ArrowDirections; k++)
        {
            // The float 360f keeps the half degrees: k = 3 gives 67.5, and k = 4 gives 90, which
            // points down.
            var along = Direction(k * 360f / ArrowDirections);
            // A quarter turn from the arrow's direction, used to spread the base. For k = 0 the
            // dark tip is at (0.98, 0.5) and its base corners are at (0.2, 0.92) and (0.2, 0.08).
            var across = new Vector2(-along.Y, along.X);
            arrows[k] = Sprite.Icon($"Edge arrow {k}",
                IconPart.Polygon(Outline, centre + along * 0.48f, centre - along * 0.3f + across * 0.42f, centre - along * 0.3f - across * 0.42f),
                IconPart.Polygon(Vector4.One, centre + along * 0.36f, centre - along * 0.22f + across * 0.3f, centre - along * 0.22f - across * 0.3f));
        }
        return arrows;
    }

    // Clockwise on the screen (y grows downwards) from the right.
    private static Vector2 Direction(float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(radians), MathF.Sin(radians));
    }
}
