/*
 * Starts child processes that write to or hold a store in a temporary folder, then opens the same
 * file here to see what survived or was refused. The children are kept in step through their
 * pipes: a printed line tells the test that a frame, a save or an open has finished, and a kill or
 * a closed input ends the child. xUnit creates a new instance for each test, so each test has its
 * own folder.
 */
using System.Diagnostics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Storage;

namespace Timberwatch.Engine.Tests.Storage;

/// <summary>The store against other processes: a writer killed mid-run, and a second copy of the game.</summary>
public sealed class StoreProcessTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string FilePath => _folder.File(PreferenceStore.FileName);

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void A_writer_killed_mid_run_keeps_every_frame_it_finished_and_no_torn_value()
    {
        // Carries the last stored frame from one round to the next, because the three writers work
        // on the same file in turn.
        var stored = 0;
        foreach (var framesBeforeKill in new[] { 30, 300, 1000 })
        {
            int first, lastFinished;
            using (var writer = StoreChildProcess.Start(StoreChildProcess.WriterMode, _folder.Path))
            {
                first = ReadFrame(writer);
                // Starts at 1 because the first frame has been read already, so framesBeforeKill
                // lines are read in total.
                for (var i = 1; i < framesBeforeKill; i++) ReadFrame(writer);
                writer.Kill(); // SIGKILL on Unix: no handler, no flush, no disposal runs
                Assert.True(writer.WaitForExit(30_000), "the killed writer did not exit");
                // The writer ran ahead of our reading; what it printed before it died is still in the pipe.
                var printed = writer.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
                // With nothing left in the pipe, the last line read above counts: first = 1 and 30
                // frames give 1 + 30 - 1 = 30.
                lastFinished = printed.Length > 0 ? int.Parse(printed[^1]) : first + framesBeforeKill - 1;
            }
            // The writer goes on from the frame it finds in the store, so this also shows that the
            // previous round's data was picked up.
            Assert.Equal(stored + 1, first);

            var log = new LogSink(echoToConsole: false);
            using (var store = PreferenceStore.Open(FilePath, log))
            {
                stored = store.GetInt("frame");
                // The writer prints after the frame's commit, so a kill between the two leaves one
                // stored frame that was not printed.
                Assert.InRange(stored, lastFinished, lastFinished + 1);
                Assert.Equal(stored / 2f, store.GetFloat("half"));
                Assert.Equal(StoreChildProcess.Text(stored), store.GetString("text"));
                Assert.Equal(stored, store.GetInt($"frame {stored % 50}"));
                // Frames rotate through 50 keys, so the previous frame's number must still stand
                // under its own key: stored = 130 means 130 under "frame 30" and 129 under "frame
                // 29".
                Assert.Equal(stored - 1, store.GetInt($"frame {(stored - 1) % 50}"));
            }
            Assert.Equal(0, log.Warnings);
            Assert.Equal("ok", StoreFileReader.Scalar(FilePath, "PRAGMA integrity_check"));
        }
    }

    [Fact]
    public void A_save_survives_a_crash_the_moment_it_returns_without_a_frame_or_a_shutdown()
    {
        using (var saver = StoreChildProcess.Start(StoreChildProcess.SaverMode, _folder.Path))
        {
            // The child prints this line after Prefs.Save returns, so reading it first guarantees
            // that the kill comes after the save.
            Assert.Equal(StoreChildProcess.SavedLine, saver.StandardOutput.ReadLine());
            saver.Kill(); // SIGKILL on Unix: the checkpoint thread may or may not have synced; no shutdown runs
            Assert.True(saver.WaitForExit(30_000), "the killed saver did not exit");
        }

        var log = new LogSink(echoToConsole: false);
        using (var store = PreferenceStore.Open(FilePath, log))
        {
            Assert.Equal(7, store.GetInt("DataValue Level"));
            Assert.Equal(StoreChildProcess.Text(7), store.GetString("note"));
        }
        Assert.Equal(0, log.Warnings);
        Assert.Equal("ok", StoreFileReader.Scalar(FilePath, "PRAGMA integrity_check"));
    }

    private static int ReadFrame(Process writer)
    {
        // A null line means the child closed its output, usually by ending early; its error text
        // then explains the failure.
        var line = writer.StandardOutput.ReadLine()
            ?? throw new InvalidOperationException($"the writer stopped: {writer.StandardError.ReadToEnd()}");
        return int.Parse(line);
    }

    [Fact]
    public void A_store_held_by_another_running_copy_stops_start_up_with_a_message_naming_the_file()
    {
        using var holder = StoreChildProcess.Start(StoreChildProcess.HolderMode, _folder.Path);
        // Waiting for this line makes sure the child has the store open before the test tries to
        // open it.
        Assert.Equal(StoreChildProcess.HeldLine, holder.StandardOutput.ReadLine());

        var refused = Assert.Throws<GameStartException>(() => PreferenceStore.Open(FilePath));
        Assert.Contains(FilePath, refused.Message);

        var errors = new StringWriter();
        var options = new LaunchOptions { Headless = true, Seconds = 1, DataDir = _folder.Path };
        var code = GameHost.Run(new EmptyGame(), options, new HeadlessBackend(), errors);
        Assert.Equal(GameHost.ExitStartFailed, code);
        Assert.Contains(FilePath, errors.ToString());
        // The user gets one line of text, not a stack trace.
        Assert.Single(errors.ToString().TrimEnd().Split('\n'));

        // End of input lets the holder's ReadToEnd return, after which it disposes its store and
        // exits, and the file can be opened again.
        holder.StandardInput.Close();
        Assert.True(holder.WaitForExit(30_000), "the holder did not exit");
        using var store = PreferenceStore.Open(FilePath);
        Assert.Equal(0, store.GetInt("anything"));
    }

    [Fact]
    public void A_second_store_on_the_same_file_in_one_process_is_refused_too()
    {
        using var first = PreferenceStore.Open(FilePath);
        var refused = Assert.Throws<GameStartException>(() => PreferenceStore.Open(FilePath));
        Assert.Contains(FilePath, refused.Message);
    }

    private sealed class EmptyGame : IGame
    {
        public void Install(Runtime runtime, LaunchOptions options) => runtime.Scenes.Register("empty", () => { });

        public double DaysElapsed(Runtime runtime) => 0;

        public void AddReportFigures(Runtime runtime, RunReport report) { }
    }
}
