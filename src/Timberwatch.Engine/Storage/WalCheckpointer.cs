using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Timberwatch.Engine.Storage;

/// <summary>
/// Copies the write-ahead log back into the database on a second connection and a thread of its own, so that
/// no frame's commit ever pays for a checkpoint. A passive checkpoint never blocks the writer: frames committed
/// while it runs wait for the next one. Once the log is fully copied, the writer's next commit starts the log
/// over from its beginning, so the log stays small.
/// </summary>
internal sealed class WalCheckpointer : IDisposable
{
    private readonly SqliteConnection _connection;
    private readonly sqlite3 _db;
    private readonly Thread _thread;
    private readonly AutoResetEvent _wake = new(false);
    // Two checkpoints of one process at once would make the second fail as busy.
    private readonly Lock _gate = new();
    private volatile bool _stopping;
    private long _checkpoints;
    private long _failures;

    public WalCheckpointer(string path)
    {
        _connection = new SqliteConnection(PreferenceFile.ConnectionString(path));
        _connection.Open();
        _db = _connection.Handle!;
        raw.sqlite3_wal_autocheckpoint(_db, 0);
        _thread = new Thread(Run) { IsBackground = true, Name = "preference store checkpoint" };
        _thread.Start();
    }

    /// <summary>Checkpoints completed since the store opened.</summary>
    public long CheckpointCount => Interlocked.Read(ref _checkpoints);

    /// <summary>Background checkpoints that SQLite refused (busy or failing disk); the next request tries again.</summary>
    public long FailureCount => Interlocked.Read(ref _failures);

    /// <summary>Asks for a checkpoint soon; returns at once and allocates nothing.</summary>
    public void Request() => _wake.Set();

    /// <summary>Checkpoints on the calling thread and throws when SQLite refuses.</summary>
    public void CheckpointNow()
    {
        var rc = Checkpoint();
        if (rc != raw.SQLITE_OK) SqliteException.ThrowExceptionForRC(rc, _db);
    }

    private int Checkpoint()
    {
        lock (_gate)
        {
            var rc = raw.sqlite3_wal_checkpoint_v2(_db, null, raw.SQLITE_CHECKPOINT_PASSIVE, out _, out _);
            if (rc == raw.SQLITE_OK) Interlocked.Increment(ref _checkpoints);
            return rc;
        }
    }

    private void Run()
    {
        while (true)
        {
            _wake.WaitOne();
            if (_stopping) return;
            if (Checkpoint() != raw.SQLITE_OK) Interlocked.Increment(ref _failures);
        }
    }

    public void Dispose()
    {
        _stopping = true;
        _wake.Set();
        _thread.Join();
        _wake.Dispose();
        _connection.Dispose();
    }
}
