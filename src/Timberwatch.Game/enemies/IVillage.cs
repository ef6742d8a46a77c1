using System.Numerics;
using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>
/// What an enemy needs of the village: whether the player is inside it, whether the wall has holes, the
/// wall segment nearest to a point and the three announcements. Enemies depend on this and nothing more of
/// the village.
/// </summary>
public interface IVillage
{
    /// <summary>The player stepped into the village area.</summary>
    event Action? PlayerEnteredVillage;

    /// <summary>The player left the village area.</summary>
    event Action? PlayerExitedVillage;

    /// <summary>True when the wall has just been breached, false when it is whole again.</summary>
    event Action<bool>? InvasionStatusChanged;

    bool PlayerIsInVillage { get; }

    /// <summary>True when a wall segment is destroyed, and when the wall has no segments at all.</summary>
    bool HasHolesInWall { get; }

    /// <summary>The village's own place: raiders walk there when the wall offers no segment.</summary>
    Transform Transform { get; }

    /// <summary>The segment nearest to <paramref name="position"/>, whole or destroyed; false when the wall
    /// has no segments.</summary>
    bool TryGetClosestWall(Vector3 position, out Component? wallHealth);
}
