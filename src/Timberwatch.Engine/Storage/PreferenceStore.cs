using Microsoft.Data.Sqlite;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Engine.Storage;

/// <summary>
/// The game's persistent key-value store. Reads and writes go to an in-memory table at once; the keys a frame
/// changed reach the database file in one transaction at the end of that frame (<see cref="EndOfFrame"/>), on
/// <see cref="Save"/>, before a scene load and at shutdown, so a killed process loses at most the frame it was in.
/// </summary>
/// <remarks>
/// A commit survives a crash of the game as soon as it returns. Syncing it to the disk, so that it survives a
/// power cut too, costs milliseconds and never happens in a steady frame: the store's sync thread does it soon
/// after <see cref="Save"/> asks and every hundred commits. The log is copied back into the database and
/// started over (a few syncs on the main thread) only where the frame is long anyway or there is no frame:
/// when the store opens, on a scene load and at shutdown, and otherwise only after a great many commits.
/// <see cref="Dispose"/> leaves everything on the disk before it returns.
/// A key holds one value of one <see cref="PreferenceType"/>; reading it as another type gives the default.
/// Main thread only. <see cref="InMemory"/> makes a store without a file for tests.
/// </remarks>
public sealed class PreferenceStore : IEndOfFramePhase, IDisposable
{
    /// <summary>The file's name in the data folder.</summary>
    public const string FileName = "prefs.db";

    // Frames' commits reach the disk even without a save: a sync is asked for every this many commits.
    private const int CommitsPerSync = 100;

    // A game that saves in every frame and never loads a scene still gets its log started over, in the frame
    // after this many commits (about 128 MB of log, at one page a commit).
    private const int DefaultCommitsPerLogStart = 32_768;

    // How long shutdown waits for the sync thread to sync commits already made.
    private static readonly TimeSpan ShutdownSyncTimeout = TimeSpan.FromSeconds(10);

    private readonly Dictionary<string, PreferenceEntry> _table;
    private readonly List<PreferenceEntry> _dirty = new();
    private readonly PreferenceFile? _file;
    private readonly PreferenceFileLock? _fileLock;
    private readonly LogSink? _log;
    private readonly PreferenceCopies? _copies;
    private bool _deleteAllPending;
    private int _commitsSinceSync;
    private bool _flushFailing;
    private bool _logStartFailing;
    // Commits left before a frame starts the log over without a scene load; counted from the last attempt, so
    // that a log another program keeps from being copied is tried again only that much later.
    private int _commitsUntilLogStart = DefaultCommitsPerLogStart;
    private bool _disposed;

    private PreferenceStore(PreferenceFile? file, PreferenceFileLock? fileLock, LogSink? log,
        Dictionary<string, PreferenceEntry>? loaded = null)
    {
        _file = file;
        _fileLock = fileLock;
        _log = log;
        _table = loaded ?? new Dictionary<string, PreferenceEntry>(StringComparer.Ordinal);
        if (file is not null) _copies = new PreferenceCopies(file, Log);
    }

    /// <summary>A store with no file: everything is kept in memory and lost on dispose.</summary>
    public static PreferenceStore InMemory() => new(null, null, null);

    /// <summary>
    /// Opens the store in the file at <paramref name="path"/>, creating it (and its folder) when missing. A corrupt
    /// or unreadable file is moved aside with a warning and a fresh store is made. Throws
    /// <see cref="GameStartException"/> naming the file when another running copy of the game holds it.
    /// </summary>
    public static PreferenceStore Open(string path, LogSink? log = null) => Open(path, log, restoreFault: null);

    /// <param name="restoreFault">Fails the disk while a snapshot is restored, for tests.</param>
    internal static PreferenceStore Open(string path, LogSink? log, Action<string>? restoreFault)
    {
        path = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var fileLock = PreferenceFileLock.Acquire(path);
        try
        {
            var table = new Dictionary<string, PreferenceEntry>(StringComparer.Ordinal);
            var unreadable = new List<string>();
            var file = PreferenceFileRecovery.OpenAndLoad(path, table, unreadable, message => Write(log, LogLevel.Warning, message), restoreFault);
            if (unreadable.Count > 0) WarnUnreadable(log, path, unreadable);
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

    /// <summary>The folder of the database file and its snapshots, or null for an in-memory store.</summary>
    public string? FolderPath => _file is null ? null : Path.GetDirectoryName(_file.Path);

    /// <summary>Where the <paramref name="place"/>-th newest snapshot (1 to 3) lives, or null in memory.</summary>
    public string? SnapshotPath(int place) => _copies?.Snapshots.PathOf(place);

    /// <summary>Take a snapshot when the store closes (the host's shutdown sets it). It is skipped when nothing
    /// changed since the last snapshot and the newest one is good.</summary>
    public bool SnapshotOnClose { get; set; }

    /// <summary>Fails the disk while a snapshot, export or import is written, for tests: called with the file
    /// just written, before it is synced.</summary>
    internal Action<string>? CopyFault
    {
        get => _copies?.Fault;
        set
        {
            if (_copies is not null) _copies.Fault = value;
        }
    }

    /// <summary>Commits after which a frame starts the log over even without a scene load; lowered by tests.</summary>
    internal int CommitsPerLogStart
    {
        get;
        set => field = _commitsUntilLogStart = value;
    } = DefaultCommitsPerLogStart;

    /// <summary>Caps the file at its present size, as a full disk would (<c>true</c>), or lifts the cap; for tests.</summary>
    internal void FillDisk(bool full) => _file?.LimitPages(full ? _file.PageCount : uint.MaxValue - 1L);

    /// <summary>Keys changed since the last flush (deletions included).</summary>
    public int PendingChangeCount => _dirty.Count + (_deleteAllPending ? 1 : 0);

    /// <summary>Transactions committed to the file since it was opened (0 in memory).</summary>
    public long CommitCount => _file?.CommitCount ?? 0;

    /// <summary>True when a commit may not be on the disk yet (it survives a crash of the game, not a power cut).</summary>
    public bool HasUnsyncedCommits => _file?.HasUnsyncedCommits ?? false;

    /// <summary>Syncs of the write-ahead log by the sync thread since the file was opened.</summary>
    public long SyncCount => _file?.SyncCount ?? 0;

    /// <summary>Times the write-ahead log was copied into the database and started over since the file was
    /// opened, its opening included.</summary>
    public long LogStarts => _file?.LogStarts ?? 0;

    /// <summary>Blocks until every commit so far is on the disk or the timeout passes; true when it is. For
    /// shutdown and tests: a frame never waits for the disk.</summary>
    public bool WaitUntilDurable(TimeSpan timeout) => _file?.WaitUntilDurable(timeout) ?? true;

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

    /// <summary>Commits the pending changes at once, as the end of the frame would, so that from here on they
    /// survive a crash of the game, and asks the sync thread to sync them, and every earlier commit, to the disk
    /// soon after; it returns without waiting for the disk. Throws the database's error when the disk refuses
    /// the commit; the values stay in memory and pending.</summary>
    public void Save()
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (PendingChangeCount > 0) Flush(durable: false);
        if (_file is { HasUnsyncedCommits: true }) _file.RequestSync();
    }

    /// <summary>The end-of-frame flush: one transaction with the keys this frame changed, nothing at all when
    /// it changed none. A failing disk is logged once and retried every frame; nothing is lost from memory.
    /// Snapshots and exports finished on the store's thread since the last frame are reported here.</summary>
    public void EndOfFrame()
    {
        if (_disposed) return;
        if (PendingChangeCount > 0) TryFlush("at the end of a frame");
        if (_commitsUntilLogStart <= 0 && _file is not null) TryStartLogOver();
        if (_copies is { HasFinished: true }) _copies.ReportFinished();
    }

    /// <summary>
    /// Commits what is pending and has the store's own thread write a snapshot of it: a whole, checked copy
    /// that becomes <c>prefs.db.snapshot-1</c>, the older ones moving down to <c>-2</c> and <c>-3</c> (none is
    /// written when the newest snapshot already holds the save as it is). Returns at once; the outcome is logged at the end of a later frame. False for an in-memory store, or when a
    /// snapshot is already on its way.
    /// </summary>
    public bool TakeSnapshot()
    {
        if (_disposed || _copies is null) return false;
        if (PendingChangeCount > 0) TryFlush("before a snapshot");
        return _copies.TakeSnapshot();
    }

    /// <summary>Writes a whole copy of the save to <paramref name="path"/> at once, replacing a file there only
    /// once the copy is complete and checked; returns the copy's full path. Throws
    /// <see cref="PreferenceCopyException"/> saying why it could not.</summary>
    public string Export(string path)
    {
        var copies = RequireCopies("export");
        FlushForCopy("export");
        return copies.Export(path);
    }

    /// <summary>Starts <see cref="Export"/> on the store's own thread and returns at once; at the end of the
    /// frame in which it is done, <paramref name="finished"/> runs with the file's path and null, or the reason
    /// it failed (also logged).</summary>
    public void BeginExport(string path, Action<string, string?>? finished = null)
    {
        var copies = RequireCopies("export");
        if (PendingChangeCount > 0) TryFlush("before an export");
        copies.BeginExport(path, finished);
    }

    /// <summary>
    /// Replaces the whole save with the one in <paramref name="path"/>, at once: the file must check as a whole
    /// store of this game (format version 1, its table, SQLite's integrity check), the current save is first
    /// kept as the newest snapshot, and the entries are replaced in one synced transaction; from its return the
    /// store reads the imported values. Returns the snapshot that keeps the replaced save. Throws
    /// <see cref="PreferenceCopyException"/>, with the store unchanged, when any step fails.
    /// </summary>
    /// <remarks>Values a game caches for the life of its process don't follow; the game imports before it
    /// starts (the command line), never while it plays.</remarks>
    public string Import(string path)
    {
        var copies = RequireCopies("import");
        FlushForCopy("import");
        var kept = copies.Import(path);
        _table.Clear();
        _dirty.Clear();
        _deleteAllPending = false;
        var unreadable = new List<string>();
        _file!.LoadInto(_table, unreadable);
        if (unreadable.Count > 0) WarnUnreadable(_log, _file.Path, unreadable);
        return kept;
    }

    /// <summary>Blocks until the snapshots and exports under way are written, or the timeout passes; true when
    /// they are. For shutdown, the command line and tests: a frame never waits for a copy.</summary>
    public bool WaitForCopies(TimeSpan timeout) => _copies?.WaitUntilIdle(timeout) ?? true;

    private PreferenceCopies RequireCopies(string what)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        return _copies ?? throw new PreferenceCopyException($"can't {what} the save: this run keeps it in memory, with no file.");
    }

    private void FlushForCopy(string what)
    {
        if (PendingChangeCount == 0) return;
        try
        {
            Flush(durable: false);
        }
        catch (SqliteException e)
        {
            throw new PreferenceCopyException($"can't {what} the save: the latest changes could not be written first ({PreferenceFileCopy.Reason(e)}).", e);
        }
    }

    /// <summary>Flushes before a scene load, then copies the log into the database and starts it over: the
    /// frame that loads a scene is long anyway, so the few syncs this costs go unnoticed.</summary>
    public void OnSceneUnloading()
    {
        if (_disposed) return;
        if (PendingChangeCount > 0) TryFlush("before a scene load");
        if (_file is { CommitsSinceLogStart: > 0 }) TryStartLogOver();
    }

    // A log that can't be copied back now keeps growing and is tried again at the next scene load.
    private void TryStartLogOver()
    {
        _commitsUntilLogStart = CommitsPerLogStart;
        try
        {
            _file!.StartLogOver();
            _logStartFailing = false;
        }
        catch (SqliteException e)
        {
            if (!_logStartFailing) Log(LogLevel.Warning, $"Copying the log of the save file {_file?.Path} back into it failed: {e.Message}");
            _logStartFailing = true;
        }
    }

    private void TryFlush(string when, bool durable = false)
    {
        try
        {
            Flush(durable);
            if (_flushFailing) Log(LogLevel.Info, $"The save file {_file?.Path} is written again.");
            _flushFailing = false;
        }
        catch (SqliteException e)
        {
            // At shutdown there is no next frame: the player is told what the file keeps.
            if (durable) Log(LogLevel.Error, $"Saving {when} failed, so the last changes are lost; the save file {_file?.Path} keeps what was saved before them: {e.Message}");
            else if (!_flushFailing) Log(LogLevel.Error, $"Saving {when} failed; the changes are kept and retried: {e.Message}");
            _flushFailing = true;
        }
    }

    private void Flush(bool durable)
    {
        if (_file is not null)
        {
            _file.Commit(_dirty, _deleteAllPending, durable);
            _commitsUntilLogStart--;
            if (++_commitsSinceSync >= CommitsPerSync)
            {
                _commitsSinceSync = 0;
                _file.RequestSync();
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

    private static void WarnUnreadable(LogSink? log, string path, List<string> unreadable)
        => Write(log, LogLevel.Warning,
            $"{unreadable.Count} entries of the save file {path} hold a value of the wrong type and read as absent: {string.Join(", ", unreadable)}");

    private static void Write(LogSink? log, LogLevel level, string message)
    {
        if (log is not null) log.Write(level, message);
        else if (level == LogLevel.Error) Timberwatch.Log.Error(message);
        else if (level == LogLevel.Warning) Timberwatch.Log.Warning(message);
        else Timberwatch.Log.Info(message);
    }

    /// <summary>Leaves every change on the disk: what is pending is committed and synced at once, earlier commits
    /// not synced yet are waited for; then the copies under way are finished and, with
    /// <see cref="SnapshotOnClose"/>, the closing snapshot taken; then stops the sync thread, closes the file
    /// (which copies the log into the database and removes it) and lets go of the lock.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        if (PendingChangeCount > 0) TryFlush("at shutdown", durable: true);
        if (_file is { HasUnsyncedCommits: true })
        {
            _file.RequestSync();
            if (!_file.WaitUntilDurable(ShutdownSyncTimeout))
                Log(LogLevel.Warning, $"The save file {_file.Path} could not be synced to the disk at shutdown; it is written, but a power cut now could lose its last changes.");
        }
        _copies?.Close(SnapshotOnClose);
        _disposed = true;
        _file?.Dispose();
        _fileLock?.Dispose();
    }
}
