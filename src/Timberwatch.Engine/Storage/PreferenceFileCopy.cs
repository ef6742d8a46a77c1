using Microsoft.Data.Sqlite;

namespace Timberwatch.Engine.Storage;

/// <summary>
/// Whole, checked copies of a store, for snapshots, restores, exports and imports. A copy is written by
/// SQLite itself (<c>VACUUM INTO</c>) from a connection of its own, so it holds exactly the committed state,
/// log included, and never half of a commit; a raw copy of the file would miss what still sits in the log.
/// </summary>
/// <remarks>The copy is first written under a temporary name, synced to the disk and checked as a store of
/// ours (SQLite's full integrity check); only then may the caller rename it into place, so a failing disk or
/// a crash leaves the file it replaces untouched. The copy is a plain file without a log of its own.</remarks>
internal static class PreferenceFileCopy
{
    /// <summary>Writes a checked copy of the database at <paramref name="source"/> to
    /// <paramref name="temporary"/>, replacing a leftover of an interrupted copy. On any failure the
    /// temporary file is removed and the error thrown: <see cref="SqliteException"/>, <see cref="IOException"/>,
    /// <see cref="InvalidDataException"/> or <see cref="NewerSaveFormatException"/> when the copy is not a
    /// store this game can use.</summary>
    /// <param name="fault">Called once the copy is written, before it is synced; lets tests fail the disk there.</param>
    public static void WriteChecked(string source, string temporary, Action<string>? fault = null)
    {
        Delete(temporary);
        try
        {
            using (var connection = Connect(source, readOnly: true))
            {
                using var command = connection.CreateCommand();
                command.CommandText = "VACUUM INTO $target";
                command.Parameters.AddWithValue("$target", temporary);
                command.ExecuteNonQuery();
            }
            fault?.Invoke(temporary);
            using (var written = new FileStream(temporary, FileMode.Open, FileAccess.ReadWrite, FileShare.Read, 1))
                written.Flush(flushToDisk: true);
            Check(temporary);
        }
        catch
        {
            Delete(temporary);
            throw;
        }
    }

    /// <summary>Throws unless the file at <paramref name="path"/> is a whole store of ours holding a save (an
    /// empty database is refused too). Opens it read-only: a file being checked is never changed.</summary>
    public static void Check(string path)
    {
        using var connection = Connect(path, readOnly: true);
        if (PreferenceFileCheck.IsEmpty(connection, thorough: true)) throw new InvalidDataException("the file holds no save.");
    }

    /// <summary>The reason the file at <paramref name="path"/> is not a good store, or null when it is.</summary>
    public static string? Problem(string path)
    {
        try
        {
            Check(path);
            return null;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException or NewerSaveFormatException)
        {
            return Reason(e);
        }
    }

    /// <summary>True when the file at <paramref name="path"/> is there but its content can't serve as a save:
    /// not a database, not ours, torn or empty. A file of a newer game, or one the disk fails to read, is not
    /// called damaged: neither says its content is lost.</summary>
    public static bool IsDamaged(string path)
    {
        try
        {
            Check(path);
            return false;
        }
        catch (InvalidDataException)
        {
            return true;
        }
        catch (SqliteException e)
        {
            return e.SqliteErrorCode is SQLitePCL.raw.SQLITE_CORRUPT or SQLitePCL.raw.SQLITE_NOTADB or SQLitePCL.raw.SQLITE_FORMAT;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NewerSaveFormatException)
        {
            return false;
        }
    }

    /// <summary>True when <paramref name="copy"/> is a good store holding exactly the committed entries of the
    /// store at <paramref name="store"/>; false when they differ or either can't be read.</summary>
    public static bool HoldsSameEntries(string store, string copy)
    {
        if (Problem(copy) is not null) return false;
        try
        {
            using var connection = Connect(store, readOnly: true);
            using (var attach = connection.CreateCommand())
            {
                attach.CommandText = "ATTACH DATABASE $copy AS copy";
                attach.Parameters.AddWithValue("$copy", copy);
                attach.ExecuteNonQuery();
            }
            using var compare = connection.CreateCommand();
            compare.CommandText =
                "SELECT EXISTS (SELECT key, type, value FROM main.prefs EXCEPT SELECT key, type, value FROM copy.prefs) " +
                "OR EXISTS (SELECT key, type, value FROM copy.prefs EXCEPT SELECT key, type, value FROM main.prefs)";
            return Convert.ToInt64(compare.ExecuteScalar()) == 0;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The part of an error's message worth showing to the player.</summary>
    public static string Reason(Exception e) => e is SqliteException sqlite
        ? sqlite.Message.Replace($"SQLite Error {sqlite.SqliteErrorCode}: ", "", StringComparison.Ordinal).Trim('\'', '.') : e.Message.TrimEnd('.');

    public static SqliteConnection Connect(string path, bool readOnly)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWrite,
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>Removes a temporary file if it can; one left behind is removed by the next copy to its name.</summary>
    public static void Delete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing ever reads a temporary file, so one left behind does no harm.
        }
    }
}
