using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Timberwatch.Engine.Storage;

/// <summary>
/// What makes a database a store of this game: format version 1 (<c>PRAGMA user_version</c>), a <c>prefs</c>
/// table with the columns key, type and value, and SQLite's own integrity check passing. Shared by the store's
/// opening, its snapshots and the saves it imports, so all three refuse the same files.
/// </summary>
internal static class PreferenceFileCheck
{
    public const int FormatVersion = 1;

    /// <summary>Checks the database open on <paramref name="connection"/>; true when it holds nothing at all (a
    /// new or zero-byte file). Throws <see cref="InvalidDataException"/> for a file that is not a store of ours
    /// or is damaged, <see cref="NewerSaveFormatException"/> for a store of a later version of the game, and
    /// <see cref="SqliteException"/> for a file SQLite can't read at all or the disk fails to read (an I/O error
    /// found by the check too, as <c>SQLITE_IOERR</c>). Reads only, never writes.</summary>
    /// <param name="thorough">SQLite's full <c>integrity_check</c> rather than its <c>quick_check</c>, which
    /// skips only the comparison of indexes with their tables (this table is its own index).</param>
    public static bool IsEmpty(SqliteConnection connection, bool thorough)
    {
        var version = Convert.ToInt64(Scalar(connection, "PRAGMA user_version"));
        var objects = Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_master"));
        if (version == 0 && objects == 0) return true;

        var hasTable = Convert.ToInt64(Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'prefs'")) > 0;
        // A later game that kept the table's name is the only writer of a higher version we can recognise;
        // another program's database with a high user_version is simply not ours.
        if (version > FormatVersion && hasTable) throw new NewerSaveFormatException(version);
        if (version != FormatVersion)
            throw new InvalidDataException($"the file has format version {version}; this game reads version {FormatVersion}.");
        if (!HasPreferenceColumns(connection))
            throw new InvalidDataException("the file has no prefs table with the columns key, type and value.");
        var check = Convert.ToString(Scalar(connection, thorough ? "PRAGMA integrity_check" : "PRAGMA quick_check"));
        if (check == "ok") return false;
        // SQLite lists the pages the disk failed to hand over among the damage it found, yet they say nothing of
        // what the file holds: the check could not read it all, and the file may well be whole.
        if (check is not null && CouldNotReadPages(check))
            throw new SqliteException("disk I/O error: the integrity check could not read every page of the file", SQLitePCL.raw.SQLITE_IOERR);
        throw new InvalidDataException($"the integrity check failed: {check}");
    }

    /// <summary>True when the integrity check's report says pages could not be read: "unable to get the page.
    /// error code=N" with an error other than corruption, or "failed to get page N" (a page of a chain, whose
    /// number the check has already found in range).</summary>
    internal static bool CouldNotReadPages(string check)
    {
        foreach (var line in check.Split('\n'))
        {
            if (line.Contains("failed to get page ", StringComparison.Ordinal)) return true;
            const string unable = "unable to get the page. error code=";
            var at = line.IndexOf(unable, StringComparison.Ordinal);
            if (at >= 0 && int.TryParse(line.AsSpan(at + unable.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var code)
                && (code & 0xFF) != SQLitePCL.raw.SQLITE_CORRUPT)
                return true;
        }
        return false;
    }

    private static bool HasPreferenceColumns(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT name FROM pragma_table_info('prefs') ORDER BY cid";
        using var reader = command.ExecuteReader();
        var columns = new List<string>();
        while (reader.Read()) columns.Add(reader.GetString(0));
        return columns is ["key", "type", "value"];
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }
}
