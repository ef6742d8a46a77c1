using System.Runtime.InteropServices;

namespace Timberwatch.Desktop.Platform;

/// <summary>
/// Runs a native call with the process's standard error sent to nowhere. On Linux, ALSA prints dozens of lines
/// straight to file descriptor 2 when it finds no sound card; the game reports a missing device once itself.
/// </summary>
internal static partial class QuietStandardError
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    public static void Run(Action action)
    {
        if (!OperatingSystem.IsLinux())
        {
            action();
            return;
        }
        var nowhere = Open("/dev/null", WriteOnly);
        var saved = nowhere >= 0 ? Dup(StandardError) : -1;
        if (saved >= 0) Dup2(nowhere, StandardError);
        try
        {
            action();
        }
        finally
        {
            if (saved >= 0)
            {
                Dup2(saved, StandardError);
                Close(saved);
            }
            if (nowhere >= 0) Close(nowhere);
        }
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int descriptor);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int descriptor, int target);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int descriptor);
}
