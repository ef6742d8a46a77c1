using System.Diagnostics;
using System.Runtime.Versioning;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Storage;

namespace Timberwatch.Engine.Tests.Storage;

/// <summary>The game started where its save can't be kept as usual: a folder or file it may not write, a data
/// folder that can't be made, a second copy of the game. Each start ends in one clear line, and the save
/// holds exactly what it held, or only what the one running copy wrote.</summary>
[UnsupportedOSPlatform("windows")] // file modes and a child that gives up overriding them
public sealed class EnvironmentTrialsTests : IDisposable
{
    private readonly TempFolder _folder = new();

    private string FilePath => _folder.File(PreferenceStore.FileName);

    public void Dispose()
    {
        File.SetUnixFileMode(_folder.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        if (File.Exists(FilePath)) File.SetUnixFileMode(FilePath, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        _folder.Dispose();
    }

    /// <summary>Each case, and the start of the one line the refused start prints.</summary>
    public static TheoryData<string, string> Refusals => new()
    {
        { "read-only data folder", "timberwatch: can't write the save file {save}: " },
        { "read-only save file", "timberwatch: can't write the save file {save}: attempt to write a readonly database. " },
        { "data folder can't be made", "timberwatch: can't use the data folder {folder}: " },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_start_where_the_save_can_t_be_written_is_refused_in_one_line_and_the_save_is_left_as_it_was(string trial, string line)
    {
        var folder = _folder.Path;
        RunToEnd(HostChildProcess.Start(folder, "--seconds", "0.5"));
        // Kept elsewhere and compared at the end: a reader of the file itself would leave a log beside it.
        var files = Directory.GetFiles(folder).Order().ToList();
        using var elsewhere = new TempFolder();
        var before = elsewhere.File("before.db");
        File.Copy(FilePath, before);
        switch (trial)
        {
            case "read-only data folder":
                File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute);
                break;
            case "read-only save file":
                File.SetUnixFileMode(FilePath, UnixFileMode.UserRead);
                break;
            case "data folder can't be made":
                folder = Path.Combine(FilePath, "saves");
                break;
        }

        var (code, printed, errors) = RunToEnd(HostChildProcess.Start(folder, bound: true, "--seconds", "0.5"));

        Assert.Equal(GameHost.ExitStartFailed, code);
        Assert.Empty(printed);
        Assert.StartsWith(line.Replace("{save}", FilePath).Replace("{folder}", folder), Assert.Single(errors));
        if (trial.StartsWith("read-only", StringComparison.Ordinal)) Assert.EndsWith($"must be writable.", errors[0]);
        Assert.Equal(files, Directory.GetFiles(_folder.Path).Order().ToList());
        File.SetUnixFileMode(_folder.Path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        Assert.Equal(StoreFileReader.Rows(before), StoreFileReader.Rows(FilePath));
    }

    [Fact]
    public void Of_two_copies_started_at_once_one_plays_and_the_other_says_the_save_is_in_use_and_writes_nothing()
    {
        using var first = HostChildProcess.Start(_folder.Path, "--seconds", "3600");
        using var second = HostChildProcess.Start(_folder.Path, "--seconds", "3600");

        // The one refused exits by itself; the other plays until it is closed.
        var refused = WaitForEither(first, second);
        var playing = refused == first ? second : first;
        var (code, printed, errors) = RunToEnd(refused);
        Assert.Equal(GameHost.ExitStartFailed, code);
        Assert.Empty(printed);
        Assert.Equal($"timberwatch: the save file {FilePath} is in use by another running copy of the game; close that copy first.", Assert.Single(errors));

        string? line = null;
        for (var i = 0; i < 30; i++) Assert.NotNull(line = playing.StandardOutput.ReadLine());
        playing.StandardInput.WriteLine("close");
        playing.StandardInput.Flush();
        (code, printed, errors) = RunToEnd(playing);
        Assert.Equal((0, 0), (code, errors.Length));

        // Only the copy that played wrote: its frames, one after another, each value from the same frame.
        var rows = StoreFileReader.Rows(FilePath);
        var frame = (int)(long)rows["frame"].Value;
        var lastFinished = int.Parse(printed.Length > 0 ? printed[^1] : line!);
        Assert.InRange(frame, lastFinished, lastFinished + 1);
        Assert.Equal(StoreChildProcess.Text(frame), rows["text"].Value);
        for (var back = 0; back < Math.Min(50, frame); back++) Assert.Equal((long)(frame - back), rows[$"frame {(frame - back) % 50}"].Value);
    }

    private static Process WaitForEither(Process a, Process b)
    {
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < TimeSpan.FromSeconds(60))
        {
            if (a.WaitForExit(10)) return a;
            if (b.WaitForExit(10)) return b;
        }
        throw new TimeoutException("neither copy was refused");
    }

    private static (int Code, string[] Printed, string[] Errors) RunToEnd(Process process)
    {
        using (process)
        {
            var printed = process.StandardOutput.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            var errors = process.StandardError.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
            Assert.True(process.WaitForExit(60_000), "the game did not stop");
            return (process.ExitCode, printed, errors);
        }
    }
}
