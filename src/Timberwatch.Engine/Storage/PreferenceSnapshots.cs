using System.Globalization;

namespace Timberwatch.Engine.Storage;

/// <summary>
/// The rolling snapshots of a store: <c>prefs.db.snapshot-1</c> (the newest) to <c>prefs.db.snapshot-3</c>
/// beside it, each a whole, checked copy (<see cref="PreferenceFileCopy"/>), dated by its file's time.
/// </summary>
/// <remarks>A new snapshot is written to <c>prefs.db.snapshot-new</c>, synced and checked first; only then do
/// the others move one place down (the third is dropped) and the new one takes the first place. Every step is
/// a rename, so the last good snapshot is never overwritten: a failure or a crash at any point leaves every
/// earlier snapshot whole under one of the three names.</remarks>
internal sealed class PreferenceSnapshots(string storePath)
{
    public const int Kept = 3;

    public string StorePath { get; } = storePath;

    /// <summary>Where the <paramref name="place"/>-th newest snapshot lives (1 to <see cref="Kept"/>).</summary>
    public string PathOf(int place) => $"{StorePath}.snapshot-{place}";

    public string TemporaryPath => StorePath + ".snapshot-new";

    private string RestoringPath => StorePath + ".restoring";

    /// <summary>True when any snapshot file exists, good or not.</summary>
    public bool Any()
    {
        for (var place = 1; place <= Kept; place++)
        {
            if (File.Exists(PathOf(place))) return true;
        }
        return false;
    }

    /// <summary>Writes a snapshot of the store's committed state and rotates the others; returns its path.
    /// Throws the disk's or the database's error, leaving the earlier snapshots as they were.</summary>
    public string Take(Action<string>? fault = null)
    {
        PreferenceFileCopy.WriteChecked(StorePath, TemporaryPath, fault);
        try
        {
            for (var place = Kept - 1; place >= 1; place--)
            {
                if (File.Exists(PathOf(place))) File.Move(PathOf(place), PathOf(place + 1), overwrite: true);
            }
            File.Move(TemporaryPath, PathOf(1), overwrite: true);
        }
        catch
        {
            PreferenceFileCopy.Delete(TemporaryPath);
            throw;
        }
        return PathOf(1);
    }

    /// <summary>The newest snapshot that passes the check, or null; each newer one that failed is added to
    /// <paramref name="damaged"/> as its file name.</summary>
    public string? FindNewestGood(List<string> damaged)
    {
        for (var place = 1; place <= Kept; place++)
        {
            var path = PathOf(place);
            if (!File.Exists(path)) continue;
            if (PreferenceFileCopy.Problem(path) is null) return path;
            damaged.Add(Path.GetFileName(path));
        }
        return null;
    }

    /// <summary>Makes <paramref name="snapshot"/> the store's file, which must not exist: a checked copy, renamed
    /// into place, so the store is never half restored. The snapshot itself stays.</summary>
    public void Restore(string snapshot, Action<string>? fault = null)
    {
        PreferenceFileCopy.WriteChecked(snapshot, RestoringPath, fault);
        File.Move(RestoringPath, StorePath);
    }

    /// <summary>When a snapshot was taken, as the player reads it: "2025-06-01 05:40 UTC".</summary>
    public static string TakenAt(string snapshot)
        => File.GetLastWriteTimeUtc(snapshot).ToString("yyyy-MM-dd HH:mm 'UTC'", CultureInfo.InvariantCulture);
}
