using Timberwatch;

namespace Gameplay;

/// <summary>The game kit's level counters. Every access goes to the preference store, and every change is
/// flushed to the disk at once.</summary>
public static class Statistics
{
    public static int PlayerLevel
    {
        get => Prefs.GetInt(Constants.PrefsKeys.PLAYER_LEVEL, 1);
        set => Write(Constants.PrefsKeys.PLAYER_LEVEL, value);
    }

    /// <summary>The index of the current level in the level container.</summary>
    public static int CurrentLevelNumber
    {
        get => Prefs.GetInt(Constants.PrefsKeys.CURRENT_LEVEL_NUMBER, 0);
        set => Write(Constants.PrefsKeys.CURRENT_LEVEL_NUMBER, value);
    }

    /// <summary>True exactly when the stored integer is 1.</summary>
    public static bool AllLevelsCompleted
    {
        get => Prefs.GetInt(Constants.PrefsKeys.ALL_LEVELS_COMPLETED, 0) == 1;
        set => Write(Constants.PrefsKeys.ALL_LEVELS_COMPLETED, value ? 1 : 0);
    }

    private static void Write(string key, int value)
    {
        Prefs.SetInt(key, value);
        Prefs.Save();
    }
}
