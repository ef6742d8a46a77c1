using System.Diagnostics;

namespace Timberwatch.CrashTrial;

/// <summary>One data folder and the game started on it again and again.</summary>
/// <param name="hostWriter">The game is the engine tests' host writer: the whole host with a game that saves
/// 8 to 12 KB in every frame, for a store under load.</param>
internal sealed class Trial(string game, string dataDir, List<string> extraArgs, Random random, bool hostWriter)
{
    private readonly Dictionary<string, int> _levels = new(StringComparer.Ordinal);

    private string SavePath => Path.Combine(dataDir, "prefs.db");

    /// <summary>Headless, played by the bot, for far longer than any trial waits.</summary>
    public IReadOnlyList<string> GameArguments => Arguments("--autoplay", "--seconds", "10000000");

    private List<string> Arguments(params string[] run) => hostWriter
        ? ["host-writer", dataDir, .. run, .. extraArgs]
        : ["--headless", .. run, "--data-dir", dataDir, .. extraArgs];

    public readonly record struct Outcome(bool Passed, TimeSpan After, int Entries, string Note);

    public Outcome Kill(double maxWait)
    {
        var (game, errors, after) = StartAndWait(maxWait);
        if (game.HasExited) return Fail(after, $"the game ended by itself with code {game.ExitCode}: {errors}");

        Signals.Send(game.Id, Signals.Stop);
        StoreState? frozen;
        var busy = false;
        try
        {
            frozen = StoreState.Read(SavePath);
        }
        catch (Microsoft.Data.Sqlite.SqliteException e) when (e.SqliteErrorCode == 5)
        {
            // Frozen while it held the file alone (making it, or copying its log back as it opens): there is no
            // state to compare with, only the checks that the save is whole.
            frozen = null;
            busy = true;
        }
        catch (Exception e)
        {
            Signals.Send(game.Id, Signals.Kill);
            game.WaitForExit();
            return Fail(after, $"the frozen game's save could not be read: {e.Message}");
        }
        Signals.Send(game.Id, Signals.Kill);
        game.WaitForExit();
        if (Said(errors) is { } said) return Fail(after, $"the game said: {said}");
        var outcome = Check(after, frozen, closed: false);
        return busy && outcome.Passed ? outcome with { Note = "frozen while it held the file alone, opening it" } : outcome;
    }

    public Outcome Terminate(double maxWait)
    {
        var (game, errors, after) = StartAndWait(maxWait);
        if (game.HasExited) return Fail(after, $"the game ended by itself with code {game.ExitCode}: {errors}");
        Signals.Send(game.Id, Signals.Term);
        if (!game.WaitForExit(30_000))
        {
            game.Kill();
            return Fail(after, "the game did not stop within 30 s of SIGTERM");
        }
        if (Said(errors) is { } said) return Fail(after, $"the game said: {said}");
        // SIGTERM before the runtime listens (its first tens of milliseconds) ends it the system's way (143).
        if (game.ExitCode is not (0 or 143)) return Fail(after, $"the game exited with code {game.ExitCode}");
        return Check(after, frozen: null, closed: game.ExitCode == 0);
    }

    /// <summary>A last start that runs briefly and ends normally: the save must open without a word.</summary>
    public Outcome FinalStart()
    {
        var start = StartInfo(Arguments("--seconds", "1"));
        using var game = Process.Start(start)!;
        var errors = game.StandardError.ReadToEnd();
        game.WaitForExit();
        if (game.ExitCode != 0 || errors.Trim().Length > 0) return Fail(TimeSpan.Zero, $"code {game.ExitCode}: {errors.Trim()}");
        return Check(TimeSpan.Zero, frozen: null, closed: true);
    }

    private (Process Game, StringWriter Errors, TimeSpan After) StartAndWait(double maxWait)
    {
        var game = Process.Start(StartInfo(GameArguments))!;
        if (hostWriter) game.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
        var errors = new StringWriter();
        game.ErrorDataReceived += (_, line) =>
        {
            if (line.Data is not null) lock (errors) errors.WriteLine(line.Data);
        };
        game.BeginErrorReadLine();
        var wait = TimeSpan.FromSeconds(random.NextDouble() * maxWait);
        var clock = Stopwatch.StartNew();
        game.WaitForExit(wait);
        return (game, errors, clock.Elapsed);
    }

    private ProcessStartInfo StartInfo(IEnumerable<string> args)
    {
        // The host writer prints its frames; nobody reads them.
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = hostWriter, UseShellExecute = false };
        start.ArgumentList.Add(game);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        return start;
    }

    // Anything on the game's error stream: a warning about the save (a repair, a restore) or an error.
    // What the game said that bears on the trial: the demo bot's own warnings (a source it can't reach, a
    // window that didn't open) are play, not a fault of the save, and are left out.
    private static string? Said(StringWriter errors)
    {
        string text;
        lock (errors) text = errors.ToString();
        var said = string.Join('\n', text.Split('\n')
            .Select(line => line.TrimEnd('\r'))
            .Where(line => line.Trim().Length > 0 && !line.StartsWith("[warning] Autoplay: ", StringComparison.Ordinal)));
        return said.Length == 0 ? null : said;
    }

    private Outcome Check(TimeSpan after, StoreState? frozen, bool closed)
    {
        if (closed && File.Exists(SavePath + "-wal")) return Fail(after, "the save was not closed: its log is still beside it");
        StoreState? state;
        try
        {
            state = StoreState.Read(SavePath);
        }
        catch (Exception e)
        {
            return Fail(after, $"the save is not whole: {e.Message}");
        }
        if (state is null) return frozen is null ? new Outcome(true, after, 0, "stopped before the save was made") : Fail(after, "the save is gone");

        var note = "";
        if (frozen is not null)
        {
            // A frame counter may be one ahead (the commit in flight), never more, never behind.
            if (state.Entries.TryGetValue("frame", out var now) && frozen.Entries.TryGetValue("frame", out var then)
                && int.Parse(now[4..], System.Globalization.CultureInfo.InvariantCulture) - int.Parse(then[4..], System.Globalization.CultureInfo.InvariantCulture) is not (0 or 1))
                return Fail(after, $"the frame went from {then} when it froze to {now}");
            note = state.SameAs(frozen)
                ? "holds exactly the commits finished when it froze"
                : $"holds one commit more than readers saw when it froze ({string.Join(", ", state.Differences(frozen).Take(4))})";
        }
        foreach (var (key, level) in state.Levels())
        {
            if (_levels.TryGetValue(key, out var before) && level < before) return Fail(after, $"{key} went down from {before} to {level}");
            _levels[key] = level;
        }
        if (closed)
        {
            var snapshot = StoreState.Read(SavePath + ".snapshot-1");
            if (snapshot is null || !snapshot.SameAs(state)) return Fail(after, "the closing snapshot does not hold the save");
            note = "shut down normally, closing snapshot holds the save";
        }
        return new Outcome(true, after, state.Entries.Count, note);
    }

    private static Outcome Fail(TimeSpan after, string why) => new(false, after, 0, why);
}
