using Timberwatch;

namespace UI;

/// <summary>The player's settings in the preference store.</summary>
public static class Settings
{
    public const string VibrationKey = "Vibration";

    /// <summary>Whether haptic feedback is on: true exactly when the stored integer is 1 (1 when absent).</summary>
    public static bool VibrationEnabled
    {
        get => Prefs.GetInt(VibrationKey, 1) == 1;
        set => Prefs.SetInt(VibrationKey, value ? 1 : 0);
    }
}
