using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Engine.Storage;

/// <summary>
/// The command line's <c>--export-save FILE</c> and <c>--import-save FILE</c>: the store is opened as the game
/// opens it (a running copy of the game refuses, a damaged save is restored from its snapshots first), the
/// save is copied, one line says what was done, and the program exits without a window.
/// </summary>
/// <remarks>An import takes effect at once in the file, and so at the game's next start: the game caches its
/// saved values for the life of its process, which is why it never imports while it plays.</remarks>
internal static class SaveTransfer
{
    public static int Run(LaunchOptions options, string dataFolder, TextWriter output, TextWriter errors)
    {
        var storePath = Path.Combine(dataFolder, PreferenceStore.FileName);
        if (options.ExportSave is not null && !File.Exists(storePath) && !new PreferenceSnapshots(storePath).Any())
        {
            errors.WriteLine($"timberwatch: there is no save to export in {dataFolder}.");
            return GameHost.ExitStartFailed;
        }

        LogSink log;
        try
        {
            log = new LogSink(dataFolder, echoToConsole: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"timberwatch: can't use the data folder {dataFolder}: {e.Message}");
            return GameHost.ExitStartFailed;
        }

        using (log)
        {
            var echo = new ConsoleEcho(errors);
            log.LineWritten += echo.OnLineWritten;
            try
            {
                using var store = PreferenceStore.Open(storePath, log);
                // A save restored on opening is said before what was done with it.
                echo.Flush();
                if (options.ExportSave is { } target)
                {
                    var written = store.Export(target);
                    log.Write(LogLevel.Info, $"The save was exported to {written}.");
                    output.WriteLine($"The save was exported to {written}.");
                }
                else
                {
                    var kept = store.Import(options.ImportSave!);
                    output.WriteLine($"The save {Path.GetFullPath(options.ImportSave!)} was imported; the game plays it from its next start. The save it replaced is kept as {kept}.");
                }
                echo.Flush();
                return GameHost.ExitOk;
            }
            catch (Exception e) when (e is GameStartException or PreferenceCopyException)
            {
                return Refuse(e.Message);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return Refuse($"can't use the data folder {dataFolder}: {e.Message}");
            }

            int Refuse(string message)
            {
                echo.Flush();
                log.LineWritten -= echo.OnLineWritten;
                log.Write(LogLevel.Error, message);
                errors.WriteLine($"timberwatch: {message}");
                return GameHost.ExitStartFailed;
            }
        }
    }
}
