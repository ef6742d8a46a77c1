/*
 * Turns a setting's integer into the text shown on its row. Format first looks for the settings
 * whose integers stand for enum members, then goes by the range: 0 to 1 reads as a switch,
 * anything else as a percentage. OnOff serves a row that holds a bool and has no IntSetting.
 */
using System.Globalization;
using Timberwatch.Engine.Hosting;

namespace UI;

/// <summary>How a setting's value reads on its row.</summary>
public static class SettingText
{
    public static string Format(IntSetting setting, int value)
    {
        if (setting == HostSettings.WindowMode)
        {
            return (WindowMode)value switch
            {
                WindowMode.Borderless => "BORDERLESS",
                WindowMode.Fullscreen => "FULL SCREEN",
                _ => "WINDOWED",
            };
        }
        // An integer that matches no named member falls to the last arm, so a member added to
        // FrameCap reads VSYNC until it gets an arm here.
        if (setting == HostSettings.FrameCap)
        {
            return (FrameCap)value switch
            {
                FrameCap.Fps30 => "30",
                FrameCap.Fps60 => "60",
                FrameCap.Fps120 => "120",
                FrameCap.Fps144 => "144",
                FrameCap.None => "NONE",
                _ => "VSYNC",
            };
        }
        if (setting == GameSettings.ColourPalette)
        {
            return (InterfacePaletteKind)value switch
            {
                InterfacePaletteKind.Deuteranopia => "DEUTERANOPIA",
                InterfacePaletteKind.Protanopia => "PROTANOPIA",
                InterfacePaletteKind.Tritanopia => "TRITANOPIA",
                _ => "STANDARD",
            };
        }
        if (setting == GameSettings.DeathPenalty)
        {
            return (Gameplay.DeathPenalty)value switch
            {
                Gameplay.DeathPenalty.Half => "HALF",
                Gameplay.DeathPenalty.None => "NONE",
                _ => "FULL",
            };
        }
        // Settings with named values must be matched before this test, or one ranging from 0 to 1
        // would read ON or OFF.
        if (setting.Min == 0 && setting.Max == 1) return value != 0 ? "ON" : "OFF";
        return value.ToString(CultureInfo.InvariantCulture) + " %";
    }

    public static string OnOff(bool on) => on ? "ON" : "OFF";
}
