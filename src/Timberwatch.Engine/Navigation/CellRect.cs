/*
 * Gives the navigation code value-type arithmetic on blocks of cells, where both the minimum and
 * maximum cells belong to the block.
 */
namespace Timberwatch.Engine.Navigation;

/// <summary>An inclusive rectangle of grid cells; empty when <see cref="MaxX"/> is below <see cref="MinX"/>.</summary>
internal readonly record struct CellRect(int MinX, int MinZ, int MaxX, int MaxZ)
{
    public static readonly CellRect Empty = new(0, 0, -1, -1);

    public bool IsEmpty => MaxX < MinX || MaxZ < MinZ;

    public bool Intersects(CellRect other)
        => !IsEmpty && !other.IsEmpty
           && MinX <= other.MaxX && other.MinX <= MaxX && MinZ <= other.MaxZ && other.MinZ <= MaxZ;

    public CellRect Union(CellRect other)
    {
        // An empty operand must not reach the Min and Max below: the corner of Empty would stretch
        // the result to cell (0, 0).
        if (IsEmpty) return other;
        if (other.IsEmpty) return this;
        return new CellRect(Math.Min(MinX, other.MinX), Math.Min(MinZ, other.MinZ),
            Math.Max(MaxX, other.MaxX), Math.Max(MaxZ, other.MaxZ));
    }

    /// <summary>
    /// A rectangle wholly outside comes out empty: MinX 12 at width 10 gives MaxX 9.
    /// </summary>
    public CellRect Clip(int width, int height)
        => new(Math.Max(MinX, 0), Math.Max(MinZ, 0), Math.Min(MaxX, width - 1), Math.Min(MaxZ, height - 1));
}
