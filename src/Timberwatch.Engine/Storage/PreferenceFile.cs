using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Timberwatch.Engine.Storage;

/// <summary>
/// The SQLite side of the store: one connection in WAL mode with <c>synchronous=NORMAL</c>, the schema that
/// outside tools may rely on, and prepared statements that write a frame's changes in one transaction.
/// </summary>
/// <remarks>
/// Opening and loading go through Microsoft.Data.Sqlite; the per-frame commit steps prepared statements on
/// the same connection's raw handle, binding keys and text as UTF-16 spans, so that a commit allocates nothing
/// on the managed heap. This connection is used only on the thread that opened the store.
/// <para>
/// Automatic checkpoints are off, and the log is copied back into the database only where a frame can't feel
/// it (<see cref="StartLogOver"/>): not only does a checkpoint cost milliseconds, a checkpoint that copies the
/// whole log also makes the next commit start the log over from its beginning, and that commit syncs the log's
/// header to the disk, on whichever thread makes it. Between those points the log grows, and
/// <see cref="WalSyncer"/> syncs it to the disk on its own thread.
/// </para>
/// </remarks>
internal sealed class PreferenceFile : IDisposable
{
    public const int FormatVersion = PreferenceFileCheck.FormatVersion;

    private const string CreateTable =
        "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL CHECK (type IN ('int','float','string')), value NOT NULL) WITHOUT ROWID;";

    // REPLACE rather than an upsert clause: on this table (no other index, no trigger) both mean the same, and
    // the upsert clause measured several times slower.
    private const string Replace = "INSERT OR REPLACE INTO prefs (key, type, value) VALUES (?1, ?2, ?3)";

    private const int BusyTimeoutMilliseconds = 2000;
    private const int JournalSizeLimitBytes = 4 * 1024 * 1024;

    private readonly SqliteConnection _connection;
    private readonly sqlite3 _db;
    private readonly sqlite3_stmt _begin;
    private readonly sqlite3_stmt _commit;
    private readonly sqlite3_stmt _rollback;
    private readonly sqlite3_stmt _replace;
    private readonly sqlite3_stmt _delete;
    private readonly sqlite3_stmt _deleteAll;
    private readonly sqlite3_stmt _synchronousFull;
    private readonly sqlite3_stmt _synchronousNormal;
    private readonly sqlite3_stmt _touch;
    private readonly delegate_commit _onCommit;
    private readonly WalSyncer _syncer;
    private long _commitCount;
    // Our own numbering of the commits that carry changes, which the sync thread's durability refers to.
    private long _commitNumber;
    private bool _disposed;

    private PreferenceFile(string path, SqliteConnection connection)
    {
        Path = path;
        _connection = connection;
        _db = connection.Handle!;
        _begin = Prepare("BEGIN IMMEDIATE");
        _commit = Prepare("COMMIT");
        _rollback = Prepare("ROLLBACK");
        _replace = Prepare(Replace);
        _delete = Prepare("DELETE FROM prefs WHERE key = ?1");
        _deleteAll = Prepare("DELETE FROM prefs");
        _synchronousFull = Prepare("PRAGMA synchronous = FULL");
        _synchronousNormal = Prepare("PRAGMA synchronous = NORMAL");
        // Rewrites the first page with what it holds: the smallest write that starts the log over.
        _touch = Prepare($"PRAGMA user_version = {FormatVersion}");
        _syncer = new WalSyncer(path + "-wal");
        try
        {
            // The log left by a killed run is copied back now, and the log this run writes begins here, so the
            // first frame that saves doesn't pay for creating it.
            StartLogOver();
        }
        catch (SqliteException)
        {
            // A full or failing disk: the first commit starts the log instead, and reports the disk's error.
        }
        _onCommit = _ =>
        {
            _commitCount++;
            return 0;
        };
        raw.sqlite3_commit_hook(_db, _onCommit, null);
    }

    public string Path { get; }

    /// <summary>Transactions committed on this connection since it was opened, counted by SQLite's commit hook.</summary>
    public long CommitCount => _commitCount;

    /// <summary>Commits since the log last started over: how far the log has grown.</summary>
    public long CommitsSinceLogStart { get; private set; }

    /// <summary>True when a commit may still sit only in the operating system's cache.</summary>
    public bool HasUnsyncedCommits => _syncer.DurableCommits < _commitNumber;

    /// <summary>Syncs of the log the sync thread has made since the file was opened.</summary>
    public long SyncCount => _syncer.SyncCount;

    /// <summary>Times the log started over since the file was opened (its opening included).</summary>
    public long LogStarts { get; private set; }

    /// <summary>Opens (or creates) the database; throws <see cref="SqliteException"/> or
    /// <see cref="InvalidDataException"/> when the file is not a store this game can read, and
    /// <see cref="NewerSaveFormatException"/> when a later version of the game wrote it.</summary>
    public static PreferenceFile Open(string path)
    {
        // A zero-byte file and a missing one look alike to SQLite; only the second is a first start.
        var existed = File.Exists(path);
        var connection = new SqliteConnection(ConnectionString(path));
        try
        {
            connection.Open();
            // SQLite opens a file it may not write read-only without a word; every frame's commit would then
            // fail. Refused here, before anything reads the file and leaves a log beside it.
            if (raw.sqlite3_db_readonly(connection.Handle, "main") == 1)
                throw new SqliteException("attempt to write a readonly database", raw.SQLITE_READONLY);
            PrepareSchema(connection, existed);
            return new PreferenceFile(path, connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    internal static string ConnectionString(string path) => new SqliteConnectionStringBuilder
    {
        DataSource = path,
        Mode = SqliteOpenMode.ReadWriteCreate,
        // A pooled connection would keep the file open after Dispose, and the store must let go of it
        // (to move a corrupt file aside, and for the next copy of the game).
        Pooling = false,
    }.ToString();

    private static void PrepareSchema(SqliteConnection connection, bool existed)
    {
        // Reading the header first: a file that is not a database fails here. A file that is not ours, or one
        // that fails SQLite's full integrity check (a save is a few hundred rows: well under a millisecond), is
        // refused before anything is written to it, so it moves aside exactly as it was.
        var isNew = PreferenceFileCheck.IsEmpty(connection, thorough: true);
        // A file that was there but holds nothing (cut to zero bytes) is a lost save, not a first start: it is
        // refused like any damaged file, so that a snapshot can take its place.
        if (isNew && existed) throw new InvalidDataException("the file is empty.");

        var mode = Convert.ToString(Scalar(connection, "PRAGMA journal_mode = WAL"));
        if (!string.Equals(mode, "wal", StringComparison.OrdinalIgnoreCase))
            throw new InvalidDataException($"the file can't use a write-ahead log (journal mode '{mode}').");
        Execute(connection, "PRAGMA synchronous = NORMAL");
        Execute(connection, $"PRAGMA journal_size_limit = {JournalSizeLimitBytes}");
        raw.sqlite3_busy_timeout(connection.Handle, BusyTimeoutMilliseconds);
        raw.sqlite3_wal_autocheckpoint(connection.Handle, 0);
        if (!isNew) return;

        using var create = connection.BeginTransaction();
        Execute(connection, CreateTable, create);
        Execute(connection, $"PRAGMA user_version = {FormatVersion}", create);
        create.Commit();
    }

    /// <summary>Reads every entry into <paramref name="table"/>. An entry whose value does not match its type
    /// (an outside tool's edit) is left in the file and unread; its key is added to <paramref name="unreadable"/>.</summary>
    public void LoadInto(Dictionary<string, PreferenceEntry> table, List<string> unreadable)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = "SELECT key, type, typeof(value), value FROM prefs";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var entry = new PreferenceEntry(key);
            var storage = reader.GetString(2);
            switch (reader.GetString(1))
            {
                case "int" when storage == "integer" && reader.GetInt64(3) is >= int.MinValue and <= int.MaxValue:
                    entry.Type = PreferenceType.Int;
                    entry.IntValue = (int)reader.GetInt64(3);
                    break;
                case "float" when storage is "real" or "integer":
                    entry.Type = PreferenceType.Float;
                    entry.FloatValue = (float)reader.GetDouble(3);
                    break;
                case "string" when storage == "text":
                    entry.Type = PreferenceType.String;
                    entry.StringValue = reader.GetString(3);
                    break;
                default:
                    unreadable.Add(key);
                    continue;
            }
            table[key] = entry;
        }
    }

    /// <summary>Writes the changed entries in one transaction: a deleted entry's row goes, every other entry's
    /// row is inserted or replaced. With <paramref name="durable"/> the commit is synced to the disk before this
    /// returns (a full-synchronous commit, which also syncs every earlier commit in the log); without it, it is
    /// left for the sync thread.</summary>
    public void Commit(List<PreferenceEntry> changed, bool deleteAllFirst, bool durable)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        if (durable) Step(_synchronousFull);
        try
        {
            Step(_begin);
            try
            {
                if (deleteAllFirst) Step(_deleteAll);
                for (var i = 0; i < changed.Count; i++) Write(changed[i]);
                Step(_commit);
            }
            catch
            {
                raw.sqlite3_step(_rollback);
                raw.sqlite3_reset(_rollback);
                throw;
            }
        }
        finally
        {
            if (durable) Step(_synchronousNormal);
        }
        _commitNumber++;
        CommitsSinceLogStart++;
        if (durable) _syncer.CommittedDurably(_commitNumber);
        else _syncer.Committed(_commitNumber);
    }

    /// <summary>Caps the database at <paramref name="pages"/> pages (at least its present size), so that a commit
    /// that needs more fails as on a full disk; tests use it for a disk that fills up and frees again.</summary>
    internal void LimitPages(long pages) => Execute(_connection, $"PRAGMA max_page_count = {pages}");

    /// <summary>The database's present size in pages.</summary>
    internal long PageCount => Convert.ToInt64(Scalar(_connection, "PRAGMA page_count"));

    /// <summary>Asks the sync thread to sync the log, which makes every commit so far durable; returns at once
    /// and allocates nothing.</summary>
    public void RequestSync() => _syncer.Request();

    /// <summary>Blocks until every commit so far is on the disk or the timeout passes; true when it is. For
    /// shutdown and tests: a frame never waits for the disk.</summary>
    public bool WaitUntilDurable(TimeSpan timeout) => _syncer.WaitUntilDurable(_commitNumber, timeout);

    /// <summary>Replaces every entry with those of the checked store at <paramref name="source"/>, in one
    /// transaction synced to the disk before it returns: the file holds either the old entries or the new ones.
    /// Throws the database's error (a row the table refuses, a full disk) with the file unchanged.</summary>
    public void ReplaceAllFrom(string source)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Execute(_connection, "PRAGMA synchronous = FULL");
        using (var attach = _connection.CreateCommand())
        {
            attach.CommandText = "ATTACH DATABASE $source AS imported";
            attach.Parameters.AddWithValue("$source", source);
            attach.ExecuteNonQuery();
        }
        try
        {
            using var replace = _connection.BeginTransaction();
            Execute(_connection, "DELETE FROM main.prefs", replace);
            Execute(_connection, "INSERT INTO main.prefs (key, type, value) SELECT key, type, value FROM imported.prefs", replace);
            replace.Commit();
        }
        finally
        {
            Execute(_connection, "DETACH DATABASE imported");
            Execute(_connection, "PRAGMA synchronous = NORMAL");
        }
        _commitNumber++;
        CommitsSinceLogStart++;
        _syncer.CommittedDurably(_commitNumber);
    }

    /// <summary>
    /// Copies the log into the database (a checkpoint, which syncs the log first and the database after) and
    /// starts it over with a small write of its own. Costs a few syncs on this thread, so it runs only where no
    /// steady frame feels them: when the file opens, on a scene load, and after a great many commits. Returns
    /// false, leaving the log to grow, when another program reading an older state of the file keeps the
    /// checkpoint from copying all of it; throws the database's error when the disk refuses.
    /// </summary>
    public bool StartLogOver()
    {
        var rc = raw.sqlite3_wal_checkpoint_v2(_db, null, raw.SQLITE_CHECKPOINT_PASSIVE, out var logFrames, out var copiedFrames);
        if (rc == raw.SQLITE_BUSY || (rc == raw.SQLITE_OK && copiedFrames < logFrames)) return false;
        Check(rc);
        // Everything committed so far is now in the database file, synced.
        _syncer.CommittedDurably(_commitNumber);
        Step(_begin);
        try
        {
            Step(_touch);
            Step(_commit);
        }
        catch
        {
            raw.sqlite3_step(_rollback);
            raw.sqlite3_reset(_rollback);
            throw;
        }
        CommitsSinceLogStart = 0;
        LogStarts++;
        return true;
    }

    private void Write(PreferenceEntry entry)
    {
        if (entry.Type == PreferenceType.None)
        {
            Check(raw.sqlite3_bind_text16(_delete, 1, entry.Key.AsSpan()));
            Step(_delete);
            return;
        }
        Check(raw.sqlite3_bind_text16(_replace, 1, entry.Key.AsSpan()));
        switch (entry.Type)
        {
            case PreferenceType.Int:
                Check(raw.sqlite3_bind_text16(_replace, 2, "int".AsSpan()));
                Check(raw.sqlite3_bind_int64(_replace, 3, entry.IntValue));
                break;
            case PreferenceType.Float:
                Check(raw.sqlite3_bind_text16(_replace, 2, "float".AsSpan()));
                Check(raw.sqlite3_bind_double(_replace, 3, entry.FloatValue));
                break;
            default:
                Check(raw.sqlite3_bind_text16(_replace, 2, "string".AsSpan()));
                // An empty span binds NULL, which the table refuses; an empty zero-terminated text binds ''.
                Check(entry.StringValue.Length == 0
                    ? raw.sqlite3_bind_text(_replace, 3, utf8z.FromSpan("\0"u8))
                    : raw.sqlite3_bind_text16(_replace, 3, entry.StringValue.AsSpan()));
                break;
        }
        Step(_replace);
    }

    private void Step(sqlite3_stmt statement)
    {
        var rc = raw.sqlite3_step(statement);
        if (rc is raw.SQLITE_DONE or raw.SQLITE_ROW)
        {
            raw.sqlite3_reset(statement);
            return;
        }
        raw.sqlite3_reset(statement);
        SqliteException.ThrowExceptionForRC(rc, _db);
    }

    private void Check(int rc)
    {
        if (rc != raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(rc, _db);
    }

    private sqlite3_stmt Prepare(string sql)
    {
        var rc = raw.sqlite3_prepare_v2(_db, sql, out var statement);
        if (rc != raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(rc, _db);
        return statement;
    }

    private static object? Scalar(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private static void Execute(SqliteConnection connection, string sql, SqliteTransaction? transaction = null)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.Transaction = transaction;
        command.ExecuteNonQuery();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _syncer.Dispose();
        raw.sqlite3_commit_hook(_db, null, null);
        foreach (var statement in new[] { _begin, _commit, _rollback, _replace, _delete, _deleteAll, _synchronousFull, _synchronousNormal, _touch })
            statement.Dispose();
        // Closing the last connection checkpoints the log into the database and removes it.
        _connection.Dispose();
    }
}
