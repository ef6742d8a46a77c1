using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;

namespace Timberwatch;

/// <summary>The running game's random numbers, from one seedable generator.</summary>
public static class RandomSource
{
    private static RandomGenerator Generator => Runtime.Require().Random;

    /// <summary>Uniform in [0, 1).</summary>
    public static float Value => Generator.NextFloat();

    public static float Range(float min, float max) => Generator.Range(min, max);

    /// <summary>Uniform integer in [min, maxExclusive).</summary>
    public static int Range(int min, int maxExclusive) => Generator.Range(min, maxExclusive);

    public static Vector3 OnUnitSphere => Generator.OnUnitSphere();

    public static Vector3 InsideUnitSphere => Generator.InsideUnitSphere();

    public static Vector2 InsideUnitCircle => Generator.InsideUnitCircle();
}
