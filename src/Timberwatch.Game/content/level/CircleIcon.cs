namespace Gameplay;

/// <summary>What a circle on the ground does, shown by the small model lying in it.</summary>
internal enum CircleIcon
{
    /// <summary>Build, upgrade or repair the building behind it.</summary>
    Build,
    /// <summary>Pay wood in.</summary>
    Wood,
    /// <summary>Pay stone in.</summary>
    Stone,
    /// <summary>Take planks out.</summary>
    Planks,
    /// <summary>Take a box of cannon balls out.</summary>
    Box,
    /// <summary>Bring a box to fill the cannon's balls.</summary>
    CannonBalls,
}
