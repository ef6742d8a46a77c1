/*
 * Checks the moving of saves in and out of the game by two routes. One goes through the static
 * Prefs calls against a running Runtime. The other goes through RunCommandLine, which runs
 * GameHost on parsed arguments and returns its exit code and both text streams. Results are judged
 * by the exact message and by reading the files themselves. The refusal trials also compare the
 * save before and after, since a rejected import must change nothing.
 */
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Storage;

namespace Timberwatch.Engine.Tests.Storage;

/// <summary>What the settings' save buttons and the command line do with a save: show its folder, export it,
/// and bring an export back.</summary>
public sealed class SaveTransferTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string FilePath => _folder.File(PreferenceStore.FileName);

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Setting DataFolder is what puts the save on disk. A Runtime built without it keeps its saves
    /// in memory, as the folder trial shows.
    /// </summary>
    private Runtime NewRuntime(HeadlessBackend? backend = null)
        => new(backend ?? new HeadlessBackend(), new RuntimeOptions { DataFolder = _folder.Path, EchoLog = false });

    [Fact]
    public void Open_the_save_folder_asks_the_desktop_to_show_the_folder_of_the_save_file()
    {
        // Kept in a local so that the folders it was asked to open can be read afterwards.
        var backend = new HeadlessBackend();
        using (var rt = NewRuntime(backend))
        {
            // The request does reach the backend, but a headless one can't fulfil it, so the call
            // returns false and the list still holds the folder.
            Assert.False(Prefs.OpenSaveFolder());
            Assert.Equal([_folder.Path], backend.FoldersAskedToOpen);
            // Where there is no desktop, the player is told where the folder is.
            Assert.Equal($"The save folder {_folder.Path} could not be opened: a headless run has no desktop to show it on.",
                rt.Log.Recent.Last().Message);
        }

        // The first runtime is disposed by now. Prefs calls name no runtime, so the two must not
        // overlap.
        using (var memory = new Runtime(new HeadlessBackend(), new RuntimeOptions { EchoLog = false }))
        {
            Assert.False(Prefs.OpenSaveFolder());
            Assert.Equal("There is no save folder to open: this run keeps its saves in memory.", memory.Log.Recent.Last().Message);
        }
    }

    [Fact]
    public void Export_writes_a_dated_copy_with_this_frame_s_changes_into_the_save_folder_while_play_goes_on()
    {
        using var rt = NewRuntime();
        Prefs.SetInt("DataValue Building_LevelForge", 3);
        rt.Frame();
        // This value belongs to a frame that has not ended, while the one above went through a
        // finished frame. The export must hold both.
        Prefs.SetInt("DataValue PlayerInventory_Wood", 17);

        (string File, string? Error)? exported = null;
        Prefs.ExportToSaveFolder((file, error) => exported = (file, error));
        Assert.True(rt.Prefs.WaitForCopies(TimeSpan.FromSeconds(30)), "the export was not written");
        // The copy is already written, yet the callback has not run: it is delivered by the next
        // Frame, on the game's side.
        Assert.Null(exported);
        rt.Frame();

        var (written, failure) = exported!.Value;
        Assert.Null(failure);
        Assert.Equal(_folder.Path, Path.GetDirectoryName(written));
        Assert.Matches(@"timberwatch-save-\d{8}T\d{6}Z\.db$", written);
        var rows = StoreFileReader.Rows(written);
        // SQLite integers come back as boxed long values, so they must be unboxed as long even
        // though SetInt stored them.
        Assert.Equal((3L, 17L), ((long)rows["DataValue Building_LevelForge"].Value, (long)rows["DataValue PlayerInventory_Wood"].Value));
        Assert.Equal($"The save was exported to {written}.", rt.Log.Recent.Last().Message);
    }

    /// <summary>
    /// Adds the data folder to the arguments so that the command works on this trial's save.
    /// Trailing line ends are trimmed to let messages be compared whole.
    /// </summary>
    private (int Code, string Output, string Errors) RunCommandLine(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        var options = LaunchOptions.Parse([.. args, "--data-dir", _folder.Path]);
        // Errors come before output in this call. Both are StringWriters, so swapping them would
        // still compile.
        var code = GameHost.Run(new NoGame(), options, new HeadlessBackend(), errors, output);
        return (code, output.ToString().TrimEnd(), errors.ToString().TrimEnd());
    }

    [Fact]
    public void An_exported_save_imported_later_brings_back_every_value_and_keeps_the_replaced_one_as_a_snapshot()
    {
        SaveFixture.Write(FilePath, "exported");
        var export = _folder.File("elsewhere/my save.db");
        var (code, output, errors) = RunCommandLine("--export-save", export);
        Assert.Equal((GameHost.ExitOk, ""), (code, errors));
        Assert.Equal($"The save was exported to {export}.", output);

        // Overwrites the marker, the level and all the entries, so any value that reads "exported"
        // afterwards must come from the import.
        SaveFixture.Write(FilePath, "played on");
        (code, output, errors) = RunCommandLine("--import-save", export);
        Assert.Equal((GameHost.ExitOk, ""), (code, errors));
        Assert.Equal($"The save {export} was imported; the game plays it from its next start. The save it replaced is kept as {FilePath}.snapshot-1.", output);

        using (var store = PreferenceStore.Open(FilePath, SaveFixture.Quiet()))
        {
            Assert.Equal("exported", store.GetString(SaveFixture.MarkerKey));
            // The level is the marker's length: 8 for "exported" against 9 for "played on", so it
            // also tells the two saves apart.
            Assert.Equal("exported".Length, store.GetInt("level"));
            // 200 entries and the marker make 201, and the level is one more.
            Assert.Equal(201 + 1, StoreFileReader.Rows(export).Count);
        }
        Assert.Equal("played on", SaveFixture.Marker(FilePath + ".snapshot-1"));
    }

    /// <summary>Files an import must refuse, and the reason the player reads.</summary>
    public static TheoryData<string, string> RefusedImports => new()
    {
        { "missing", "there is no such file." },
        { "a folder", "it is a folder." },
        { "the save itself", "that is the save file itself." },
        { "garbage", "it is not a whole save of this game (file is not a database)." },
        { "torn", "it is not a whole save of this game (" },
        { "empty database", "it is not a whole save of this game (the file holds no save)." },
        { "another program's database", "it is not a whole save of this game (the file has format version 0; this game reads version 1)." },
        { "newer game", "it was written by a newer version of the game (format version 2; this game reads version 1)." },
    };

    [Theory]
    [MemberData(nameof(RefusedImports))]
    public void An_import_that_is_not_a_whole_save_of_this_game_is_refused_with_the_save_left_as_it_was(string file, string reason)
    {
        SaveFixture.Write(FilePath, "kept");
        // The import file sits in the save's folder but under a name of its own.
        var source = file == "the save itself" ? FilePath : _folder.File("import.db");
        // "missing" and "the save itself" match no case: the first needs no file and the second
        // uses the save already written.
        switch (file)
        {
            case "a folder":
                Directory.CreateDirectory(source);
                break;
            // These begin as whole saves, so the single change made next is the only ground for
            // refusal.
            case "garbage" or "torn" or "newer game":
                SaveFixture.Write(source, "imported");
                if (file == "garbage") SaveFixture.Damage(source, "garbage");
                else if (file == "torn") SaveFixture.Damage(source, "torn table page");
                else StoreFileReader.Execute(source, "PRAGMA user_version = 2");
                break;
            case "empty database":
                StoreFileReader.Execute(source, "PRAGMA user_version = 0", create: true);
                break;
            case "another program's database":
                // SQLite gives a new database user_version 0, which is the format version the
                // expected reason quotes.
                StoreFileReader.Execute(source, "CREATE TABLE scores (player TEXT, points INTEGER)", create: true);
                break;
        }
        // Read as rows and not bytes, so the comparison below is about the values the save holds.
        var before = StoreFileReader.Rows(FilePath);

        var (code, output, errors) = RunCommandLine("--import-save", source);

        Assert.Equal((GameHost.ExitStartFailed, ""), (code, output));
        Assert.StartsWith($"timberwatch: can't import the save {source}: {reason}", errors);
        // RunCommandLine trimmed the final line end, so a second element would mean a second line
        // of text.
        Assert.Single(errors.Split('\n'));
        Assert.Equal(before, StoreFileReader.Rows(FilePath));
        // The replaced save becomes a snapshot only on a successful import, so none may exist
        // here.
        Assert.False(File.Exists(FilePath + ".snapshot-1"));
        // Looks for half-made copies. The source, import.db, lacks the "prefs.db" prefix and is
        // not matched.
        Assert.Empty(Directory.GetFiles(_folder.Path, "prefs.db.import*"));
    }

    [Fact]
    public void Export_with_no_save_yet_says_so_and_writes_nothing()
    {
        var target = _folder.File("out.db");
        var (code, output, errors) = RunCommandLine("--export-save", target);
        Assert.Equal((GameHost.ExitStartFailed, ""), (code, output));
        Assert.Equal($"timberwatch: there is no save to export in {_folder.Path}.", errors);
        Assert.False(File.Exists(target));
        // Looking for a save must not create one, as opening a store at that path would.
        Assert.False(File.Exists(FilePath));
    }

    /// <summary>
    /// Stands in for the game in command-line trials. Install throws, so a transfer that went on to
    /// start play would fail the trial.
    /// </summary>
    private sealed class NoGame : IGame
    {
        public void Install(Runtime runtime, LaunchOptions options) => throw new InvalidOperationException("a save transfer never plays");

        public double DaysElapsed(Runtime runtime) => 0;

        public void AddReportFigures(Runtime runtime, RunReport report) { }
    }
}
