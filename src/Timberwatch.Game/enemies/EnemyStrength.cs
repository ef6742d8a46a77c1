using UI;

namespace Gameplay;

/// <summary>The enemy-strength assist: an enemy's health and damage scaled from its data by the setting's per
/// cent, rounded to the nearest whole point and never below 1. At 100 % the data's numbers are used as they are.</summary>
public static class EnemyStrength
{
    public static int Percent => GameSettings.ValueOf(GameSettings.EnemyStrength);

    public static int Scale(int value, int percent)
    {
        if (percent == 100 || value <= 0) return value;
        return Math.Max(1, (int)Math.Round(value * percent / 100.0, MidpointRounding.AwayFromZero));
    }
}
