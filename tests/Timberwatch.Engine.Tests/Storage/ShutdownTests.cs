using Timberwatch.Engine.Storage;

namespace Timberwatch.Engine.Tests.Storage;

/// <summary>Every way a run ends but a kill ends in the same shutdown: the frame under way finishes, the store
/// commits it, closes whole (no log left beside it) and keeps a closing snapshot of it.</summary>
public sealed class ShutdownTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string FilePath => _folder.File(PreferenceStore.FileName);

    public void Dispose() => _folder.Dispose();

    // How each end is brought about once the run has finished some frames, and the line the log then holds.
    public static TheoryData<string> Ends => new() { "the time is up", "the window is closed", "SIGTERM", "SIGINT", "SIGHUP" };

    [Theory]
    [MemberData(nameof(Ends))]
    public void The_run_ends_with_every_finished_frame_in_a_whole_store_and_its_closing_snapshot(string end)
    {
        var args = end == "the time is up" ? new[] { "--seconds", "2" } : ["--seconds", "3600"];
        using var game = HostChildProcess.Start(_folder.Path, args);
        string? line = null;
        for (var i = 0; i < 30; i++) Assert.NotNull(line = game.StandardOutput.ReadLine());
        switch (end)
        {
            case "the window is closed":
                game.StandardInput.WriteLine("close");
                game.StandardInput.Flush();
                break;
            case "SIGTERM":
                HostChildProcess.Signal(game, 15);
                break;
            case "SIGINT":
                HostChildProcess.Signal(game, 2);
                break;
            case "SIGHUP":
                HostChildProcess.Signal(game, 1);
                break;
        }
        var printed = game.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(game.WaitForExit(30_000), "the game did not stop");
        Assert.Equal(0, game.ExitCode);
        Assert.Equal("", game.StandardError.ReadToEnd());

        // Checked before anything reads the file: a reader of an SQLite file in WAL mode makes an empty log.
        Assert.False(File.Exists(FilePath + "-wal"), "the store was not closed: its log is still there");
        // The end may come in the very frame after the last line read.
        var lastFinished = int.Parse(printed.Length > 0 ? printed[^1] : line!);
        var rows = StoreFileReader.Rows(FilePath);
        var stored = (int)(long)rows["frame"].Value;
        // The frame under way when the end came was finished and saved too.
        Assert.InRange(stored, lastFinished, lastFinished + 1);
        if (end == "the time is up") Assert.Equal(120, stored);
        Assert.Equal(StoreChildProcess.Text(stored), rows["text"].Value);
        Assert.Equal("ok", StoreFileReader.Scalar(FilePath, "PRAGMA integrity_check"));
        Assert.True(PreferenceFileCopy.HoldsSameEntries(FilePath, FilePath + ".snapshot-1"), "the closing snapshot does not hold the save");

        var log = File.ReadAllText(_folder.File("timberwatch.log"));
        if (end.StartsWith("SIG", StringComparison.Ordinal)) Assert.Contains($"{end} asked the game to stop; it shuts down normally.", log);
    }
}
