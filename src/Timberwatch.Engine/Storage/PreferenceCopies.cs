using Microsoft.Data.Sqlite;
using Timberwatch.Engine.Core;

namespace Timberwatch.Engine.Storage;

/// <summary>
/// The store's copies of itself: rolling snapshots (<see cref="PreferenceSnapshots"/>), exports and imports.
/// Snapshots and the settings' exports are written by <see cref="PreferenceCopyWorker"/>'s thread and reported
/// at the end of a frame; the command line's export and import, and the closing snapshot, run at once.
/// </summary>
internal sealed class PreferenceCopies : IDisposable
{
    // How long an export, an import or the closing snapshot waits for copies already under way.
    private static readonly TimeSpan IdleTimeout = TimeSpan.FromSeconds(30);

    private readonly PreferenceFile _file;
    private readonly PreferenceSnapshots _snapshots;
    private readonly Action<LogLevel, string> _log;
    private readonly List<PreferenceCopyJob> _finished = new();
    private PreferenceCopyWorker? _worker;
    private bool _snapshotQueued;

    public PreferenceCopies(PreferenceFile file, Action<LogLevel, string> log)
    {
        _file = file;
        _log = log;
        _snapshots = new PreferenceSnapshots(file.Path);
    }

    public PreferenceSnapshots Snapshots => _snapshots;

    /// <summary>Lets tests fail the disk while a copy is written (called with the file being written).</summary>
    public Action<string>? Fault { get; set; }

    /// <summary>A copy is done and waits to be reported; one volatile read.</summary>
    public bool HasFinished => _worker is { HasFinished: true };

    private PreferenceCopyWorker Worker => _worker ??= new PreferenceCopyWorker(_snapshots, () => Fault);

    /// <summary>Queues a snapshot of what is committed now; false when one is queued already.</summary>
    public bool TakeSnapshot()
    {
        if (_snapshotQueued) return false;
        _snapshotQueued = true;
        Worker.Enqueue(PreferenceCopyJob.Snapshot());
        return true;
    }

    public void BeginExport(string target, Action<string, string?>? finished)
        => Worker.Enqueue(PreferenceCopyJob.Export(Path.GetFullPath(target), finished));

    public bool WaitUntilIdle(TimeSpan timeout) => _worker?.WaitUntilIdle(timeout) ?? true;

    /// <summary>Writes a copy of the store to <paramref name="target"/> at once; returns its full path.</summary>
    public string Export(string target)
    {
        WaitUntilIdle(IdleTimeout);
        try
        {
            return PreferenceExport.Write(_file.Path, target, Fault);
        }
        catch (Exception e) when (IsCopyFailure(e))
        {
            throw new PreferenceCopyException($"can't export the save to {Path.GetFullPath(target)}: {PreferenceFileCopy.Reason(e)}.", e);
        }
    }

    /// <summary>Replaces the file's entries with those of the save at <paramref name="source"/>, once it has
    /// checked as a store of ours and the current entries are kept as the newest snapshot; returns that
    /// snapshot's path. The caller reloads its table.</summary>
    public string Import(string source)
    {
        source = Path.GetFullPath(source);
        string Refused(string why) => $"can't import the save {source}: {why}";
        if (PreferenceExport.IsStoreFile(_file.Path, source)) throw new PreferenceCopyException(Refused("that is the save file itself."));
        if (!File.Exists(source)) throw new PreferenceCopyException(Refused(Directory.Exists(source) ? "it is a folder." : "there is no such file."));
        WaitUntilIdle(IdleTimeout);

        var staged = _file.Path + ".import";
        try
        {
            try
            {
                PreferenceFileCopy.WriteChecked(source, staged, Fault);
            }
            catch (Exception e) when (e is SqliteException or InvalidDataException)
            {
                throw new PreferenceCopyException(Refused($"it is not a whole save of this game ({PreferenceFileCopy.Reason(e)})."), e);
            }
            catch (NewerSaveFormatException e)
            {
                throw new PreferenceCopyException(Refused(e.Message), e);
            }

            string kept;
            try
            {
                kept = _snapshots.Take(Fault);
            }
            catch (Exception e) when (IsCopyFailure(e))
            {
                throw new PreferenceCopyException(Refused($"the current save could not be kept as a snapshot first ({PreferenceFileCopy.Reason(e)}); it was left as it was."), e);
            }

            try
            {
                _file.ReplaceAllFrom(staged);
            }
            catch (SqliteException e)
            {
                throw new PreferenceCopyException(Refused($"{PreferenceFileCopy.Reason(e)}; the current save was left as it was."), e);
            }
            _log(LogLevel.Info, $"The save {source} was imported; the save it replaced is kept as {kept}.");
            return kept;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new PreferenceCopyException(Refused($"{PreferenceFileCopy.Reason(e)}."), e);
        }
        finally
        {
            PreferenceFileCopy.Delete(staged);
        }
    }

    /// <summary>Reports the copies the thread has finished, on the frame thread: a line in the log each, and
    /// an export's callback.</summary>
    public void ReportFinished()
    {
        if (_worker is null) return;
        _worker.TakeFinished(_finished);
        foreach (var job in _finished)
        {
            if (job.IsSnapshot)
            {
                _snapshotQueued = false;
                if (job.Error is not null) _log(LogLevel.Warning, $"A snapshot of the save could not be written ({job.Error}); the earlier snapshots are kept.");
                else if (job.Written is not null) _log(LogLevel.Info, $"A snapshot of the save was written to {job.Written}.");
                continue;
            }
            if (job.Error is null) _log(LogLevel.Info, $"The save was exported to {job.Written}.");
            else _log(LogLevel.Warning, $"The save could not be exported to {job.Target}: {job.Error}.");
            job.Finished?.Invoke(job.Target!, job.Error);
        }
        _finished.Clear();
    }

    /// <summary>Finishes the copies under way; then, with <paramref name="snapshot"/>, takes the closing
    /// snapshot, unless the newest snapshot is good and holds the save as it is: another copy of the same
    /// save would only push an older, different one out of the rotation.</summary>
    public void Close(bool snapshot)
    {
        _worker?.Dispose();
        ReportFinished();
        _worker = null;
        if (!snapshot) return;
        if (PreferenceFileCopy.HoldsSameEntries(_file.Path, _snapshots.PathOf(1))) return;
        try
        {
            _log(LogLevel.Info, $"A snapshot of the save was written to {_snapshots.Take(Fault)}.");
        }
        catch (Exception e) when (IsCopyFailure(e))
        {
            _log(LogLevel.Warning, $"The closing snapshot of the save could not be written ({PreferenceFileCopy.Reason(e)}); the save file itself is whole and the earlier snapshots are kept.");
        }
    }

    private static bool IsCopyFailure(Exception e)
        => e is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException or NewerSaveFormatException;

    public void Dispose() => Close(snapshot: false);
}
