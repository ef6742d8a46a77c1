using System.Globalization;

namespace Timberwatch.Engine.Storage;

/// <summary>
/// The rolling snapshots of a store: <c>prefs.db.snapshot-1</c> (the newest) to <c>prefs.db.snapshot-3</c>
/// beside it, each a whole, checked copy (<see cref="PreferenceFileCopy"/>), dated by its file's time.
/// </summary>
/// <remarks>A new snapshot is written to <c>prefs.db.snapshot-new</c>, synced and checked first; only then do
/// the others move down to make room and the new one takes the first place. What makes room is a damaged
/// snapshot first, and only when every one is good the oldest: the rotation never pushes a good copy out to
/// keep a damaged one. Every step is a rename or the removal of a copy that is dropped anyway, in an order
/// that keeps the newest first, so the last good snapshot is never overwritten: a failure or a crash at any
/// point leaves every good snapshot that is kept whole under one of the three names.</remarks>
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
            MakeRoom();
            File.Move(TemporaryPath, PathOf(1), overwrite: true);
        }
        catch
        {
            PreferenceFileCopy.Delete(TemporaryPath);
            throw;
        }
        return PathOf(1);
    }

    // Keeps the newest Kept - 1 snapshots that are not damaged, in their order, at places 2 and on; the others
    // go. Removals come first, then the moves from the oldest kept one to the newest, so a move's target is
    // always free and a crash in between leaves the kept ones newest first.
    private void MakeRoom()
    {
        Span<int> kept = stackalloc int[Kept - 1];
        var keptCount = 0;
        for (var place = 1; place <= Kept; place++)
        {
            var path = PathOf(place);
            if (!File.Exists(path)) continue;
            if (keptCount < kept.Length && !PreferenceFileCopy.IsDamaged(path)) kept[keptCount++] = place;
            else File.Delete(path);
        }
        for (var i = keptCount - 1; i >= 0; i--)
        {
            if (kept[i] != i + 2) File.Move(PathOf(kept[i]), PathOf(i + 2));
        }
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
