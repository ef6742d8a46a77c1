using Timberwatch.Engine.Devices;
using Timberwatch.Engine.Hosting;

namespace Timberwatch;

/// <summary>Haptic feedback of the running game: light-impact, selection and failure patterns, and plain
/// vibrations.</summary>
public static class Haptics
{
    public static void Play(HapticPattern pattern)
    {
        if (!Enum.IsDefined(pattern)) throw new ArgumentOutOfRangeException(nameof(pattern), pattern, "Unknown haptic pattern.");
        Runtime.Require().Haptics.Play(pattern);
    }

    /// <summary>A plain vibration of <paramref name="milliseconds"/> (0 or more; 0 does nothing).</summary>
    public static void Vibrate(int milliseconds)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(milliseconds);
        if (milliseconds == 0) return;
        Runtime.Require().Haptics.Vibrate(milliseconds);
    }
}
