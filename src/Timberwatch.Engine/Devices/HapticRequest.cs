namespace Timberwatch.Engine.Devices;

/// <summary>One haptic request: a pattern, or a plain vibration of <see cref="Milliseconds"/> when
/// <see cref="Pattern"/> is null.</summary>
public readonly record struct HapticRequest(HapticPattern? Pattern, int Milliseconds)
{
    public static HapticRequest Of(HapticPattern pattern) => new(pattern, 0);

    public static HapticRequest Vibration(int milliseconds) => new(null, milliseconds);
}
