using System.Globalization;

namespace Timberwatch.CrashTrial;

/// <summary>
/// The crash trial: starts the built game headless on one data folder, stops it at random moments (SIGKILL, or
/// SIGTERM), starts it again each time, and checks the save after every stop.
/// </summary>
/// <remarks>
/// SIGKILL: the game is first frozen (SIGSTOP) and the save's committed state read from outside, which is
/// every frame whose commit had finished; then it is killed. The save must open whole and hold exactly that
/// state, or one commit more (one written but not yet published to readers when the game froze); building
/// levels never go down from one start to the next. SIGTERM: the game must shut down normally, leaving the
/// save closed (no log beside it) with a closing snapshot that holds it. Every start must open the save
/// without a word: a start that had to repair or restore it fails the trial.
/// </remarks>
public static class Program
{
    private const string Usage =
        "usage: Timberwatch.CrashTrial (--game DLL | --host-writer TESTS_DLL) [--trials N] [--signal kill|term] [--seed N] [--max-wait SECONDS] [--data-dir DIR] [-- GAME ARGS…]";

    public static int Main(string[] args)
    {
        string? game = null, dataDir = null;
        var hostWriter = false;
        int trials = 20, seed = 1;
        var signal = "kill";
        var maxWait = 3.0;
        var gameArgs = new List<string>();
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--game": game = args[++i]; break;
                case "--host-writer": game = args[++i]; hostWriter = true; break;
                case "--trials": trials = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--signal": signal = args[++i]; break;
                case "--seed": seed = int.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--max-wait": maxWait = double.Parse(args[++i], CultureInfo.InvariantCulture); break;
                case "--data-dir": dataDir = args[++i]; break;
                case "--": gameArgs.AddRange(args[(i + 1)..]); i = args.Length; break;
                default:
                    Console.Error.WriteLine(Usage);
                    return 2;
            }
        }
        if (game is null || signal is not ("kill" or "term"))
        {
            Console.Error.WriteLine(Usage);
            return 2;
        }

        dataDir ??= Directory.CreateTempSubdirectory("timberwatch-crash-").FullName;
        var trial = new Trial(game, dataDir, gameArgs, new Random(seed), hostWriter);
        Console.WriteLine($"crash trial: {trials} × SIG{signal.ToUpperInvariant()} at random moments up to {maxWait:0.0} s, seed {seed}, data {dataDir}");
        Console.WriteLine($"game: dotnet {game} {string.Join(' ', trial.GameArguments)}");
        var passed = 0;
        for (var n = 1; n <= trials; n++)
        {
            var outcome = signal == "kill" ? trial.Kill(maxWait) : trial.Terminate(maxWait);
            if (outcome.Passed) passed++;
            Console.WriteLine($"  {n,2}: {(outcome.Passed ? "whole" : "FAILED")} after {outcome.After.TotalSeconds:0.000} s, {outcome.Entries} entries; {outcome.Note}");
        }
        var last = trial.FinalStart();
        Console.WriteLine($"  final start: {(last.Passed ? "opens without a word" : "FAILED")}; {last.Note}");
        Console.WriteLine($"result: {passed} of {trials} whole{(last.Passed ? "" : ", final start FAILED")}");
        return passed == trials && last.Passed ? 0 : 1;
    }
}
