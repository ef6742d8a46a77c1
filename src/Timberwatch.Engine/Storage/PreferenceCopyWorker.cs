using Microsoft.Data.Sqlite;

namespace Timberwatch.Engine.Storage;

/// <summary>
/// Writes the store's snapshots and exports on a thread of its own: a copy reads the whole store and syncs a
/// new file, milliseconds a frame must not spend. The thread reads the store through a connection of its own,
/// and a WAL reader never holds up the frame's commits. Finished jobs wait for the frame thread, which reports
/// them at the end of a frame (<see cref="TakeFinished"/>).
/// </summary>
internal sealed class PreferenceCopyWorker : IDisposable
{
    private readonly PreferenceSnapshots _snapshots;
    private readonly Func<Action<string>?> _fault;
    private readonly Thread _thread;
    private readonly object _gate = new();
    private readonly Queue<PreferenceCopyJob> _queued = new();
    private readonly Queue<PreferenceCopyJob> _finished = new();
    private volatile bool _hasFinished;
    private bool _running;
    private bool _stopping;

    /// <param name="fault">The test hook each copy passes on to <see cref="PreferenceFileCopy.WriteChecked"/>.</param>
    public PreferenceCopyWorker(PreferenceSnapshots snapshots, Func<Action<string>?> fault)
    {
        _snapshots = snapshots;
        _fault = fault;
        _thread = new Thread(Run) { IsBackground = true, Name = "preference store copies" };
        _thread.Start();
    }

    /// <summary>True when a job is done and not yet taken; one volatile read, for the end of every frame.</summary>
    public bool HasFinished => _hasFinished;

    public void Enqueue(PreferenceCopyJob job)
    {
        lock (_gate)
        {
            _queued.Enqueue(job);
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>Moves the finished jobs, oldest first, into <paramref name="into"/>.</summary>
    public void TakeFinished(List<PreferenceCopyJob> into)
    {
        lock (_gate)
        {
            while (_finished.Count > 0) into.Add(_finished.Dequeue());
            _hasFinished = false;
        }
    }

    /// <summary>Blocks until no job is queued or running, or the timeout passes; true when idle.</summary>
    public bool WaitUntilIdle(TimeSpan timeout)
    {
        var deadline = Environment.TickCount64 + (long)timeout.TotalMilliseconds;
        lock (_gate)
        {
            while (_queued.Count > 0 || _running)
            {
                var left = deadline - Environment.TickCount64;
                if (left <= 0 || !Monitor.Wait(_gate, (int)Math.Min(left, int.MaxValue))) return _queued.Count == 0 && !_running;
            }
            return true;
        }
    }

    private void Run()
    {
        while (true)
        {
            PreferenceCopyJob job;
            lock (_gate)
            {
                while (_queued.Count == 0 && !_stopping) Monitor.Wait(_gate);
                if (_queued.Count == 0) return;
                job = _queued.Dequeue();
                _running = true;
            }
            Execute(job);
            lock (_gate)
            {
                _running = false;
                _finished.Enqueue(job);
                _hasFinished = true;
                Monitor.PulseAll(_gate);
            }
        }
    }

    private void Execute(PreferenceCopyJob job)
    {
        try
        {
            if (!job.IsSnapshot) job.Written = PreferenceExport.Write(_snapshots.StorePath, job.Target!, _fault());
            // A quiet day changes nothing: a copy of the same save would only push an older, different one out.
            else if (PreferenceFileCopy.HoldsSameEntries(_snapshots.StorePath, _snapshots.PathOf(1))) job.Written = null;
            else job.Written = _snapshots.Take(_fault());
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException or NewerSaveFormatException)
        {
            job.Error = PreferenceFileCopy.Reason(e);
        }
    }

    /// <summary>Finishes the queued jobs, then stops the thread.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _stopping = true;
            Monitor.PulseAll(_gate);
        }
        _thread.Join();
    }
}
