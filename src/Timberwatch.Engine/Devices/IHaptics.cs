namespace Timberwatch.Engine.Devices;

/// <summary>The haptic patterns the game asks for.</summary>
public enum HapticPattern
{
    LightImpact,
    Selection,
    Failure,
}

/// <summary>Haptic feedback: patterns and plain vibrations. The desktop turns them into short sounds;
/// headless runs record them.</summary>
public interface IHaptics
{
    void Play(HapticPattern pattern);

    /// <summary>A plain vibration of <paramref name="milliseconds"/>.</summary>
    void Vibrate(int milliseconds);
}
