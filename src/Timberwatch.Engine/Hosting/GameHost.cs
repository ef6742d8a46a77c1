using System.Diagnostics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Storage;

namespace Timberwatch.Engine.Hosting;

/// <summary>Runs a game on a backend until the window closes, the requested game time has passed, or the
/// process is asked to stop (SIGTERM, SIGINT).</summary>
/// <remarks>
/// Start-up order: the command line and the game's files are checked (a report or a screenshot that could not
/// be written, a refused content file) before the backend opens, so a refusal never flashes a window; then the
/// backend opens, the runtime starts and the first scene loads. Warnings and errors of the log reach the
/// console (one line each); information stays in the log file.
/// <para>Every way a run ends, but a killed process, ends in the same shutdown: the frame under way finishes,
/// the scene is torn down, the store commits, takes its closing snapshot and closes whole. A signal only asks
/// for that; it never cuts a frame short. <c>--export-save</c> and <c>--import-save</c> copy the save and exit
/// before any of it.</para>
/// </remarks>
public static class GameHost
{
    public const int ExitOk = 0;
    public const int ExitUsage = 2;
    public const int ExitNoDisplay = 3;
    public const int ExitStartFailed = 4;
    public const int ExitStopped = 5;

    /// <summary>Runs on a backend that is already open; it is disposed whatever happens.</summary>
    public static int Run(IGame game, LaunchOptions options, IBackend backend, TextWriter? errors = null, TextWriter? output = null)
    {
        var taken = false;
        try
        {
            return Run(game, options, () =>
            {
                taken = true;
                return backend;
            }, errors, output);
        }
        finally
        {
            if (!taken) backend.Dispose();
        }
    }

    /// <summary>Runs on the backend <paramref name="openBackend"/> opens once the start-up checks pass. It may
    /// throw <see cref="DisplayUnavailableException"/> (exit 3) or <see cref="GameStartException"/> (exit 4).</summary>
    public static int Run(IGame game, LaunchOptions options, Func<IBackend> openBackend, TextWriter? errors = null, TextWriter? output = null)
    {
        errors ??= Console.Error;
        var dataFolder = DataFolder.Resolve(options.DataDir);
        if (options.ExportSave is not null || options.ImportSave is not null)
            return SaveTransfer.Run(options, dataFolder, output ?? Console.Out, errors);

        // Listening from the start: a signal during start-up ends the run as soon as the loop would begin.
        using var signals = ShutdownSignals.Listen();
        try
        {
            if (options.ReportFile is { } report) RunReport.CheckTarget(report);
            if (options.ScreenshotFile is { } screenshot) OutputFile.Check(screenshot, "screenshot");
            game.Prepare(options);
        }
        catch (LaunchOptionsException e)
        {
            errors.WriteLine($"timberwatch: {e.Message}");
            errors.WriteLine(LaunchOptions.Usage);
            return ExitUsage;
        }
        catch (GameStartException e)
        {
            return Refuse(errors, dataFolder, e.Message);
        }

        IBackend backend;
        try
        {
            backend = openBackend();
            if (options.RandomInput is { } seed) backend = new RandomInputBackend(backend, seed);
        }
        catch (DisplayUnavailableException e)
        {
            errors.WriteLine($"timberwatch: {e.Message}");
            return ExitNoDisplay;
        }
        catch (GameStartException e)
        {
            // A missing or unreadable asset file, named in the message.
            return Refuse(errors, dataFolder, e.Message);
        }

        Runtime runtime;
        try
        {
            runtime = new Runtime(backend, new RuntimeOptions { Seed = options.Seed, DataFolder = dataFolder, EchoLog = false });
        }
        catch (GameStartException e)
        {
            errors.WriteLine($"timberwatch: {e.Message}");
            backend.Dispose();
            return ExitStartFailed;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"timberwatch: can't use the data folder {dataFolder}: {e.Message}");
            backend.Dispose();
            return ExitStartFailed;
        }

        using (runtime)
        {
            // However the run ends, the store closes with a snapshot of what it holds.
            runtime.Prefs.SnapshotOnClose = true;
            var echo = new ConsoleEcho(errors);
            // What the runtime logged while it started (a damaged save moved aside) is shown too.
            foreach (var (level, message) in runtime.Log.Recent) echo.OnLineWritten(level, message);
            runtime.Log.LineWritten += echo.OnLineWritten;
            var frames = new FrameMeter();
            var days = options.ReportFile is null ? null : new DayFigures { CollectAtDawn = options.CollectAtDawn };
            var exitCode = RunGame(game, options, runtime, frames, days, echo, errors, signals);
            // After a fault the host has said it in its own line; the log entries behind it stay in the file.
            if (exitCode == ExitOk) echo.Flush();
            else echo.Drop();
            if (options.ReportFile is { } reportFile)
            {
                try
                {
                    var report = new RunReport();
                    game.AddReportFigures(runtime, report);
                    report.Write(runtime, frames, reportFile, days);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    errors.WriteLine($"timberwatch: can't write the report to {Path.GetFullPath(reportFile)}: {e.Message}");
                    if (exitCode == ExitOk) exitCode = ExitStartFailed;
                }
            }
            return exitCode;
        }
    }

    private static int RunGame(IGame game, LaunchOptions options, Runtime runtime, FrameMeter frames, DayFigures? days, ConsoleEcho echo,
        TextWriter errors, ShutdownSignals signals)
    {
        var loads = new LoadingFrames(runtime.Scenes);
        try
        {
            game.Install(runtime, options);
            runtime.LoadSceneNow(0);
            echo.Flush();
        }
        catch (GameStartException e)
        {
            echo.Drop();
            runtime.Log.Write(LogLevel.Error, e.Message);
            errors.WriteLine($"timberwatch: {e.Message}");
            return ExitStartFailed;
        }
        catch (Exception e)
        {
            // A first scene that fails to build or validate: say what failed, never a stack trace.
            echo.Drop();
            runtime.Log.Write(LogLevel.Error, $"The first scene couldn't start: {e}");
            errors.WriteLine($"timberwatch: the game couldn't start: {e.Message}");
            return ExitStartFailed;
        }

        try
        {
            var backend = runtime.Backend;
            while (!backend.CloseRequested && !signals.StopRequested && !runtime.Window.QuitRequested && !TimeIsUp(game, runtime, options))
            {
                var started = Stopwatch.GetTimestamp();
                loads.BeginFrame();
                runtime.Frame();
                var length = Stopwatch.GetTimestamp() - started;
                var wait = (long)(backend.LastFrameWaitSeconds * Stopwatch.Frequency);
                var loading = loads.EndFrame();
                var work = frames.Add(length, wait, loading);
                if (days is not null)
                {
                    if (!loading) days.AddPlayFrame(work);
                    days.AfterFrame(game, runtime);
                }
                echo.Flush();
            }
            if (signals.Received is { } signal) runtime.Log.Write(LogLevel.Info, $"{signal} asked the game to stop; it shuts down normally.");
        }
        catch (GameStartException e)
        {
            // Found on the first frames: an asset file the scene names is missing or unreadable.
            echo.Drop();
            runtime.Log.Write(LogLevel.Error, e.Message);
            errors.WriteLine($"timberwatch: {e.Message}");
            return ExitStartFailed;
        }
        catch (RunOutputException e)
        {
            // The screenshot the run was for could not be written (the disk filled or its folder went away
            // since the start): as with a report that can't be written, the run has failed.
            echo.Drop();
            runtime.Log.Write(LogLevel.Error, e.Message);
            errors.WriteLine($"timberwatch: {e.Message}");
            return ExitStartFailed;
        }
        catch (Exception e)
        {
            // Game code's faults are caught inside the frame; what reaches here (a scene that fails to load)
            // ends the run with one line for the user and the whole story in the log.
            echo.Drop();
            runtime.Log.Write(LogLevel.Error, $"The game stopped: {e}");
            var where = runtime.Log.FilePath is { } file ? $"; the log {file} has the details" : "";
            errors.WriteLine($"timberwatch: the game stopped: {e.Message}{where}");
            return ExitStopped;
        }
        return ExitOk;
    }

    /// <summary>Refuses to start: one line for the user, the same in the log, which would otherwise be empty.</summary>
    private static int Refuse(TextWriter errors, string dataFolder, string message)
    {
        try
        {
            using var log = new LogSink(dataFolder, echoToConsole: false);
            log.Write(LogLevel.Error, message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A data folder that can't be used gets its own say once the game can start; the refusal comes first.
        }
        errors.WriteLine($"timberwatch: {message}");
        return ExitStartFailed;
    }

    private static bool TimeIsUp(IGame game, Runtime runtime, LaunchOptions options)
    {
        if (options.Seconds is { } seconds) return runtime.Clock.ElapsedPrecise >= seconds - 1e-9;
        if (options.Days is { } days) return game.DaysElapsed(runtime) >= days;
        return false;
    }
}
