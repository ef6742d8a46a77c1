using Microsoft.Data.Sqlite;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Engine.Storage;

/// <summary>
/// The game's persistent key-value store. Reads and writes go to an in-memory table at once; the keys a frame
/// changed reach the database file in one transaction at the end of that frame (<see cref="EndOfFrame"/>), on
/// <see cref="Save"/> (synced to the disk before it returns), before a scene load and at shutdown, so a killed
/// process loses at most the frame it was in.
/// </summary>
/// <remarks>
/// A key holds one value of one <see cref="PreferenceType"/>; reading it as another type gives the default.
/// Main thread only. <see cref="InMemory"/> makes a store without a file for tests.
/// </remarks>
public sealed class PreferenceStore : IEndOfFramePhase, IDisposable
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "prefs.db";

    // Checkpoints keep the log short; one per this many commits, done by the checkpoint thread.
    private const int CommitsPerCheckpoint = 100;

    private readonly Dictionary<string, PreferenceEntry> _table;
    private readonly List<PreferenceEntry> _dirty = new();
    private readonly PreferenceFile? _file;
    private readonly PreferenceFileLock? _fileLock;
    private readonly LogSink? _log;
    private bool _deleteAllPending;
    private int _commitsSinceCheckpoint;
    private bool _flushFailing;
    private bool _disposed;

    private PreferenceStore(PreferenceFile? file, PreferenceFileLock? fileLock, LogSink? log,
        Dictionary<string, PreferenceEntry>? loaded = null)
    {
        _file = file;
        _fileLock = fileLock;
        _log = log;
        _table = loaded ?? new Dictionary<string, PreferenceEntry>(StringComparer.Ordinal);
    }

    /// <summary>A store with no file: everything is kept in memory and lost on dispose.</summary>
    public static PreferenceStore InMemory() => new(null, null, null);

    /// <summary>
    /// Opens the store in the file at <paramref name="path"/>, creating it (and its folder) when missing. A corrupt
    /// or unreadable file is moved aside with a warning and a fresh store is made. Throws
    /// <see cref="GameStartException"/> naming the file when another running copy of the game holds it.
    /// </summary>
    public static PreferenceStore Open(string path, LogSink? log = null)
    {
        path = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var fileLock = PreferenceFileLock.Acquire(path);
        try
        {
            var table = new Dictionary<string, PreferenceEntry>(StringComparer.Ordinal);
            var unreadable = new List<string>();
            var file = PreferenceFileRecovery.OpenAndLoad(path, table, unreadable, message => Write(log, LogLevel.Warning, message));
            if (unreadable.Count > 0)
                Write(log, LogLevel.Warning,
                    $"{unreadable.Count} entries of the save file {path} hold a value of the wrong type and read as absent: {string.Join(", ", unreadable)}");
            return new PreferenceStore(file, fileLock, log, table);
        }
        catch
        {
            fileLock.Dispose();
            throw;
        }
    }

    /// <summary>The store of a runtime: <see cref="FileName"/> in <paramref name="dataFolder"/>, or in memory when
    /// there is no folder.</summary>
    public static PreferenceStore ForDataFolder(string? dataFolder, LogSink? log)
        => dataFolder is null ? InMemory() : Open(Path.Combine(dataFolder, FileName), log);

    /// <summary>The database file, or null for an in-memory store.</summary>
    public string? FilePath => _file?.Path;

    /// <summary>Keys changed since the last flush (deletions included).</summary>
    public int PendingChangeCount => _dirty.Count + (_deleteAllPending ? 1 : 0);

    /// <summary>Transactions committed to the file since it was opened (0 in memory).</summary>
    public long CommitCount => _file?.CommitCount ?? 0;

    /// <summary>Checkpoints of the write-ahead log since the file was opened; they never run inside a commit.</summary>
    public long CheckpointCount => _file?.CheckpointCount ?? 0;

    public int GetInt(string key, int defaultValue = 0)
        => Find(key, PreferenceType.Int) is { } entry ? entry.IntValue : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => Find(key, PreferenceType.Float) is { } entry ? entry.FloatValue : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => Find(key, PreferenceType.String) is { } entry ? entry.StringValue : defaultValue;

    public void SetInt(string key, int value) => Change(key, PreferenceType.Int).IntValue = value;

    /// <summary>Stores <paramref name="value"/>; NaN has no stored form and is refused.</summary>
    public void SetFloat(string key, float value)
    {
        if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"The preference '{key}' can't store NaN.");
        Change(key, PreferenceType.Float).FloatValue = value;
    }

    /// <summary>Stores <paramref name="value"/> exactly, whatever it holds; text that is not valid UTF-16
    /// (a lone surrogate) can't be stored exactly and is refused.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        if (!IsWellFormed(value))
            throw new ArgumentException($"The text for the preference '{key}' holds a lone surrogate character and can't be stored exactly.", nameof(value));
        Change(key, PreferenceType.String).StringValue = value;
    }

    /// <summary>The type <paramref name="key"/> is stored with, or <see cref="PreferenceType.None"/>.</summary>
    public PreferenceType GetStoredType(string key)
    {
        CheckKey(key);
        return _table.TryGetValue(key, out var entry) ? entry.Type : PreferenceType.None;
    }

    public bool HasKey(string key) => GetStoredType(key) != PreferenceType.None;

    public void DeleteKey(string key)
    {
        var entry = Change(key, PreferenceType.None);
        entry.StringValue = "";
    }

    public void DeleteAll()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        foreach (var entry in _table.Values)
        {
            entry.Type = PreferenceType.None;
            entry.StringValue = "";
            entry.IsDirty = false;
        }
        _dirty.Clear();
        _deleteAllPending = true;
    }

    /// <summary>Commits the pending changes and syncs them, and every earlier commit, to the disk before it
    /// returns. Throws the database's error when the disk refuses; the values stay in memory and pending.</summary>
    public void Save()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (PendingChangeCount > 0) Flush(durable: true);
        else _file?.SyncEarlierCommits();
    }

    /// <summary>The end-of-frame flush: one transaction with the keys this frame changed, nothing at all when
    /// it changed none. A failing disk is logged once and retried every frame; nothing is lost from memory.</summary>
    public void EndOfFrame()
    {
        if (PendingChangeCount == 0 || _disposed) return;
        TryFlush("at the end of a frame");
    }

    /// <summary>Flushes before a scene load and lets the log be checkpointed while the new scene builds.</summary>
    public void OnSceneUnloading()
    {
        if (_disposed) return;
        if (PendingChangeCount > 0) TryFlush("before a scene load");
        _file?.RequestCheckpoint();
    }

    private void TryFlush(string when)
    {
        try
        {
            Flush(durable: false);
            if (_flushFailing) Log(LogLevel.Info, $"The save file {_file?.Path} is written again.");
            _flushFailing = false;
        }
        catch (SqliteException e)
        {
            if (!_flushFailing) Log(LogLevel.Error, $"Saving {when} failed; the changes are kept and retried: {e.Message}");
            _flushFailing = true;
        }
    }

    private void Flush(bool durable)
    {
        if (_file is not null)
        {
            _file.Commit(_dirty, _deleteAllPending, durable);
            if (++_commitsSinceCheckpoint >= CommitsPerCheckpoint)
            {
                _commitsSinceCheckpoint = 0;
                _file.RequestCheckpoint();
            }
        }
        for (var i = 0; i < _dirty.Count; i++) _dirty[i].IsDirty = false;
        _dirty.Clear();
        _deleteAllPending = false;
    }

    private PreferenceEntry? Find(string key, PreferenceType type)
    {
        CheckKey(key);
        return _table.TryGetValue(key, out var entry) && entry.Type == type ? entry : null;
    }

    private PreferenceEntry Change(string key, PreferenceType type)
    {
        CheckKey(key);
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (!_table.TryGetValue(key, out var entry))
        {
            entry = new PreferenceEntry(key);
            _table.Add(key, entry);
        }
        entry.Type = type;
        if (type != PreferenceType.String) entry.StringValue = "";
        if (!entry.IsDirty)
        {
            entry.IsDirty = true;
            _dirty.Add(entry);
        }
        return entry;
    }

    private static void CheckKey(string key) => ArgumentException.ThrowIfNullOrEmpty(key);

    private static bool IsWellFormed(string text)
    {
        var span = text.AsSpan();
        var i = span.IndexOfAnyInRange('\uD800', '\uDFFF');
        if (i < 0) return true;
        for (; i < span.Length; i++)
        {
            var c = span[i];
            if (char.IsHighSurrogate(c) && i + 1 < span.Length && char.IsLowSurrogate(span[i + 1])) i++;
            else if (char.IsSurrogate(c)) return false;
        }
        return true;
    }

    private void Log(LogLevel level, string message) => Write(_log, level, message);

    private static void Write(LogSink? log, LogLevel level, string message)
    {
        if (log is not null) log.Write(level, message);
        else if (level == LogLevel.Error) Timberwatch.Log.Error(message);
        else if (level == LogLevel.Warning) Timberwatch.Log.Warning(message);
        else Timberwatch.Log.Info(message);
    }

    /// <summary>Flushes what is pending, stops the checkpoint thread, closes the file (which checkpoints it) and
    /// lets go of the lock.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        if (PendingChangeCount > 0) TryFlush("at shutdown");
        _disposed = true;
        _file?.Dispose();
        _fileLock?.Dispose();
    }
}
