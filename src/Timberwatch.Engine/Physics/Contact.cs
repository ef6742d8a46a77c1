using System.Numerics;

namespace Timberwatch.Engine.Physics;

/// <summary>How two shapes meet: <see cref="Normal"/> points from the second shape towards the first (the
/// way to push the first out), <see cref="Depth"/> is how far they overlap (negative: the gap between them).</summary>
internal struct Contact
{
    public Vector3 Normal;
    public float Depth;
    public Vector3 Point;

    public Contact Flipped() => new() { Normal = -Normal, Depth = Depth, Point = Point };

    public static Contact None => new() { Normal = Vector3.UnitY, Depth = float.NegativeInfinity };
}
