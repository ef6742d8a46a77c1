/*
 * Sends signals to another process by its id, and turns a failed send into an exception that
 * carries the errno.
 */
using System.Runtime.InteropServices;

namespace Timberwatch.CrashTrial;

/// <summary>POSIX signals by number, sent with libc's kill.</summary>
internal static class Signals
{
    public const int Kill = 9;
    public const int Term = 15;
    /// <summary>
    /// SIGSTOP's number on Linux for x86 and ARM; macOS uses another.
    /// </summary>
    public const int Stop = 19;

    public static void Send(int pid, int signal)
    {
        if (kill(pid, signal) != 0) throw new InvalidOperationException($"kill({pid}, {signal}) failed with errno {Marshal.GetLastPInvokeError()}");
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int kill(int pid, int signal);
}
