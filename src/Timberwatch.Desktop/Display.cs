namespace Timberwatch.Desktop;

/// <summary>Whether a window can be opened at all. raylib's window start crashes the process when GLFW
/// finds no display, so this is asked first.</summary>
internal static class Display
{
    public static bool IsAvailable()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return true;
        return !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
    }
}
