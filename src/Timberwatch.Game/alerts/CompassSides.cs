using System.Numerics;

namespace Gameplay;

/// <summary>Which side of a centre a point lies on, and the side's name as the interface writes it.</summary>
public static class CompassSides
{
    private static readonly IReadOnlyList<string> Names = ["north", "east", "south", "west"];

    /// <summary>The side of <paramref name="centre"/> that <paramref name="point"/> lies on, judged on the
    /// ground (height is ignored). On a diagonal the north–south axis wins; the centre itself is north.</summary>
    public static CompassSide Of(Vector3 point, Vector3 centre)
    {
        var x = point.X - centre.X;
        var z = point.Z - centre.Z;
        if (MathF.Abs(x) > MathF.Abs(z)) return x > 0 ? CompassSide.East : CompassSide.West;
        return z >= 0 ? CompassSide.North : CompassSide.South;
    }

    /// <summary>"north", "east", "south" or "west".</summary>
    public static string Name(CompassSide side) => Names[(int)side];
}
