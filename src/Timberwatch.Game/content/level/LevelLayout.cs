using System.Numerics;

namespace Gameplay;

/// <summary>
/// Where the level's village stands: its centre at the origin inside the wall ring, the forge and the lumber
/// mill on the west and east of the square, a cannon tower on each of two opposite corners, two cottages on
/// the others, and the gate to the north. North is +z; the camera looks north from the south.
/// </summary>
internal static class LevelLayout
{
    /// <summary>The village area: a little inside the wall ring, so stepping over the ring is stepping in.</summary>
    public const float VillageRadius = WallModels.Radius - 0.6f;

    public static readonly Vector3 PlayerStart = new(0f, 0f, 1.5f);

    public static readonly Vector3 Forge = new(-9f, 0f, -0.5f);
    public static readonly Vector3 Mill = new(9f, 0f, -0.5f);
    public static readonly Vector3 FirstTower = new(-7.2f, 0f, 7.4f);
    public static readonly Vector3 SecondTower = new(7.2f, 0f, -7.6f);
    public static readonly Vector3 WallCircle = new(0f, 0f, 10.6f);

    // Near the ring, clear of the mill's wood circle and the forge's stone circle.
    public static readonly Vector3 NorthCottage = new(6.2f, 0f, 9.6f);
    public static readonly Vector3 SouthCottage = new(-6.2f, 0f, -9.6f);

    public static readonly Vector3 GateTorchLeft = new(-3f, 0f, 11.8f);
    public static readonly Vector3 GateTorchRight = new(3f, 0f, 11.8f);
    public static readonly Vector3 SquareTorch = new(0f, 0f, -5f);

    /// <summary>How far in front of a building (towards the square) its own circle lies.</summary>
    public const float CircleDistance = 3.7f;

    /// <summary>How far to either side of a building's circle its input and output circles lie.</summary>
    public const float SideCircleOffset = 2.7f;

    /// <summary>The turn about the vertical, in degrees, that makes a model's door (its −z) face the square.</summary>
    public static float FacingCentre(Vector3 position) => MathF.Atan2(position.X, position.Z) * 180f / MathF.PI;

    /// <summary>The unit direction from <paramref name="position"/> to the square, on the ground.</summary>
    public static Vector3 TowardsCentre(Vector3 position) => Vector3.Normalize(new Vector3(-position.X, 0f, -position.Z));

    /// <summary>The point <see cref="CircleDistance"/> in front of a building.</summary>
    public static Vector3 Front(Vector3 building) => building + TowardsCentre(building) * CircleDistance;

    /// <summary>A point beside a building's front circle: to the building's right for a positive
    /// <paramref name="side"/>, seen from its door.</summary>
    public static Vector3 Beside(Vector3 building, float side)
    {
        var towards = TowardsCentre(building);
        var right = new Vector3(-towards.Z, 0f, towards.X);
        return Front(building) + right * side * SideCircleOffset;
    }
}
