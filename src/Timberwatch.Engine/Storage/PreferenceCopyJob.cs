namespace Timberwatch.Engine.Storage;

/// <summary>One copy of the store for <see cref="PreferenceCopyWorker"/>: a snapshot (no target) or an export
/// to <see cref="Target"/>. The worker fills in the outcome; the frame thread reads it once the job is done.</summary>
internal sealed class PreferenceCopyJob
{
    private PreferenceCopyJob(string? target, Action<string, string?>? finished)
    {
        Target = target;
        Finished = finished;
    }

    public static PreferenceCopyJob Snapshot() => new(null, null);

    public static PreferenceCopyJob Export(string target, Action<string, string?>? finished) => new(target, finished);

    public bool IsSnapshot => Target is null;

    /// <summary>The file an export writes.</summary>
    public string? Target { get; }

    /// <summary>Called on the frame thread when an export is done: the file, then null or why it failed.</summary>
    public Action<string, string?>? Finished { get; }

    /// <summary>The file written: the new snapshot or the export; null for a snapshot skipped because the newest
    /// one already holds the save as it is.</summary>
    public string? Written { get; set; }

    /// <summary>Why the copy failed, or null when it was written.</summary>
    public string? Error { get; set; }
}
