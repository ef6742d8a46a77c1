/*
 * Opens a SQLite file through a connection of its own, so tests can check or change what is on
 * disk without going through the store. Rows, Scalar and Execute each call Connect, run one
 * command and close the connection before they return, so nothing is shared between calls. The
 * first two connect read-only, Execute for writing.
 */
using Microsoft.Data.Sqlite;

namespace Timberwatch.Engine.Tests.Storage;

/// <summary>Reads a store's file the way an outside SQLite tool would: its own read-only connection.</summary>
public static class StoreFileReader
{
    /// <summary>
    /// create wins over readOnly, and without it a missing file makes Open throw instead of leaving
    /// an empty database behind.
    /// </summary>
    public static SqliteConnection Connect(string path, bool readOnly = true, bool create = false)
    {
        // With pooling off, disposing the connection closes the file, so no idle handle outlives
        // the call.
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = create ? SqliteOpenMode.ReadWriteCreate : readOnly ? SqliteOpenMode.ReadOnly : SqliteOpenMode.ReadWrite,
            Pooling = false,
        }.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>Every row: key → (type column, SQLite storage class, value).</summary>
    public static Dictionary<string, (string Type, string Storage, object Value)> Rows(string path)
    {
        using var connection = Connect(path);
        using var command = connection.CreateCommand();
        // typeof(value) is what SQLite really stored, independent of what the type column claims.
        command.CommandText = "SELECT key, type, typeof(value), value FROM prefs";
        using var reader = command.ExecuteReader();
        var rows = new Dictionary<string, (string, string, object)>();
        while (reader.Read()) rows[reader.GetString(0)] = (reader.GetString(1), reader.GetString(2), reader.GetValue(3));
        return rows;
    }

    public static object? Scalar(string path, string sql)
    {
        using var connection = Connect(path);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    public static void Execute(string path, string sql, bool create = false)
    {
        using var connection = Connect(path, readOnly: false, create);
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
