/*
 * Checks the pause menu and the stored window settings by preparing input before the program
 * starts and then reading its screenshot. One test hands over an input script through an
 * environment variable; the other writes prefs.db into the data folder. Both inputs must be
 * complete before DesktopProcess.Run, and both tests use the same data path inside a temporary
 * folder.
 */
using Microsoft.Data.Sqlite;
using Raylib_cs;

namespace Timberwatch.Desktop.Tests;

/// <summary>The pause and the window's own settings, in the window.</summary>
public sealed class PauseWindowTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("timberwatch-pause-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Data => Path.Combine(_folder, "data");

    [WindowFact]
    public void Esc_opens_the_pause_menu_and_a_paused_run_is_photographed_on_the_runs_own_time()
    {
        var script = Path.Combine(_folder, "pause.txt");
        // Escape comes at 1 second and the photograph is due at 2, in the middle of the pause. If
        // the screenshot waited on a clock that the pause stops, its moment would not come.
        File.WriteAllLines(script, ["1 key Escape"]);
        var file = Path.Combine(_folder, "paused.png");
        var run = DesktopProcess.Run(["--screenshot", file, "--at", "2", "--data-dir", Data],
            new Dictionary<string, string?> { ["TIMBERWATCH_INPUT_SCRIPT"] = script });
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");

        var image = Raylib.LoadImage(file);
        try
        {
            // The menu's solid panel right of its buttons (under the raid forecast's empty foot), over the sunlit grass.
            var panel = Raylib.GetImageColor(image, 800, 470);
            Assert.True(panel.R < 40 && panel.G < 45 && panel.B < 60, $"the pause menu's panel is {panel.R},{panel.G},{panel.B}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    [WindowFact]
    public void The_window_opens_at_the_size_the_player_left_it_and_a_bad_stored_mode_is_put_back()
    {
        // SQLite creates a missing database file but not a missing folder.
        Directory.CreateDirectory(Data);
        // Without pooling, disposing the connection really closes the file, so the test holds no
        // handle on it when the program opens it or when Dispose deletes the folder.
        using (var db = new SqliteConnection($"Data Source={Path.Combine(Data, "prefs.db")};Pooling=False"))
        {
            db.Open();
            using var write = db.CreateCommand();
            // The CHECK limits only the type column, so the text 'huge' is stored as a window mode
            // without complaint and it is left to the program to reject it. The value column has
            // no declared type, so SQLite keeps integers and text as they are inserted.
            write.CommandText =
                "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, type TEXT NOT NULL CHECK (type IN ('int','float','string')), value NOT NULL) WITHOUT ROWID;" +
                "PRAGMA user_version = 1;" +
                "INSERT INTO prefs VALUES ('Settings.Window.Width', 'int', 1100), ('Settings.Window.Height', 'int', 650)," +
                " ('Settings.Window.Placed', 'int', 1), ('Settings.Window.X', 'int', 20), ('Settings.Window.Y', 'int', 30)," +
                " ('Settings.Display.WindowMode', 'string', 'huge');";
            write.ExecuteNonQuery();
        }
        var file = Path.Combine(_folder, "placed.png");
        var run = DesktopProcess.Run(["--screenshot", file, "--at", "1", "--data-dir", Data]);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}: {run.Errors}");
        // The bad setting is named in the error output, yet the run has already been seen to end
        // with code 0.
        Assert.Contains("Settings.Display.WindowMode", run.Errors);

        var image = Raylib.LoadImage(file);
        try
        {
            // The size differs from the 1280 × 720 of a window without stored settings, so it can
            // only come from the database.
            Assert.Equal((1100, 650), (image.Width, image.Height));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
