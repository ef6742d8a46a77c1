namespace Timberwatch.Engine.Navigation;

/// <summary>One change of the grid: the cells looked at, and the agent types for which some of them opened or
/// closed.</summary>
internal readonly record struct GridChange(CellRect Rect, uint Opened, uint Closed)
{
    public bool IsNone => (Opened | Closed) == 0;
}
