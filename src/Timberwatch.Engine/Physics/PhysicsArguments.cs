/*
 * Rejects NaN, infinite or out-of-range numbers by throwing an exception that names the parameter,
 * and leaves a value that passes unchanged.
 */
using System.Numerics;

namespace Timberwatch.Engine.Physics;

/// <summary>The checks that keep bad numbers out of physics: they fail at the call that brings them.</summary>
internal static class PhysicsArguments
{
    public static void RequireFinite(Vector3 value, string name)
    {
        if (!float.IsFinite(value.X) || !float.IsFinite(value.Y) || !float.IsFinite(value.Z))
            throw new ArgumentException($"{name} must be finite, but was {value}.", name);
    }

    public static void RequireNonNegative(float value, string name)
    {
        // NaN compares false with everything, so the negated test catches it where value < 0f
        // would let it through. Negative infinity fails the comparison too.
        if (!(value >= 0f) || float.IsPositiveInfinity(value))
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite number of at least 0.");
    }

    public static void RequireNonNegative(Vector3 value, string name)
    {
        RequireFinite(value, name);
        // Relies on the finite check above, since NaN < 0f is false.
        if (value.X < 0f || value.Y < 0f || value.Z < 0f)
            throw new ArgumentOutOfRangeException(name, value, $"Every component of {name} must be at least 0.");
    }

    public static void RequirePositive(float value, string name)
    {
        if (!(value > 0f) || float.IsPositiveInfinity(value))
            throw new ArgumentOutOfRangeException(name, value, $"{name} must be a finite number above 0.");
    }
}
