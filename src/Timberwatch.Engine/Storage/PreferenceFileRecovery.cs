using System.Globalization;
using Microsoft.Data.Sqlite;
using SQLitePCL;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Engine.Storage;

/// <summary>
/// Opens the store's file and loads it; a file that is corrupt, not a database, of another format or
/// otherwise unreadable is moved aside to <c>prefs.db.corrupt-&lt;UTC time&gt;</c> (with its log, if any, so the
/// pair still opens together in an SQLite tool) and a fresh store is made in its place.
/// </summary>
internal static class PreferenceFileRecovery
{
    public static PreferenceFile OpenAndLoad(string path, Dictionary<string, PreferenceEntry> table, List<string> unreadable,
        Action<string> warn)
    {
        try
        {
            return TryOpenAndLoad(path, table, unreadable);
        }
        catch (Exception e) when (IsUnreadable(e) && (File.Exists(path) || Directory.Exists(path)))
        {
            table.Clear();
            unreadable.Clear();
            var aside = MoveAside(path);
            warn($"the save file {path} could not be read ({e.Message}); it was moved to {aside} and a new one was started.");
        }
        catch (SqliteException e)
        {
            throw new GameStartException($"can't open the save file {path}: {e.Message}", e);
        }

        try
        {
            return TryOpenAndLoad(path, table, unreadable);
        }
        catch (Exception e) when (e is SqliteException or InvalidDataException)
        {
            throw new GameStartException($"can't create the save file {path}: {e.Message}", e);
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

    /// <summary>Errors that say the file's content can't be used, as opposed to a busy or full disk.</summary>
    private static bool IsUnreadable(Exception e) => e switch
    {
        InvalidDataException => true,
        SqliteException sqlite => sqlite.SqliteErrorCode is raw.SQLITE_CORRUPT or raw.SQLITE_NOTADB or raw.SQLITE_FORMAT
            or raw.SQLITE_CANTOPEN or raw.SQLITE_IOERR,
        _ => false,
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
