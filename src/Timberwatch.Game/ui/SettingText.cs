using System.Globalization;
using Timberwatch.Engine.Hosting;

namespace UI;

/// <summary>How a setting's value reads on its row.</summary>
public static class SettingText
{
    private static readonly string[] WindowModes = ["WINDOWED", "BORDERLESS", "FULL SCREEN"];
    private static readonly string[] FrameCaps = ["VSYNC", "30", "60", "120", "144", "NONE"];

    public static string Format(IntSetting setting, int value)
    {
        if (setting == HostSettings.WindowMode) return WindowModes[Math.Clamp(value, 0, WindowModes.Length - 1)];
        if (setting == HostSettings.FrameCap) return FrameCaps[Math.Clamp(value, 0, FrameCaps.Length - 1)];
        if (setting.Min == 0 && setting.Max == 1) return value != 0 ? "ON" : "OFF";
        return value.ToString(CultureInfo.InvariantCulture) + " %";
    }

    public static string OnOff(bool on) => on ? "ON" : "OFF";
}
