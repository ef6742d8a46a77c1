using Timberwatch.Engine.Hosting;

namespace UI;

/// <summary>The game's own settings, beside the host's (<see cref="HostSettings"/>): comfort and assists. Every
/// assist is off by default, so play at the defaults is the game as designed.</summary>
public static class GameSettings
{
    public static readonly IntSetting CameraShake = new("Settings.Accessibility.CameraShake", SettingsPage.Accessibility, 100, 0, 100, 10);
    public static readonly IntSetting ReduceFlashing = IntSetting.Switch("Settings.Accessibility.ReduceFlashing", SettingsPage.Accessibility, false);
    /// <summary>Captions of the sounds that matter, with an arrow toward each: on unless turned off.</summary>
    public static readonly IntSetting Captions = IntSetting.Switch("Settings.Accessibility.Captions", SettingsPage.Accessibility, true);

    /// <summary>Game speed in per cent: 50, 75 or 100.</summary>
    public static readonly IntSetting GameSpeed = new("Settings.Assists.GameSpeed", SettingsPage.Assists, 100, 50, 100, 25);

    public static IReadOnlyList<IntSetting> All { get; } = [CameraShake, ReduceFlashing, Captions, GameSpeed];

    /// <summary>Registers the game's settings with the host's and keeps the vibration switch with them.</summary>
    public static void Register(PlayerSettings settings)
    {
        foreach (var setting in All) settings.Register(setting);
        settings.KeepKey(Settings.VibrationKey);
    }
}
