using System.Numerics;

namespace UI;

/// <summary>
/// Where an edge arrow goes for a point of the world seen through the camera: nowhere while the point is on
/// the screen, else on the border of the screen inset by a margin, on the line from the screen's centre
/// toward the point, pointing at it.
/// </summary>
public static class ScreenEdge
{
    /// <summary>Whether a projected point (window pixels, depth in front of the camera) is in view.</summary>
    public static bool IsOnScreen(Vector3 projected, Vector2 screenSize)
        => projected.Z > 0f && projected.X >= 0f && projected.X <= screenSize.X && projected.Y >= 0f && projected.Y <= screenSize.Y;

    /// <summary>The arrow's place on the inset border and its unit direction (window pixels, y down) toward
    /// <paramref name="projected"/>; false, with nothing placed, when the point is on the screen.</summary>
    /// <remarks>A point behind the camera projects mirrored through the centre, so its direction is turned
    /// round: the arrow then shows the way one would have to turn.</remarks>
    public static bool TryPlace(Vector3 projected, Vector2 screenSize, float margin, out Vector2 position, out Vector2 direction)
    {
        position = default;
        direction = default;
        if (IsOnScreen(projected, screenSize)) return false;
        var centre = screenSize * 0.5f;
        var offset = new Vector2(projected.X, projected.Y) - centre;
        if (projected.Z <= 0f) offset = -offset;
        // Straight behind, with no offset at all: the way down is as good as any.
        if (offset.LengthSquared() < 1e-6f) offset = new Vector2(0f, 1f);
        direction = Vector2.Normalize(offset);
        var half = Vector2.Max(centre - new Vector2(margin), Vector2.Zero);
        // The border is met first along whichever axis runs out first.
        var scaleX = direction.X != 0f ? half.X / MathF.Abs(direction.X) : float.PositiveInfinity;
        var scaleY = direction.Y != 0f ? half.Y / MathF.Abs(direction.Y) : float.PositiveInfinity;
        position = centre + direction * MathF.Min(scaleX, scaleY);
        return true;
    }

    /// <summary>Which of <paramref name="count"/> arrows, the first pointing right and the rest turning
    /// clockwise on the screen in equal steps, is nearest to <paramref name="direction"/>.</summary>
    public static int ArrowIndex(Vector2 direction, int count)
    {
        var angle = MathF.Atan2(direction.Y, direction.X);
        var step = 2f * MathF.PI / count;
        var index = (int)MathF.Round(angle / step);
        return ((index % count) + count) % count;
    }
}
