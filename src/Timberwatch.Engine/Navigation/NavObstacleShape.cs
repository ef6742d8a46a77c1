namespace Timberwatch.Engine.Navigation;

/// <summary>The outline an obstacle cuts out of the walkable grid.</summary>
public enum NavObstacleShape
{
    /// <summary>A rectangle turned with the obstacle's transform (its x and z extents).</summary>
    Box = 0,

    /// <summary>A disc on the ground plane.</summary>
    Circle = 1,
}
