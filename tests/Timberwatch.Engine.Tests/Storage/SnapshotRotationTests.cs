using Timberwatch.Engine.Storage;

namespace Timberwatch.Engine.Tests.Storage;

/// <summary>The rolling snapshots: the newest three are kept, newest first, and a new one makes room by
/// dropping a damaged copy before a good one.</summary>
public sealed class SnapshotRotationTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string FilePath => _folder.File(PreferenceStore.FileName);

    private string Snapshot(int place) => $"{FilePath}.snapshot-{place}";

    public void Dispose() => _folder.Dispose();

    /// <summary>Snapshots "a" (oldest) to "c" (newest, place 1), the places then damaged, and the markers at
    /// places 1, 2 and 3 (or "-") once snapshot "d" is taken.</summary>
    public static TheoryData<int[], string> Rotations => new()
    {
        { [], "d c b" },
        { [3], "d c b" },
        { [2], "d c a" },
        { [1], "d b a" },
        { [1, 2], "d a -" },
        { [1, 2, 3], "d - -" },
    };

    [Theory]
    [MemberData(nameof(Rotations))]
    public void A_new_snapshot_keeps_the_newest_good_ones_and_drops_damaged_ones_first(int[] damaged, string expected)
    {
        SaveFixture.WriteWithSnapshots(FilePath, "d", "a", "b", "c");
        foreach (var place in damaged) SaveFixture.Damage(Snapshot(place), "torn header");

        using (var store = PreferenceStore.Open(FilePath, SaveFixture.Quiet()))
        {
            Assert.True(store.TakeSnapshot());
            Assert.True(store.WaitForCopies(TimeSpan.FromSeconds(30)), "the snapshot was not written");
        }

        Assert.Equal(expected, string.Join(' ', Enumerable.Range(1, 3).Select(place => File.Exists(Snapshot(place)) ? SaveFixture.Marker(Snapshot(place)) : "-")));
        Assert.False(File.Exists(FilePath + ".snapshot-new"));
    }

    [Fact]
    public void Each_snapshot_keeps_its_time_through_the_rotation_so_a_restore_says_when_it_was_taken()
    {
        SaveFixture.WriteWithSnapshots(FilePath, "c", "a", "b");
        var taken = new DateTime(2026, 3, 14, 6, 30, 0, DateTimeKind.Utc);
        File.SetLastWriteTimeUtc(Snapshot(1), taken);

        using (var store = PreferenceStore.Open(FilePath, SaveFixture.Quiet()))
        {
            store.TakeSnapshot();
            Assert.True(store.WaitForCopies(TimeSpan.FromSeconds(30)), "the snapshot was not written");
        }

        Assert.Equal(("b", taken), (SaveFixture.Marker(Snapshot(2)), File.GetLastWriteTimeUtc(Snapshot(2))));
        Assert.True(File.GetLastWriteTimeUtc(Snapshot(1)) > taken);
    }

    [Fact]
    public void The_closing_snapshot_is_skipped_only_when_the_newest_good_snapshot_holds_the_save_as_it_is()
    {
        // A run killed before its closing snapshot: the save holds "b", the newest snapshot "a".
        SaveFixture.WriteWithSnapshots(FilePath, "b", "a");

        // A run that changes nothing still keeps what the killed run saved.
        using (var store = PreferenceStore.Open(FilePath, SaveFixture.Quiet())) store.SnapshotOnClose = true;
        Assert.Equal(("b", "a"), (SaveFixture.Marker(Snapshot(1)), SaveFixture.Marker(Snapshot(2))));

        // Another run that changes nothing, or writes the values it read: a second copy of "b" would only push
        // "a" out of the rotation.
        using (var store = PreferenceStore.Open(FilePath, SaveFixture.Quiet())) store.SnapshotOnClose = true;
        using (var store = PreferenceStore.Open(FilePath, SaveFixture.Quiet()))
        {
            store.SnapshotOnClose = true;
            store.SetString(SaveFixture.MarkerKey, store.GetString(SaveFixture.MarkerKey));
        }
        Assert.Equal(("b", "a"), (SaveFixture.Marker(Snapshot(1)), SaveFixture.Marker(Snapshot(2))));
        Assert.False(File.Exists(Snapshot(3)));

        using (var store = PreferenceStore.Open(FilePath, SaveFixture.Quiet()))
        {
            store.SnapshotOnClose = true;
            store.SetInt("level", 9);
        }
        Assert.Equal(9L, StoreFileReader.Rows(Snapshot(1))["level"].Value);
        Assert.Equal(("b", "a"), (SaveFixture.Marker(Snapshot(2)), SaveFixture.Marker(Snapshot(3))));
    }

    [Fact]
    public void A_snapshot_of_a_save_the_newest_snapshot_already_holds_is_not_written()
    {
        SaveFixture.WriteWithSnapshots(FilePath, "b", "a");
        var log = SaveFixture.Quiet();
        using var store = PreferenceStore.Open(FilePath, log);
        for (var day = 0; day < 3; day++)
        {
            Assert.True(store.TakeSnapshot());
            Assert.True(store.WaitForCopies(TimeSpan.FromSeconds(30)));
            store.EndOfFrame();
        }

        // Three quiet days left "a" in the rotation.
        Assert.Equal(("b", "a"), (SaveFixture.Marker(Snapshot(1)), SaveFixture.Marker(Snapshot(2))));
        Assert.False(File.Exists(Snapshot(3)));
        Assert.Equal([$"A snapshot of the save was written to {Snapshot(1)}."], log.Recent.Select(e => e.Message));
    }
}
