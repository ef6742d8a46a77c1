using System.Numerics;
using Timberwatch.Engine.UI;

namespace Gameplay;

/// <summary>The clock's pictures of the day parts, told apart by shape as well as colour: a sun with eight
/// rays for the day, half a sun on the horizon for the evening, a crescent moon with a star for the night.</summary>
public static class DayPartIcons
{
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private static readonly Vector4 Sun = new(1f, 0.84f, 0.25f, 1f);
    private static readonly Vector4 Sunset = new(1f, 0.58f, 0.22f, 1f);
    private static readonly Vector4 Moon = new(0.88f, 0.91f, 1f, 1f);

    public static Sprite Day { get; } = BuildDay();
    public static Sprite Evening { get; } = BuildEvening();
    public static Sprite Night { get; } = BuildNight();

    /// <summary>The pictures indexed by <see cref="DayPart"/>.</summary>
    public static Sprite[] ByPart() => [Day, Evening, Night];

    private static Sprite BuildDay()
    {
        var parts = new List<IconPart> { IconPart.Circle(Centre, 0.22f, Sun) };
        for (var i = 0; i < 8; i++)
        {
            var angle = i * 45f;
            parts.Add(IconPart.Box(Centre + Direction(angle) * 0.36f, new(0.12f, 0.05f), angle, 1f, Sun));
        }
        return Sprite.Icon("Day", parts.ToArray());
    }

    private static Sprite BuildEvening()
    {
        var horizon = new Vector2(0.5f, 0.66f);
        var half = new Vector2[13];
        for (var i = 0; i < half.Length; i++) half[i] = horizon + Direction(180f + i * 15f) * 0.26f;
        var parts = new List<IconPart> { IconPart.Polygon(Sunset, half), IconPart.Box(horizon + new Vector2(0, 0.03f), new(0.86f, 0.05f), 0, 1f, Sunset) };
        for (var i = 0; i < 5; i++)
        {
            var angle = 200f + i * 35f;
            parts.Add(IconPart.Box(horizon + Direction(angle) * 0.38f, new(0.1f, 0.045f), angle, 1f, Sunset));
        }
        return Sprite.Icon("Evening", parts.ToArray());
    }

    // The crescent is a band between two arcs, made of convex pieces.
    private static Sprite BuildNight()
    {
        var parts = new List<IconPart>();
        var outerCentre = new Vector2(0.45f, 0.5f);
        var innerCentre = new Vector2(0.58f, 0.42f);
        const int pieces = 14;
        for (var i = 0; i < pieces; i++)
        {
            var a = 60f + i * (240f / pieces);
            var b = a + 240f / pieces;
            parts.Add(IconPart.Polygon(Moon,
                outerCentre + Direction(a) * 0.34f,
                outerCentre + Direction(b) * 0.34f,
                Inner(b, outerCentre, innerCentre),
                Inner(a, outerCentre, innerCentre)));
        }
        parts.Add(IconPart.Circle(new(0.78f, 0.26f), 0.06f, Moon));
        return Sprite.Icon("Night", parts.ToArray());
    }

    // Where the ray from the outer circle's centre at this angle meets the inner circle (or a point close to
    // the centre where it misses), so the band thins to points at the crescent's horns.
    private static Vector2 Inner(float degrees, Vector2 outerCentre, Vector2 innerCentre)
    {
        var direction = Direction(degrees);
        var toInner = innerCentre - outerCentre;
        var along = Vector2.Dot(toInner, direction);
        var miss = toInner.LengthSquared() - along * along;
        const float radius = 0.3f;
        if (miss > radius * radius) return outerCentre + direction * 0.34f;
        var distance = along + MathF.Sqrt(radius * radius - miss);
        return outerCentre + direction * MathF.Min(distance, 0.34f);
    }

    private static Vector2 Direction(float degrees)
    {
        var radians = degrees * MathF.PI / 180f;
        return new Vector2(MathF.Cos(radians), MathF.Sin(radians));
    }
}
