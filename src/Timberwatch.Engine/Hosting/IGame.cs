namespace Timberwatch.Engine.Hosting;

/// <summary>What a game gives the host: its scenes and subsystem settings, when to stop, and report figures.</summary>
public interface IGame
{
    /// <summary>Checks the command line and the game's own files before a window or a runtime exists, so a
    /// refusal costs the user no window. Throws <see cref="LaunchOptionsException"/> for a command line the
    /// game can't run with, <see cref="GameStartException"/> for a file it refuses.</summary>
    void Prepare(LaunchOptions options) { }

    /// <summary>Registers the build list and anything else the game needs before its first scene loads.
    /// Throws <see cref="GameStartException"/> with a message for the user when it can't start.</summary>
    void Install(Runtime runtime, LaunchOptions options);

    /// <summary>Game days passed, for <c>--days</c>.</summary>
    double DaysElapsed(Runtime runtime);

    /// <summary>At each dawn of a run with a report: the game's figures of the day that ended (the sizes of
    /// its pools), through <see cref="DayFigures.Set"/>.</summary>
    void AddDayFigures(Runtime runtime, DayFigures figures) { }

    /// <summary>Adds the game's own figures to the run report.</summary>
    void AddReportFigures(Runtime runtime, RunReport report);
}

/// <summary>The game can't start (bad content file, store held by another copy …); the message says why.</summary>
public sealed class GameStartException(string message, Exception? inner = null) : Exception(message, inner);
