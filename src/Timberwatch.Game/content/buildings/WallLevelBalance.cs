namespace Gameplay;

/// <summary>One wall level: its price and the health of each of its segments.</summary>
public sealed record WallLevelBalance(BuildingPrice Price, int SegmentHealth);
