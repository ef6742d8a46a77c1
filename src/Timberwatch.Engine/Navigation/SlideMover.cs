using System.Numerics;

namespace Timberwatch.Engine.Navigation;

/// <summary>
/// Moves a point over the grid without entering blocked cells: the move is cut into steps of at most half a
/// cell, and each step goes along x and then along z, so a move into a wall keeps its part along the wall.
/// </summary>
internal static class SlideMover
{
    private const float EdgeGap = 1e-4f;

    public static Vector2 Slide(NavGrid grid, Vector2 from, Vector2 to, uint bit)
    {
        // An agent caught on a blocked cell (an obstacle carved over it) may walk out freely.
        if (!grid.IsWalkableAt(from, bit)) return ClampToGrid(grid, to);
        var delta = to - from;
        var length = delta.Length();
        if (length < 1e-7f) return from;
        var steps = (int)MathF.Ceiling(length / (NavGrid.CellSize * 0.5f));
        var step = delta / steps;
        var point = from;
        for (var i = 0; i < steps; i++)
        {
            if (step.X != 0f) point.X = StepAxis(grid, point, point.X + step.X, point.X, grid.Min.X, true, bit);
            if (step.Y != 0f) point.Y = StepAxis(grid, point, point.Y + step.Y, point.Y, grid.Min.Y, false, bit);
        }
        return point;
    }

    private static float StepAxis(NavGrid grid, Vector2 point, float wanted, float current, float origin, bool alongX, uint bit)
    {
        var candidate = alongX ? new Vector2(wanted, point.Y) : new Vector2(point.X, wanted);
        if (grid.IsWalkableAt(candidate, bit)) return wanted;
        // Stop just inside the current cell's edge in the direction of motion.
        var cell = MathF.Floor((current - origin) / NavGrid.CellSize);
        return wanted > current
            ? MathF.Min(wanted, origin + (cell + 1f) * NavGrid.CellSize - EdgeGap)
            : MathF.Max(wanted, origin + cell * NavGrid.CellSize + EdgeGap);
    }

    private static Vector2 ClampToGrid(NavGrid grid, Vector2 point)
    {
        var max = grid.Min + new Vector2(grid.Width, grid.Depth) * NavGrid.CellSize - new Vector2(EdgeGap);
        return Vector2.Clamp(point, grid.Min, max);
    }
}
