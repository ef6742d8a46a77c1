using Timberwatch.Engine.Core;
using Timberwatch.Engine.Storage;

namespace Timberwatch.Engine.Tests.Storage;

/// <summary>A disk that fills up under the store: every write the disk refuses ends in one clear line, and every
/// file holds a whole earlier state or the new one, never a mix and never less than before. The full disk is
/// injected: the database capped at its present size, or a copy cut short with "No space left on device".</summary>
public sealed class FullDiskTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string FilePath => _folder.File(PreferenceStore.FileName);

    private string Snapshot(int place) => $"{FilePath}.snapshot-{place}";

    public void Dispose() => _folder.Dispose();

    // A change that needs pages the database doesn't have yet.
    private static void Grow(PreferenceStore store, string marker)
    {
        store.SetString("journal", marker + new string('j', 64 * 1024));
        store.SetString(SaveFixture.MarkerKey, marker);
    }

    /// <summary>Each trial and the line that tells what happened ({save} is the save file, {export} the export).</summary>
    public static TheoryData<string, string> Trials => new()
    {
        { "frames on a full disk", "Saving at the end of a frame failed; the changes are kept and retried: SQLite Error 13: 'database or disk is full'." },
        { "shutdown on a full disk", "Saving at shutdown failed, so the last changes are lost; the save file {save} keeps what was saved before them: SQLite Error 13: 'database or disk is full'." },
        { "snapshot on a full disk", "A snapshot of the save could not be written (No space left on device); the earlier snapshots are kept." },
        { "export on a full disk", "can't export the save to {export}: No space left on device." },
        { "import on a full disk", "can't import the save {export}: the current save could not be kept as a snapshot first (No space left on device); it was left as it was." },
    };

    [Theory]
    [MemberData(nameof(Trials))]
    public void A_write_the_full_disk_refuses_is_told_in_one_line_and_leaves_every_file_whole(string trial, string line)
    {
        SaveFixture.WriteWithSnapshots(FilePath, "saved", "older");
        var export = _folder.File("export.db");
        using (var elsewhere = new TempFolder())
        {
            SaveFixture.Write(elsewhere.File("prefs.db"), "exported before");
            File.Copy(elsewhere.File("prefs.db"), export);
        }
        var exportBefore = File.ReadAllBytes(export);
        var snapshotBefore = File.ReadAllBytes(Snapshot(1));
        var log = SaveFixture.Quiet();
        string told;

        var store = PreferenceStore.Open(FilePath, log);
        try
        {
            switch (trial)
            {
                case "frames on a full disk":
                    store.FillDisk(true);
                    Grow(store, "new");
                    for (var frame = 0; frame < 5; frame++) store.EndOfFrame();
                    told = Assert.Single(log.Recent, e => e.Level == LogLevel.Error).Message;
                    // Play goes on with the values in memory; the file keeps the whole earlier state.
                    Assert.Equal("new", store.GetString(SaveFixture.MarkerKey));
                    Assert.Equal("saved", SaveFixture.Marker(FilePath));
                    store.FillDisk(false);
                    store.EndOfFrame();
                    Assert.Equal($"The save file {FilePath} is written again.", log.Recent.Last().Message);
                    Assert.Equal("new", SaveFixture.Marker(FilePath));
                    break;
                case "shutdown on a full disk":
                    store.FillDisk(true);
                    Grow(store, "new");
                    store.Dispose();
                    told = Assert.Single(log.Recent, e => e.Level == LogLevel.Error).Message;
                    Assert.Equal("saved", SaveFixture.Marker(FilePath));
                    Assert.False(StoreFileReader.Rows(FilePath).ContainsKey("journal"));
                    break;
                case "snapshot on a full disk":
                    store.CopyFault = SaveFixture.FullDisk;
                    store.TakeSnapshot();
                    Assert.True(store.WaitForCopies(TimeSpan.FromSeconds(30)));
                    store.EndOfFrame();
                    told = Assert.Single(log.Recent).Message;
                    break;
                case "export on a full disk":
                    store.CopyFault = SaveFixture.FullDisk;
                    told = Assert.Throws<PreferenceCopyException>(() => store.Export(export)).Message;
                    break;
                case "import on a full disk":
                    store.CopyFault = written =>
                    {
                        if (written.EndsWith(".snapshot-new", StringComparison.Ordinal)) SaveFixture.FullDisk(written);
                    };
                    told = Assert.Throws<PreferenceCopyException>(() => store.Import(export)).Message;
                    Assert.Equal("saved", store.GetString(SaveFixture.MarkerKey));
                    break;
                default:
                    throw new ArgumentException(trial);
            }
        }
        finally
        {
            store.Dispose();
        }

        Assert.Equal(line.Replace("{save}", FilePath).Replace("{export}", export), told);
        // Whatever was refused, the snapshots and the earlier export are as they were, and no half-written copy
        // is left behind.
        Assert.Equal(snapshotBefore, File.ReadAllBytes(Snapshot(1)));
        Assert.Equal(exportBefore, File.ReadAllBytes(export));
        Assert.Empty(Directory.GetFiles(_folder.Path, "*.snapshot-new").Concat(Directory.GetFiles(_folder.Path, "*.partial")).Concat(Directory.GetFiles(_folder.Path, "*.import")));
        Assert.Equal("ok", StoreFileReader.Scalar(FilePath, "PRAGMA integrity_check"));
    }
}
