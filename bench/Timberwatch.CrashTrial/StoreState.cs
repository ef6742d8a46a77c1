using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Timberwatch.CrashTrial;

/// <summary>The committed entries of a save file, read as an outside SQLite tool reads them, and the checks
/// that say it is whole.</summary>
internal sealed class StoreState
{
    private StoreState(SortedDictionary<string, string> entries) => Entries = entries;

    /// <summary>Key → "type:value", in key order.</summary>
    public SortedDictionary<string, string> Entries { get; }

    /// <summary>Reads the save at <paramref name="path"/>, or null when there is none yet. Throws
    /// <see cref="InvalidDataException"/> saying what is wrong when the file or a value is not whole.</summary>
    public static StoreState? Read(string path)
    {
        if (!File.Exists(path)) return null;
        using var connection = new SqliteConnection($"Data Source={path};Mode=ReadOnly;Pooling=False");
        connection.Open();
        var check = Scalar(connection, "PRAGMA integrity_check");
        if (check != "ok") throw new InvalidDataException($"the integrity check failed: {check}");
        // A run stopped before its store made the table holds nothing yet.
        if (Scalar(connection, "SELECT count(*) FROM sqlite_master WHERE name = 'prefs'") == "0") return new StoreState(new());

        var entries = new SortedDictionary<string, string>(StringComparer.Ordinal);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, type, typeof(value), value FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var (key, type, storage) = (reader.GetString(0), reader.GetString(1), reader.GetString(2));
            var value = Convert.ToString(reader.GetValue(3), CultureInfo.InvariantCulture)!;
            if ((type, storage) is not (("int", "integer") or ("float", "real") or ("float", "integer") or ("string", "text")))
                throw new InvalidDataException($"'{key}' is stored as {storage} under the type {type}");
            if (type == "int" && !int.TryParse(value, CultureInfo.InvariantCulture, out _))
                throw new InvalidDataException($"'{key}' holds {value}, beyond a 32-bit integer");
            if (Problem(key, type == "int" ? long.Parse(value, CultureInfo.InvariantCulture) : 0) is { } problem)
                throw new InvalidDataException($"'{key}' holds {value}: {problem}");
            entries[key] = $"{type}:{value}";
        }
        return new StoreState(entries);
    }

    // The ranges of the game's own saved values; a torn or mixed write would fall outside them.
    private static string? Problem(string key, long value)
    {
        if (key.StartsWith("DataValue ResourceSource_", StringComparison.Ordinal) && value is not (0 or 1)) return "a source is present (1) or spent (0)";
        if (key.StartsWith("DataValue PlayerInventory_", StringComparison.Ordinal) && value < 0) return "a counter is never negative";
        if (key.StartsWith("DataValue Building_Level", StringComparison.Ordinal) && value < 0) return "a level is never negative";
        if (key.StartsWith("DataValue Wall_Health_", StringComparison.Ordinal) && value < -1) return "a wall segment's health is -1 (full) or more";
        return null;
    }

    /// <summary>Values that only ever go up: building levels, and the host writer's frame number.</summary>
    public IEnumerable<(string Key, int Level)> Levels()
    {
        foreach (var (key, value) in Entries)
        {
            if (key.StartsWith("DataValue Building_Level", StringComparison.Ordinal) || key == "frame")
                yield return (key, int.Parse(value[4..], CultureInfo.InvariantCulture));
        }
    }

    public bool SameAs(StoreState other) => Entries.Count == other.Entries.Count && Entries.All(e => other.Entries.TryGetValue(e.Key, out var v) && v == e.Value);

    /// <summary>Keys whose entries differ, for a report.</summary>
    public IEnumerable<string> Differences(StoreState other)
        => Entries.Keys.Union(other.Entries.Keys).Where(k => Entries.GetValueOrDefault(k) != other.Entries.GetValueOrDefault(k));

    private static string Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return Convert.ToString(command.ExecuteScalar(), CultureInfo.InvariantCulture) ?? "";
    }
}
