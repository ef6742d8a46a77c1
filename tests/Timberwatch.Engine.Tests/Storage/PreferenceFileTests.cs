/*
 * Checks when changes to a PreferenceStore reach its SQLite file, by reading that file through
 * StoreFileReader during or after the store's life. The tests take one of two routes: a Runtime
 * whose frames commit what the static Prefs facade was given, or a store opened directly, with
 * EndOfFrame and Save called by hand. Both routes work on the same FilePath in the test's
 * temporary folder. Commits, syncs and restarts of the write-ahead log are separate events here,
 * told apart by CommitCount, SyncCount and LogStarts.
 */
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Storage;
using Timberwatch.Engine.Tests.Core;

namespace Timberwatch.Engine.Tests.Storage;

/// <summary>When the store's changes reach its file, and what the file looks like to an outside tool.</summary>
public sealed class PreferenceFileTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so no save file carries over
    /// from one case to the next.
    /// </summary>
    private readonly TempFolder _folder = new();

    private string FilePath => _folder.File(PreferenceStore.FileName);

    /// <summary>
    /// The runtime is given only the folder while the tests read FilePath, so they rely on the
    /// runtime keeping its store there under PreferenceStore.FileName.
    /// </summary>
    private Runtime NewRuntime() => new(new HeadlessBackend(), new RuntimeOptions { DataFolder = _folder.Path, EchoLog = false });

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_file_keeps_the_documented_schema_and_stores_each_type_in_its_own_class()
    {
        using (var store = PreferenceStore.Open(FilePath))
        {
            store.SetInt("i", 1);
            store.SetFloat("f", 0.5f);
            store.SetString("s", "one");
            store.EndOfFrame();

            Assert.Equal("wal", StoreFileReader.Scalar(FilePath, "PRAGMA journal_mode"));
        }
        // group_concat joins the SQL of all the objects in sqlite_master, so an added table, view
        // or explicit index would fail this comparison as surely as a changed column.
        Assert.Equal(
            "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL CHECK (type IN ('int','float','string')), value NOT NULL) WITHOUT ROWID",
            StoreFileReader.Scalar(FilePath, "SELECT group_concat(sql) FROM sqlite_master"));
        Assert.Equal(1L, StoreFileReader.Scalar(FilePath, "PRAGMA user_version"));
        var rows = StoreFileReader.Rows(FilePath);
        Assert.Equal(("int", "integer", (object)1L), rows["i"]);
        // 0.5 has the same exact value as a float and as a double, so the stored real can be
        // compared directly; 0.1f would come back as a double slightly off 0.1.
        Assert.Equal(("float", "real", (object)0.5), rows["f"]);
        Assert.Equal(("string", "text", (object)"one"), rows["s"]);
    }

    [Fact]
    public void A_frame_commits_all_its_changes_in_one_transaction_and_a_quiet_frame_commits_nothing()
    {
        using var rt = NewRuntime();
        var writer = new SceneObject("writer").AddComponent<Recorder>();
        var n = 0;
        writer.OnUpdate = _ =>
        {
            n++;
            Prefs.SetInt("wood", n);
            Prefs.SetInt("stone", 2 * n);
            Prefs.SetString("note", $"frame {n}");
            // The second write to a key within a frame must win: in frame 2 wood is set to 4 / 2 =
            // 2, then to 20, and the file may show only 20.
            Prefs.SetInt("wood", 10 * n);
        };
        rt.Frame();
        var commits = rt.Prefs.CommitCount;
        Assert.Equal(1, commits);

        rt.Frame();
        Assert.Equal(commits + 1, rt.Prefs.CommitCount);
        var rows = StoreFileReader.Rows(FilePath);
        Assert.Equal((20L, 4L, "frame 2"), ((long)rows["wood"].Value, (long)rows["stone"].Value, (string)rows["note"].Value));

        // With the writer disabled nothing is pending, so three more frames must leave the count
        // at 2.
        writer.Enabled = false;
        rt.RunFrames(3);
        Assert.Equal(commits + 1, rt.Prefs.CommitCount);
    }

    [Fact]
    public void Writes_reach_the_file_at_the_end_of_the_frame_or_at_once_on_save()
    {
        using var rt = NewRuntime();
        Prefs.SetInt("level", 2);
        Assert.Empty(StoreFileReader.Rows(FilePath));
        rt.Frame();
        Assert.Equal(2L, StoreFileReader.Rows(FilePath)["level"].Value);

        Prefs.SetInt("level", 3);
        Prefs.Save();
        Assert.Equal(3L, StoreFileReader.Rows(FilePath)["level"].Value);
        // Counted after Save has committed level 3, so the next frame must find nothing left to
        // write.
        var commits = rt.Prefs.CommitCount;
        rt.Frame();
        Assert.Equal(commits, rt.Prefs.CommitCount);

        // Nothing pending: saving asks for the earlier commits to be synced without a new transaction.
        Prefs.SetInt("level", 4);
        // This frame makes the one commit that the final count allows for.
        rt.Frame();
        Prefs.Save();
        Assert.Equal(commits + 1, rt.Prefs.CommitCount);
    }

    [Fact]
    public void A_save_is_synced_by_the_sync_thread_and_a_frame_s_commit_waits_for_the_next_request()
    {
        using var store = PreferenceStore.Open(FilePath, new LogSink(echoToConsole: false));
        store.SetInt("level", 1);
        store.EndOfFrame();
        Assert.True(store.HasUnsyncedCommits);
        // The frame's commit is made but not yet synced; nothing has asked for that so far.
        Assert.Equal(0, store.SyncCount);

        // Nothing pending: the save asks for the frame's commit to be synced, without a transaction of its own.
        var commits = store.CommitCount;
        store.Save();
        Assert.Equal(commits, store.CommitCount);
        // Syncing happens on another thread, so the counters mean something only after this wait.
        // The time limit turns a request that is never served into a failure instead of a hang.
        Assert.True(store.WaitUntilDurable(TimeSpan.FromSeconds(30)), "the sync asked for by Save was not served");
        Assert.False(store.HasUnsyncedCommits);
        var syncs = store.SyncCount;
        Assert.True(syncs > 0);

        store.SetInt("level", 2);
        store.Save();
        Assert.Equal(commits + 1, store.CommitCount);
        Assert.True(store.WaitUntilDurable(TimeSpan.FromSeconds(30)), "the sync asked for by Save was not served");
        Assert.True(store.SyncCount > syncs);
    }

    /// <summary>The write-ahead log's checkpoint sequence number (header bytes 12 to 15, big-endian), which goes
    /// up by one each time the log starts over from its beginning.</summary>
    private int LogGeneration()
    {
        // The sharing flags matter because the store still has the log open for writing; a
        // stricter mode could be refused.
        using var log = new FileStream(FilePath + "-wal", FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var header = new byte[16];
        // Throws if the log is shorter than 16 bytes, so an empty log can't pass for a generation
        // number.
        log.ReadExactly(header);
        return System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(header.AsSpan(12));
    }

    [Fact]
    public void Frames_that_save_never_start_the_log_over_and_a_scene_load_copies_it_back_and_does()
    {
        using var rt = NewRuntime();
        rt.Scenes.Register("first", () => { });
        rt.Scenes.Register("second", () => { });
        rt.LoadSceneNow(0);
        var saver = new SceneObject("saver").AddComponent<Recorder>();
        var n = 0;
        saver.OnUpdate = _ =>
        {
            Prefs.SetInt("wood", ++n);
            Prefs.Save();
        };
        // The baseline is taken after one saving frame, so that the log holds a commit and
        // therefore a header to read.
        rt.Frame();
        var generation = LogGeneration();
        var starts = rt.Prefs.LogStarts;

        rt.RunFrames(250);
        // Outstanding syncs have to finish first, or the comparison could run before the sync
        // thread had done its part.
        Assert.True(rt.Prefs.WaitUntilDurable(TimeSpan.FromSeconds(30)));
        Assert.Equal((generation, starts), (LogGeneration(), rt.Prefs.LogStarts));

        SceneManager.LoadScene(1);
        // The requested load is carried out within this frame. n is read only afterwards, so the
        // last value check holds whether or not the saver updates once more before its scene goes.
        rt.Frame();
        Assert.Equal((generation + 1, starts + 1), (LogGeneration(), rt.Prefs.LogStarts));
        // The log started over without the frames' commits: the value comes from the database file itself.
        Assert.Equal((long)n, StoreFileReader.Rows(FilePath)["wood"].Value);
        Assert.False(rt.Prefs.HasUnsyncedCommits);
    }

    [Fact]
    public void A_game_that_never_loads_a_scene_still_gets_its_log_started_over_after_many_commits()
    {
        using var store = PreferenceStore.Open(FilePath, new LogSink(echoToConsole: false));
        store.CommitsPerLogStart = 40;
        var starts = store.LogStarts;
        for (var i = 1; i <= 100; i++)
        {
            store.SetInt("stone", i);
            // On even passes Save commits and EndOfFrame finds nothing pending; on odd passes
            // EndOfFrame commits. Each pass thus adds one commit, and 100 passes contain two full
            // runs of 40, hence two log starts.
            if (i % 2 == 0) store.Save();
            store.EndOfFrame();
        }
        Assert.Equal(starts + 2, store.LogStarts);
        Assert.Equal(100L, StoreFileReader.Rows(FilePath)["stone"].Value);
    }

    [Fact]
    public void Shutdown_leaves_the_database_file_holding_every_change_with_no_log_beside_it()
    {
        // The three keys are left in three different states: committed with a sync asked for,
        // committed by a frame only, and still pending in memory. Disposing the store has to bring
        // all of them into the database file.
        using (var store = PreferenceStore.Open(FilePath))
        {
            store.SetInt("saved", 1);
            store.Save();
            store.SetInt("framed", 2);
            store.EndOfFrame();
            store.SetInt("pending", 3);
        }
        Assert.False(File.Exists(FilePath + "-wal"));
        var rows = StoreFileReader.Rows(FilePath);
        Assert.Equal((1L, 2L, 3L), ((long)rows["saved"].Value, (long)rows["framed"].Value, (long)rows["pending"].Value));
    }

    [Fact]
    public void A_scene_load_writes_the_frame_s_changes_before_the_next_scene_is_built()
    {
        using var rt = NewRuntime();
        object? seenByBuilder = null;
        rt.Scenes.Register("first", () => { });
        // The builder reads the file while the second scene is being built, so it catches what was
        // committed by then. If it never ran, seenByBuilder would stay null and the test would
        // fail.
        rt.Scenes.Register("second", () => seenByBuilder = StoreFileReader.Rows(FilePath)["wall"].Value);
        rt.LoadSceneNow(0);

        Prefs.SetInt("wall", 5);
        SceneManager.LoadScene(1);
        rt.Frame();

        Assert.Equal(5L, seenByBuilder);
    }

    [Fact]
    public void Values_written_through_the_facade_survive_a_restart_without_another_frame()
    {
        // The runtime is created for its effect on the static Prefs, and disposed without a call
        // to Frame, so the writing has to happen on disposal.
        using (NewRuntime())
        {
            Prefs.SetInt("DataValue PlayerInventory_Wood", 12);
            Prefs.SetFloat("volume", 0.25f);
            Prefs.SetString("name", "Tollvane");
        }
        using (NewRuntime())
        {
            Assert.Equal(12, Prefs.GetInt("DataValue PlayerInventory_Wood"));
            Assert.Equal(0.25f, Prefs.GetFloat("volume"));
            Assert.Equal("Tollvane", Prefs.GetString("name"));
            Assert.Equal(1, Prefs.GetInt("Level", 1));
        }
    }

    public static TheoryData<string> DamagedFiles =>
        new() { "not a database", "torn header", "torn table page", "another program's database" };

    private void Damage(string how)
    {
        // The torn cases need a real database to damage. Its 200 values of 100 characters spread
        // the table over several pages, and the store is closed at the end of this block, before
        // the bytes are overwritten.
        if (how is "torn header" or "torn table page")
        {
            using var store = PreferenceStore.Open(FilePath);
            for (var i = 0; i < 200; i++) store.SetString($"k{i}", new string('v', 100));
            store.SetInt("k", 1);
        }
        switch (how)
        {
            case "not a database":
                File.WriteAllText(FilePath, "these are not the bytes of a database\n");
                break;
            case "torn header":
                // The first 100 bytes are the SQLite file header.
                Overwrite(0, 100);
                break;
            case "torn table page":
                // Covers bytes 4104 to 7103, which leaves the file header intact: the file still
                // begins like a database, and the damage shows only further in.
                Overwrite(4096 + 8, 3000);
                break;
            case "another program's database":
                // This file is a sound database; only its schema is foreign, so a check for
                // corruption alone would not catch it.
                StoreFileReader.Execute(FilePath, "CREATE TABLE scores (player TEXT, points INTEGER)", create: true);
                break;
        }
    }

    /// <summary>
    /// The file must be closed and at least offset + count bytes long; Array.Fill throws when the
    /// range runs past the end.
    /// </summary>
    private void Overwrite(int offset, int count)
    {
        var bytes = File.ReadAllBytes(FilePath);
        Array.Fill(bytes, (byte)0xAB, offset, count);
        File.WriteAllBytes(FilePath, bytes);
    }

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_moved_aside_with_a_warning_and_a_fresh_store_takes_its_place(string how)
    {
        Damage(how);
        // Taken after the damage, because the file moved aside must match the damaged bytes
        // exactly.
        var original = File.ReadAllBytes(FilePath);
        var log = new LogSink(echoToConsole: false);

        using (var store = PreferenceStore.Open(FilePath, log))
        {
            Assert.False(store.HasKey("k"));
            store.SetInt("fresh", 1);
        }

        // A log moved along with the database would match the pattern too, so names ending in -wal
        // are left out of the count.
        var aside = Assert.Single(Directory.GetFiles(_folder.Path, "prefs.db.corrupt-*"), f => !f.EndsWith("-wal", StringComparison.Ordinal));
        Assert.Matches(@"prefs\.db\.corrupt-\d{8}T\d{6}Z$", aside);
        Assert.Equal(original, File.ReadAllBytes(aside));
        Assert.Equal(1, log.Warnings);
        Assert.Contains(FilePath, log.Recent.Single().Message);
        Assert.Contains(aside, log.Recent.Single().Message);
        // Reopening with the same log shows that the replacement is accepted as it is: the warning
        // count must stay at 1.
        using (var reopened = PreferenceStore.Open(FilePath, log)) Assert.Equal(1, reopened.GetInt("fresh"));
        Assert.Equal(1, log.Warnings);
    }
}
