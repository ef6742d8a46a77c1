using System.Numerics;

namespace Timberwatch.Engine.Physics;

/// <summary>
/// Which layers' colliders meet in physics steps: trigger pairs and contacts form only between layers that
/// meet. One process-wide table, like a project setting; every pair of layers meets until told otherwise.
/// Queries (overlaps, ray casts) ignore it and filter by their own layer masks.
/// </summary>
/// <remarks>A pair of layers told to ignore each other while their colliders touch ends at the next step, with
/// the exit message of a trigger pair, as if the colliders had moved apart.</remarks>
public static class LayerCollisions
{
    private const int Layers = 32;
    private static readonly int[] Meets = AllMeet();

    /// <summary>Makes layers <paramref name="a"/> and <paramref name="b"/> ignore each other, or meet again.</summary>
    public static void Ignore(int a, int b, bool ignore = true)
    {
        Require(a, nameof(a));
        Require(b, nameof(b));
        if (ignore)
        {
            Meets[a] &= ~(1 << b);
            Meets[b] &= ~(1 << a);
        }
        else
        {
            Meets[a] |= 1 << b;
            Meets[b] |= 1 << a;
        }
    }

    public static bool AreIgnored(int a, int b)
    {
        Require(a, nameof(a));
        Require(b, nameof(b));
        return (Meets[a] & (1 << b)) == 0;
    }

    /// <summary>Every pair of layers meets again.</summary>
    public static void Reset() => Array.Fill(Meets, ~0);

    /// <summary>The mask of layers that meet the layer whose bit is <paramref name="layerBit"/>.</summary>
    internal static int MeetsOf(int layerBit) => Meets[BitOperations.TrailingZeroCount(layerBit)];

    private static int[] AllMeet()
    {
        var meets = new int[Layers];
        Array.Fill(meets, ~0);
        return meets;
    }

    private static void Require(int layer, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer, name);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, Layers - 1, name);
    }
}
