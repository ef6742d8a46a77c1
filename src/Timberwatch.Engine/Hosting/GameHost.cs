namespace Timberwatch.Engine.Hosting;

/// <summary>Runs a game on a backend until the window closes or the requested game time has passed.</summary>
public static class GameHost
{
    public const int ExitOk = 0;
    public const int ExitUsage = 2;
    public const int ExitNoDisplay = 3;
    public const int ExitStartFailed = 4;
    public const int ExitStopped = 5;

    public static int Run(IGame game, LaunchOptions options, IBackend backend, TextWriter? errors = null)
    {
        errors ??= Console.Error;
        var dataFolder = DataFolder.Resolve(options.DataDir);
        Runtime runtime;
        try
        {
            runtime = new Runtime(backend, new RuntimeOptions { Seed = options.Seed, DataFolder = dataFolder });
        }
        catch (GameStartException e)
        {
            errors.WriteLine($"timberwatch: {e.Message}");
            backend.Dispose();
            return ExitStartFailed;
        }
        catch (IOException e)
        {
            errors.WriteLine($"timberwatch: can't use the data folder {dataFolder}: {e.Message}");
            backend.Dispose();
            return ExitStartFailed;
        }
        catch (UnauthorizedAccessException e)
        {
            errors.WriteLine($"timberwatch: can't use the data folder {dataFolder}: {e.Message}");
            backend.Dispose();
            return ExitStartFailed;
        }

        using (runtime)
        {
            try
            {
                game.Install(runtime, options);
                runtime.LoadSceneNow(0);
            }
            catch (GameStartException e)
            {
                errors.WriteLine($"timberwatch: {e.Message}");
                return ExitStartFailed;
            }
            catch (Exception e)
            {
                // A first scene that fails to build or validate: say what failed, never a stack trace.
                runtime.Log.Write(Core.LogLevel.Error, $"The first scene couldn't start: {e}");
                errors.WriteLine($"timberwatch: the game couldn't start: {e.Message}");
                return ExitStartFailed;
            }

            var exitCode = ExitOk;
            try
            {
                while (!backend.CloseRequested && !TimeIsUp(game, runtime, options)) runtime.Frame();
            }
            catch (GameStartException e)
            {
                // Found on the first frames: an asset file the scene names is missing or unreadable.
                runtime.Log.Write(Core.LogLevel.Error, e.Message);
                errors.WriteLine($"timberwatch: {e.Message}");
                exitCode = ExitStartFailed;
            }
            catch (Exception e)
            {
                // Game code's faults are caught inside the frame; what reaches here (a scene that fails to load)
                // ends the run with one line for the user and the whole story in the log.
                runtime.Log.Write(Core.LogLevel.Error, $"The game stopped: {e}");
                var where = runtime.Log.FilePath is { } file ? $"; the log {file} has the details" : "";
                errors.WriteLine($"timberwatch: the game stopped: {e.Message}{where}");
                exitCode = ExitStopped;
            }

            if (options.ReportFile is not null)
            {
                var report = new RunReport();
                game.AddReportFigures(runtime, report);
                report.Write(runtime, options.ReportFile);
            }
            return exitCode;
        }
    }

    private static bool TimeIsUp(IGame game, Runtime runtime, LaunchOptions options)
    {
        if (options.Seconds is { } seconds) return runtime.Clock.ElapsedPrecise >= seconds - 1e-9;
        if (options.Days is { } days) return game.DaysElapsed(runtime) >= days;
        return false;
    }
}
