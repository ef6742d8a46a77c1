namespace UI;

/// <summary>The single entry for haptic feedback; requests are dropped while vibration is switched off.</summary>
public static class MyVibration
{
    public static void Haptic(MyHapticTypes hapticType)
    {
        if (Settings.VibrationEnabled) VibrationHandler.Instance.AddVibration(hapticType);
    }
}
