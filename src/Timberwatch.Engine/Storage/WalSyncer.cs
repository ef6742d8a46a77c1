namespace Timberwatch.Engine.Storage;

/// <summary>
/// Syncs the write-ahead log to the disk on a thread of its own, so that no frame waits for the disk. The
/// writer's commits use <c>synchronous=NORMAL</c>: when one returns it is in the operating system's hands and
/// survives a crash of the game; once this thread has synced the log after it, it survives a power cut too.
/// </summary>
/// <remarks>
/// The log is synced through a handle of this thread's own: a sync of a file takes everything written to it
/// before, whoever wrote it, and an extra sync never weakens what SQLite relies on. This thread keeps away from
/// SQLite altogether, so it never holds a lock a frame's commit could wait for.
/// The writer numbers its commits and publishes each number once the commit has returned
/// (<see cref="Committed"/>); this thread publishes the highest number it knows to be on the disk
/// (<see cref="DurableCommits"/>). Requests that come while a sync runs are served together by the next one,
/// and syncs are spaced out, because a sync running beside a commit can slow that commit down.
/// </remarks>
internal sealed class WalSyncer : IDisposable
{
    // Between two syncs; "soon after a save" means within about this long.
    private const int SpacingMilliseconds = 100;
    private const int FirstRetryMilliseconds = 10;
    private const int LastRetryMilliseconds = 1000;

    private readonly string _logPath;
    private readonly Thread _thread;
    private readonly AutoResetEvent _wake = new(false);
    private readonly ManualResetEventSlim _stop = new(false);
    // Waiters for durability sleep on this monitor; the thread pulses it after every sync.
    private readonly object _durableChanged = new();
    private FileStream? _log;
    private long _committed;
    private long _requested;
    private long _durable;
    private long _syncs;
    private long _failures;

    public WalSyncer(string logPath)
    {
        _logPath = logPath;
        _thread = new Thread(Run) { IsBackground = true, Name = "preference store sync" };
        _thread.Start();
    }

    /// <summary>Syncs of the log since the store opened.</summary>
    public long SyncCount => Interlocked.Read(ref _syncs);

    /// <summary>Syncs the disk refused; each was tried again.</summary>
    public long FailureCount => Interlocked.Read(ref _failures);

    /// <summary>The number of the last commit known to be on the disk.</summary>
    public long DurableCommits => Interlocked.Read(ref _durable);

    /// <summary>Called by the writer after commit number <paramref name="commit"/> has returned.</summary>
    public void Committed(long commit) => Volatile.Write(ref _committed, commit);

    /// <summary>Called by the writer when commit number <paramref name="commit"/>, and every one before it, is on
    /// the disk by its own doing (a commit that synced itself, a checkpoint).</summary>
    public void CommittedDurably(long commit)
    {
        Committed(commit);
        PublishDurable(commit);
    }

    /// <summary>Asks for a sync soon, which makes every commit so far durable; returns at once and allocates
    /// nothing.</summary>
    public void Request()
    {
        Volatile.Write(ref _requested, Volatile.Read(ref _committed));
        _wake.Set();
    }

    /// <summary>Blocks until commit number <paramref name="commit"/> is on the disk or the timeout passes;
    /// true when it is.</summary>
    public bool WaitUntilDurable(long commit, TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_durableChanged)
        {
            while (DurableCommits < commit)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(_durableChanged, (int)Math.Min(left, int.MaxValue))) return DurableCommits >= commit;
            }
            return true;
        }
    }

    private void Run()
    {
        var retry = FirstRetryMilliseconds;
        var wait = Timeout.Infinite;
        while (true)
        {
            _wake.WaitOne(wait);
            if (_stop.IsSet) break;
            // Read before the sync starts: only commits that had returned by now are covered by it.
            var covered = Volatile.Read(ref _committed);
            if (covered <= DurableCommits)
            {
                wait = Timeout.Infinite;
                continue;
            }
            if (TrySync())
            {
                PublishDurable(covered);
                retry = FirstRetryMilliseconds;
                wait = Timeout.Infinite;
                if (_stop.Wait(SpacingMilliseconds)) break;
                continue;
            }
            Interlocked.Increment(ref _failures);
            wait = Volatile.Read(ref _requested) > DurableCommits ? retry : Timeout.Infinite;
            retry = Math.Min(retry * 2, LastRetryMilliseconds);
        }
        _log?.Dispose();
    }

    private bool TrySync()
    {
        try
        {
            _log ??= new FileStream(_logPath, FileMode.Open, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, 1);
            _log.Flush(flushToDisk: true);
            Interlocked.Increment(ref _syncs);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The disk refused; the handle may be unusable, so the next try opens the log afresh.
            _log?.Dispose();
            _log = null;
            return false;
        }
    }

    private void PublishDurable(long commit)
    {
        lock (_durableChanged)
        {
            if (commit > _durable) Interlocked.Exchange(ref _durable, commit);
            Monitor.PulseAll(_durableChanged);
        }
    }

    public void Dispose()
    {
        _stop.Set();
        _wake.Set();
        _thread.Join();
        _wake.Dispose();
        _stop.Dispose();
    }
}
