using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Engine.Storage;

/// <summary>
/// Opens the store's file and loads it. A file that is corrupt, empty, not a database, not ours or otherwise
/// unreadable is moved aside to <c>prefs.db.corrupt-&lt;UTC time&gt;</c> (with its log, if any, so the pair still
/// opens together in an SQLite tool) and the newest good snapshot takes its place; a fresh store is made only
/// when no snapshot is good. A missing file with snapshots beside it is restored the same way. Either is told
/// in one warning line, which names what was restored and when it was taken.
/// </summary>
/// <remarks>A store of a later version of the game, a read-only file or folder, and a disk that fails to read
/// (an I/O error, whether SQLite raises it or its integrity check lists pages it could not read) stop the start
/// instead, with the file left exactly as it is: none of them says the save is lost, and replacing it with an
/// older snapshot would lose the newest progress.</remarks>
internal static class PreferenceFileRecovery
{
    /// <param name="restoreFault">Fails the disk while a snapshot is restored, for tests.</param>
    public static PreferenceFile OpenAndLoad(string path, Dictionary<string, PreferenceEntry> table, List<string> unreadable,
        Action<string> warn, Action<string>? restoreFault = null)
    {
        var snapshots = new PreferenceSnapshots(path);
        if (!File.Exists(path) && !Directory.Exists(path) && !File.Exists(path + "-wal") && snapshots.Any())
        {
            // Lost between a move aside and a restore, or removed by hand: the snapshots still hold the save.
            var damaged = new List<string>();
            if (snapshots.FindNewestGood(damaged) is { } snapshot)
            {
                Restore(snapshots, snapshot, $"the save file {path} was missing", restoreFault);
                warn($"the save file {path} was missing; {Restored(snapshot, damaged)}.");
            }
            else
            {
                warn($"the save file {path} was missing and a new one was started (no snapshot is good: {string.Join(", ", damaged)} {(damaged.Count == 1 ? "is" : "are")} damaged).");
            }
        }

        try
        {
            return TryOpenAndLoad(path, table, unreadable);
        }
        catch (NewerSaveFormatException e)
        {
            throw new GameStartException($"the save file {path} can't be used: {e.Message} Start that version of the game, or move the file away to start over.", e);
        }
        catch (Exception e) when (IsUnreadable(e, path))
        {
            table.Clear();
            unreadable.Clear();
            var reason = PreferenceFileCopy.Reason(e);
            var aside = MoveAside(path);
            var damaged = new List<string>();
            if (snapshots.FindNewestGood(damaged) is { } snapshot)
            {
                Restore(snapshots, snapshot, $"the save file {path} could not be read ({reason}) and was moved to {aside}", restoreFault);
                warn($"the save file {path} could not be read ({reason}); it was moved to {aside} and {Restored(snapshot, damaged)}.");
            }
            else
            {
                var none = damaged.Count == 0 ? "there is no snapshot to restore" : $"no snapshot is good: {string.Join(", ", damaged)} {(damaged.Count == 1 ? "is" : "are")} damaged too";
                warn($"the save file {path} could not be read ({reason}); it was moved to {aside} and a new one was started ({none}).");
            }
        }
        catch (SqliteException e)
        {
            throw new GameStartException(CantOpen(path, e), e);
        }

        try
        {
            return TryOpenAndLoad(path, table, unreadable);
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException or NewerSaveFormatException)
        {
            throw new GameStartException($"can't create the save file {path}: {PreferenceFileCopy.Reason(e)}", e);
        }
    }

    private static PreferenceFile TryOpenAndLoad(string path, Dictionary<string, PreferenceEntry> table, List<string> unreadable)
    {
        var file = PreferenceFile.Open(path);
        try
        {
            file.LoadInto(table, unreadable);
            return file;
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    private static string Restored(string snapshot, List<string> damaged)
    {
        var text = $"the snapshot taken {PreferenceSnapshots.TakenAt(snapshot)} was restored from {snapshot}";
        if (damaged.Count == 0) return text;
        return $"{text} (the newer {string.Join(", ", damaged)} {(damaged.Count == 1 ? "is" : "are")} damaged)";
    }

    // A snapshot that can't be restored (a full disk) stops the start: the snapshots stay, and the next start,
    // finding no save file, restores it then. Starting fresh here would bury them under a new save.
    private static void Restore(PreferenceSnapshots snapshots, string snapshot, string what, Action<string>? fault)
    {
        try
        {
            snapshots.Restore(snapshot, fault);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            throw new GameStartException($"{what}, but the snapshot {snapshot} could not be restored: {PreferenceFileCopy.Reason(e)}. Free some space or fix the folder's permissions and start again.", e);
        }
    }

    /// <summary>Errors that say the file's content can't be used, as opposed to a read-only, busy, failing or
    /// full disk, which say nothing about the save and leave it where it is.</summary>
    private static bool IsUnreadable(Exception e, string path) => e switch
    {
        InvalidDataException => File.Exists(path),
        SqliteException sqlite => sqlite.SqliteErrorCode is raw.SQLITE_CORRUPT or raw.SQLITE_NOTADB or raw.SQLITE_FORMAT
            ? File.Exists(path)
            : sqlite.SqliteErrorCode == raw.SQLITE_CANTOPEN && Directory.Exists(path),
        _ => false,
    };

    private static string CantOpen(string path, SqliteException e) => (e.SqliteErrorCode & 0xFF) switch
    {
        raw.SQLITE_READONLY or raw.SQLITE_CANTOPEN or raw.SQLITE_PERM or raw.SQLITE_AUTH =>
            $"can't write the save file {path}: {PreferenceFileCopy.Reason(e)}. The game keeps its progress there, so the file and its folder {Path.GetDirectoryName(path)} must be writable.",
        // A disk that fails to read says nothing of the save: it stays, and no snapshot takes its place.
        raw.SQLITE_IOERR =>
            $"can't read the save file {path}: {PreferenceFileCopy.Reason(e)}. It was left where it is, with nothing moved or lost; check the disk and start again.",
        _ => $"can't open the save file {path}: {PreferenceFileCopy.Reason(e)}. The file was left as it is.",
    };

    private static string MoveAside(string path)
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        for (var n = 2; File.Exists(aside) || Directory.Exists(aside); n++) aside = $"{path}.corrupt-{stamp}-{n}";

        if (Directory.Exists(path)) Directory.Move(path, aside);
        else File.Move(path, aside);
        foreach (var suffix in (ReadOnlySpan<string>)["-wal", "-journal"])
        {
            if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
        }
        // The shared-memory index is rebuilt from the log whenever it is missing.
        File.Delete(path + "-shm");
        return aside;
    }
}
