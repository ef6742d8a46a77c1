using Timberwatch;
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

    /// <summary>The interface's colours: one of <see cref="InterfacePalettes"/>, the standard one by default.</summary>
    public static readonly IntSetting ColourPalette = IntSetting.Choice("Settings.Accessibility.ColourPalette", SettingsPage.Accessibility, (int)InterfacePaletteKind.Standard, InterfacePalettes.Count);

    /// <summary>Game speed in per cent: 50, 75 or 100.</summary>
    public static readonly IntSetting GameSpeed = new("Settings.Assists.GameSpeed", SettingsPage.Assists, 100, 50, 100, 25);

    /// <summary>The health and the damage of every enemy, in per cent of its data: 50 to 150.</summary>
    public static readonly IntSetting EnemyStrength = new("Settings.Assists.EnemyStrength", SettingsPage.Assists, 100, 50, 150, 10);

    /// <summary>What the player's death costs of the three counters: one of <see cref="Gameplay.DeathPenalty"/>.</summary>
    public static readonly IntSetting DeathPenalty = IntSetting.Choice("Settings.Assists.DeathPenalty", SettingsPage.Assists, (int)Gameplay.DeathPenalty.Full, 3);

    public static IReadOnlyList<IntSetting> All { get; } = [CameraShake, ReduceFlashing, ColourPalette, Captions, GameSpeed, EnemyStrength, DeathPenalty];

    /// <summary>Registers the game's settings with the host's and keeps the vibration switch with them.</summary>
    public static void Register(PlayerSettings settings)
    {
        foreach (var setting in All) settings.Register(setting);
        settings.KeepKey(Settings.VibrationKey);
        Gameplay.HintsProgress.Register(settings);
    }

    /// <summary>The value of one of the game's settings; a scene built without the interface (a test's) reads
    /// it from the store all the same.</summary>
    public static int ValueOf(IntSetting setting)
    {
        var settings = Host.Settings;
        settings.Register(setting);
        return settings[setting];
    }
}
