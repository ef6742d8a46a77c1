namespace Timberwatch.Engine.Navigation;

/// <summary>What one carving obstacle has cut into the grid: its outline, the types it blocks and the cells
/// it may touch.</summary>
internal readonly record struct CarveStamp(NavFootprint Footprint, uint Mask, CellRect Rect);
