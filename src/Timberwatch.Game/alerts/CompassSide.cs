namespace Gameplay;

/// <summary>A side of the village as the map is laid out: north is +Z, east is +X.</summary>
public enum CompassSide
{
    North = 0,
    East = 1,
    South = 2,
    West = 3,
}
