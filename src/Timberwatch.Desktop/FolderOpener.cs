using System.ComponentModel;
using System.Diagnostics;

namespace Timberwatch.Desktop;

/// <summary>Shows a folder in the desktop's file manager: <c>xdg-open</c> on Linux and the BSDs, <c>open</c> on
/// macOS, <c>explorer.exe</c> on Windows. The folder goes to the opener as one argument of its own, never
/// through a shell, so no name can be read as a command.</summary>
internal static class FolderOpener
{
    public static string Opener =>
        OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";

    /// <summary>How the opener is started for <paramref name="folder"/>.</summary>
    public static ProcessStartInfo StartInfo(string folder)
    {
        var start = new ProcessStartInfo(Opener) { UseShellExecute = false };
        start.ArgumentList.Add(folder);
        return start;
    }

    /// <summary>Starts the opener and returns without waiting for it; false, with the reason, when the folder
    /// is missing or the opener can't be started.</summary>
    public static bool TryOpen(string folder, out string failure)
    {
        if (!Directory.Exists(folder))
        {
            failure = "it does not exist";
            return false;
        }
        try
        {
            using var process = Process.Start(StartInfo(folder));
            failure = "";
            return true;
        }
        catch (Win32Exception e)
        {
            failure = $"{Opener} could not be started ({e.Message})";
            return false;
        }
    }
}
