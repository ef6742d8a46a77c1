using System.Numerics;

namespace Gameplay;

/// <summary>Distances and directions on the ground: the bot steers in two dimensions.</summary>
internal static class Flat
{
    public static Vector2 Of(Vector3 point) => new(point.X, point.Z);

    public static float Distance(Vector3 a, Vector3 b) => Vector2.Distance(Of(a), Of(b));

    /// <summary>The unit stick direction from <paramref name="from"/> towards <paramref name="to"/>; zero when
    /// they are on top of each other.</summary>
    public static Vector2 Direction(Vector3 from, Vector3 to)
    {
        var d = Of(to) - Of(from);
        return d.LengthSquared() < 1e-6f ? Vector2.Zero : Vector2.Normalize(d);
    }
}
