using System.Numerics;

namespace Gameplay;

/// <summary>
/// Where the level's village stands: its centre at the origin inside the wall ring, the forge and the lumber
/// mill on the west and east of the square, the two cannon towers in the south, where the camera sees them
/// fire, the cottages in the north by the gate, and the spawn places at the forest's edge. North is +z; the
/// camera looks north from the south.
/// </summary>
internal static class LevelLayout
{
    /// <summary>The village area: a little inside the wall ring, so stepping over the ring is stepping in.</summary>
    public const float VillageRadius = WallModels.Radius - 0.6f;

    public static readonly Vector3 PlayerStart = new(0f, 0f, 1.5f);

    public static readonly Vector3 Forge = new(-9f, 0f, -0.5f);
    public static readonly Vector3 Mill = new(9f, 0f, -0.5f);
    // Far enough south that their circles keep clear of the forge's stone circle and the mill's planks circle.
    public static readonly Vector3 FirstTower = new(-5.5f, 0f, -10f);
    public static readonly Vector3 SecondTower = new(5.5f, 0f, -10f);
    public static readonly Vector3 WallCircle = new(0f, 0f, 10.6f);

    // Near the ring on either side of the gate, clear of the mill's wood circle and the forge's box circle.
    public static readonly Vector3 EastCottage = new(6.2f, 0f, 9.6f);
    public static readonly Vector3 WestCottage = new(-7.4f, 0f, 8.6f);

    /// <summary>Where the evening's hunters and the night's raiders step out of the trees: at the ends of the
    /// three paths and in the south woods, all on the walkable ground. A wave is dealt over them in this
    /// order, so the first two enemies of a wave come from opposite sides and reach the player one by one.</summary>
    public static Vector3[] SpawnPlaces =>
    [
        new(2f, 0f, -41f), new(3.6f, 0f, 42f), new(-26f, 0f, -32f), new(41f, 0f, 18.5f), new(27f, 0f, -31f), new(-42f, 0f, -7.6f),
    ];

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
