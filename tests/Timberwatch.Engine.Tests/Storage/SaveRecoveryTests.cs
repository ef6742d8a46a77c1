/*
 * Puts PreferenceStore.Open in front of saves that are damaged, missing, unreadable or too new,
 * and checks what it does with them. The trials build a save through SaveFixture, spoil it, take a
 * baseline of the bytes on disk, then open the store and compare marker, folder and message. The
 * marker text is the key to reading them, since the save and its snapshots hold different ones and
 * so reveal which state came back. Baselines must be read after the spoiling and before the open.
 * One theory skips the disk and feeds report texts straight to PreferenceFileCheck.
 */
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Storage;

namespace Timberwatch.Engine.Tests.Storage;

/// <summary>The trials of a save found damaged, missing or from a newer game at start-up, with its snapshots
/// good, damaged or absent: each ends with one clear line, and nothing is lost or mixed.</summary>
public sealed class SaveRecoveryTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so no case sees another's files.
    /// </summary>
    private readonly TempFolder _folder = new();

    private string FilePath => _folder.File(PreferenceStore.FileName);

    /// <summary>
    /// Place 1 is the newest snapshot and higher places are older.
    /// </summary>
    private string Snapshot(int place) => $"{FilePath}.snapshot-{place}";

    public void Dispose() => _folder.Dispose();

    /// <summary>Every damage, with the snapshots: none, both good, the newest damaged, both damaged.</summary>
    public static TheoryData<string, string> Trials()
    {
        var trials = new TheoryData<string, string>();
        foreach (var damage in SaveFixture.Damages)
        {
            // Six damages times four snapshot states give 24 cases. The cast gives the collection
            // expression a type, which foreach needs.
            foreach (var snapshots in (string[])["none", "good", "newest damaged", "all damaged"]) trials.Add(damage, snapshots);
        }
        return trials;
    }

    [Theory]
    [MemberData(nameof(Trials))]
    public void A_damaged_save_is_moved_aside_and_the_newest_good_snapshot_restored_with_one_line(string damage, string snapshots)
    {
        // Write takes no snapshot. WriteWithSnapshots leaves "newer" at place 1, "older" at place
        // 2 and "latest" in the save alone, so a restored store can't be mistaken for the damaged
        // one.
        if (snapshots == "none") SaveFixture.Write(FilePath, "latest");
        else SaveFixture.WriteWithSnapshots(FilePath, "latest", "older", "newer");
        if (snapshots is "newest damaged" or "all damaged") SaveFixture.Damage(Snapshot(1), "garbage");
        // The newest snapshot is already garbage here, because the line above matches "all
        // damaged" as well.
        if (snapshots == "all damaged") SaveFixture.Damage(Snapshot(2), "torn header");
        SaveFixture.Damage(FilePath, damage);
        var damaged = File.ReadAllBytes(FilePath);
        // ToList reads the bytes now. Left lazy, the sequence would read the files only at the
        // comparison below and match them against themselves.
        var snapshotBytes = SnapshotFiles().Select(File.ReadAllBytes).ToList();
        var log = SaveFixture.Quiet();

        string? marker;
        // A null marker means that a new, empty store was started. The store is closed before the
        // files are examined.
        using (var store = PreferenceStore.Open(FilePath, log))
            marker = store.HasKey(SaveFixture.MarkerKey) ? store.GetString(SaveFixture.MarkerKey) : null;

        // "none" and "all damaged" both fall to null, as neither leaves a good snapshot.
        var expected = snapshots switch { "good" => "newer", "newest damaged" => "older", _ => null };
        Assert.Equal(expected, marker);
        // The pattern also matches a log set aside under the same name, so names ending in "-wal"
        // are left out of the count.
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, "prefs.db.corrupt-*"), f => !f.EndsWith("-wal", StringComparison.Ordinal));
        Assert.Matches(@"prefs\.db\.corrupt-\d{8}T\d{6}Z$", aside);
        Assert.Equal(damaged, File.ReadAllBytes(aside));
        Assert.Equal(snapshotBytes, SnapshotFiles().Select(File.ReadAllBytes).ToList());

        // Recovery is a warning and not an error because the start goes on. Single also fails if a
        // second line is logged.
        var (level, line) = Assert.Single(log.Recent);
        Assert.Equal(LogLevel.Warning, level);
        // The check stops at the open bracket because the reason inside it varies with the damage.
        Assert.StartsWith($"the save file {FilePath} could not be read (", line);
        Assert.Contains($"it was moved to {aside} and ", line);
        // TakenAt reads the snapshot's own write time, so the line must give the time of the
        // snapshot and not that of the restore.
        var told = snapshots switch
        {
            "good" => $"the snapshot taken {SaveFixture.TakenAt(Snapshot(1))} was restored from {Snapshot(1)}.",
            "newest damaged" => $"the snapshot taken {SaveFixture.TakenAt(Snapshot(2))} was restored from {Snapshot(2)} (the newer prefs.db.snapshot-1 is damaged).",
            "all damaged" => "a new one was started (no snapshot is good: prefs.db.snapshot-1, prefs.db.snapshot-2 are damaged too).",
            _ => "a new one was started (there is no snapshot to restore).",
        };
        Assert.EndsWith(told, line);

        // What took the damaged file's place is a store like any other: the next start finds nothing to say.
        var next = SaveFixture.Quiet();
        using (var store = PreferenceStore.Open(FilePath, next)) Assert.Equal(expected ?? "(none)", store.GetString(SaveFixture.MarkerKey, "(none)"));
        Assert.Equal(0, next.Warnings);
    }

    /// <summary>
    /// The files are looked up anew at each enumeration, newest first, and absent places are
    /// skipped. A snapshot added or removed by an open therefore changes the list and fails the
    /// comparison.
    /// </summary>
    private IEnumerable<string> SnapshotFiles() => Enumerable.Range(1, 3).Select(Snapshot).Where(File.Exists);

    [Fact]
    public void A_missing_save_with_snapshots_beside_it_is_restored_from_the_newest_good_one()
    {
        SaveFixture.WriteWithSnapshots(FilePath, "latest", "older", "newer");
        SaveFixture.Damage(Snapshot(1), "truncated");
        // With the save gone there is nothing to move aside, so the message says "was missing" and
        // names no corrupt file.
        File.Delete(FilePath);
        var log = SaveFixture.Quiet();

        using (var store = PreferenceStore.Open(FilePath, log)) Assert.Equal("older", store.GetString(SaveFixture.MarkerKey));

        Assert.Equal(
            $"the save file {FilePath} was missing; the snapshot taken {SaveFixture.TakenAt(Snapshot(2))} was restored from {Snapshot(2)} (the newer prefs.db.snapshot-1 is damaged).",
            Assert.Single(log.Recent).Message);
    }

    [Fact]
    public void A_save_the_disk_fails_to_read_stops_the_start_and_is_left_where_it_is_with_its_snapshots()
    {
        SaveFixture.WriteWithSnapshots(FilePath, "latest", "older");
        var snapshotBytes = SnapshotFiles().Select(File.ReadAllBytes).ToList();
        var log = SaveFixture.Quiet();

        // The failure lasts as long as this block. Leaving it restores the log and closes the
        // writing connection, which the reopening below depends on.
        using (SaveFixture.FailReads(FilePath))
        {
            // Listed only now because FailReads leaves SQLite's log beside the save. Sorting is
            // needed since GetFiles promises no order.
            var files = Directory.GetFiles(_folder.Path).Order().ToList();
            var saveBytes = File.ReadAllBytes(FilePath);

            var refused = Assert.Throws<GameStartException>(() => PreferenceStore.Open(FilePath, log));

            Assert.Equal($"can't read the save file {FilePath}: disk I/O error: the integrity check could not read every page of the file. " +
                "It was left where it is, with nothing moved or lost; check the disk and start again.", refused.Message);
            Assert.Equal(files, Directory.GetFiles(_folder.Path).Order().ToList());
            Assert.Equal(saveBytes, File.ReadAllBytes(FilePath));
            Assert.Equal(snapshotBytes, SnapshotFiles().Select(File.ReadAllBytes).ToList());
            // The exception carries the whole message, so the log stays empty.
            Assert.Empty(log.Recent);
        }

        // Once the disk reads again, the save opens as it was, with the change made before the failure.
        var next = SaveFixture.Quiet();
        using (var store = PreferenceStore.Open(FilePath, next))
        {
            // The update touches keys that begin with "entry 1", which are 1, 10 to 19 and 100 to
            // 199, or 111 of the 200. The marker is not among them and keeps its text, while
            // "entry 1" gains the prefix "changed ".
            Assert.Equal("latest", store.GetString(SaveFixture.MarkerKey));
            Assert.StartsWith("changed latest", store.GetString("entry 1"));
        }
        Assert.Empty(next.Recent);
    }

    // SQLite's integrity check reports, line by line: pages the disk would not hand over are an I/O failure;
    // a page it refused as corrupt, or any other finding, is damage.
    [Theory]
    [InlineData("*** in database main ***\nTree 2 page 9: unable to get the page. error code=522", true)]
    [InlineData("*** in database main ***\nTree 2 page 9: unable to get the page. error code=10\nPage 12: never used", true)]
    [InlineData("*** in database main ***\nTree 2 page 4 cell 3: failed to get page 17", true)]
    [InlineData("*** in database main ***\nTree 2 page 9: unable to get the page. error code=11", false)]
    [InlineData("*** in database main ***\nTree 2 page 9: unable to get the page. error code=267", false)]
    [InlineData("*** in database main ***\nPage 12: never used\nTree 2 page 3 cell 0: invalid page number 40", false)]
    public void An_integrity_check_that_could_not_read_pages_is_told_apart_from_damage(string check, bool couldNotRead)
        => Assert.Equal(couldNotRead, PreferenceFileCheck.CouldNotReadPages(check));

    [Fact]
    public void A_save_from_a_newer_version_of_the_game_stops_the_start_and_is_left_exactly_as_it_is()
    {
        SaveFixture.WriteWithSnapshots(FilePath, "latest", "older");
        // Only the format number changes, to one above what this game reads. The snapshot was
        // taken earlier and keeps version 1.
        StoreFileReader.Execute(FilePath, "PRAGMA user_version = 2");
        var before = File.ReadAllBytes(FilePath);
        var snapshot = File.ReadAllBytes(Snapshot(1));

        var refused = Assert.Throws<GameStartException>(() => PreferenceStore.Open(FilePath, SaveFixture.Quiet()));

        Assert.Equal(
            $"the save file {FilePath} can't be used: it was written by a newer version of the game (format version 2; this game reads version 1). " +
            "Start that version of the game, or move the file away to start over.", refused.Message);
        Assert.Equal(before, File.ReadAllBytes(FilePath));
        Assert.Equal(snapshot, File.ReadAllBytes(Snapshot(1)));
        // A newer save is not damage, so it must not be set aside as corrupt.
        Assert.Empty(Directory.GetFiles(_folder.Path, "prefs.db.corrupt-*"));
        // The lock is let go: the newer game, or this one once the file is moved away, can start.
        File.Move(FilePath, FilePath + ".newer");
        // With the save moved away this is the missing-save case, so the version 1 snapshot is
        // restored and its marker is "older".
        using var store = PreferenceStore.Open(FilePath, SaveFixture.Quiet());
        Assert.Equal("older", store.GetString(SaveFixture.MarkerKey));
    }

    [Fact]
    public void A_snapshot_that_cant_be_restored_on_a_full_disk_stops_the_start_and_the_next_start_restores_it()
    {
        SaveFixture.WriteWithSnapshots(FilePath, "latest", "newer");
        SaveFixture.Damage(FilePath, "garbage");

        // FullDisk is handed the path of the copy being written, cuts that file to a third and
        // throws. Its exception text appears in the refusal below.
        var refused = Assert.Throws<GameStartException>(() => PreferenceStore.Open(FilePath, SaveFixture.Quiet(), SaveFixture.FullDisk));

        var aside = Assert.Single(Directory.GetFiles(_folder.Path, "prefs.db.corrupt-*"));
        Assert.Equal(
            $"the save file {FilePath} could not be read (file is not a database) and was moved to {aside}, but the snapshot {Snapshot(1)} " +
            "could not be restored: No space left on device. Free some space or fix the folder's permissions and start again.", refused.Message);
        // Only the damaged file moved aside and the untouched snapshot remain: no half-restored store, no leftovers.
        Assert.False(File.Exists(FilePath));
        // The lock file may stay behind, so it is filtered out. No "-wal" exception is made here:
        // a log left by the failed copy would fail the check.
        Assert.Equal([Path.GetFileName(aside), "prefs.db.snapshot-1"],
            Directory.GetFiles(_folder.Path).Select(Path.GetFileName).Where(name => name != "prefs.db.lock").Order());

        var log = SaveFixture.Quiet();
        // Opened without the failing hook. The first start already moved the damaged file aside,
        // so this one finds no save and reports it as missing.
        using (var store = PreferenceStore.Open(FilePath, log)) Assert.Equal("newer", store.GetString(SaveFixture.MarkerKey));
        Assert.StartsWith($"the save file {FilePath} was missing; the snapshot taken", Assert.Single(log.Recent).Message);
    }
}
