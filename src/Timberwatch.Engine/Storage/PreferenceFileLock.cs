using Timberwatch.Engine.Hosting;

namespace Timberwatch.Engine.Storage;

/// <summary>
/// Keeps a second running copy of the game away from the store: an exclusively opened <c>prefs.db.lock</c>
/// beside the database. The operating system drops the lock when the process ends, however it ends, so a
/// killed game never leaves a stale lock behind; the file itself stays and means nothing on its own.
/// </summary>
internal sealed class PreferenceFileLock : IDisposable
{
    // How the operating system reports a lock someone else holds: Windows' sharing and lock violations;
    // elsewhere the errno of a refused non-blocking flock (EWOULDBLOCK: 11 on Linux, 35 on macOS and BSD).
    private const int SharingViolation = 32;
    private const int LockViolation = 33;
    private const int WouldBlockLinux = 11;
    private const int WouldBlockBsd = 35;
    private readonly FileStream _stream;

    private PreferenceFileLock(FileStream stream) => _stream = stream;

    /// <summary>Takes the lock of the database at <paramref name="databasePath"/>; throws
    /// <see cref="GameStartException"/> naming the file when another process holds it.</summary>
    public static PreferenceFileLock Acquire(string databasePath)
    {
        var lockPath = databasePath + ".lock";
        try
        {
            var stream = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.None);
            return new PreferenceFileLock(stream);
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            throw new GameStartException(
                $"the save file {databasePath} is in use by another running copy of the game; close that copy first.", e);
        }
    }

    private static bool IsHeldElsewhere(IOException e)
    {
        if (OperatingSystem.IsWindows()) return (e.HResult & 0xFFFF) is SharingViolation or LockViolation;
        return e.HResult == (OperatingSystem.IsLinux() ? WouldBlockLinux : WouldBlockBsd);
    }

    public void Dispose() => _stream.Dispose();
}
