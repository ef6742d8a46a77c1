/*
 * Runs the two save buttons of the settings against a runtime whose data folder is a fresh
 * temporary directory, so the save and its exported copy are real files. The test stores a
 * preference, clicks export, waits for the copy and runs a frame, then reads the copy back through
 * SQLite. The headless backend lists the folders it was asked to open, which is how both buttons
 * are checked.
 */
using System.Numerics;
using Gameplay;
using Microsoft.Data.Sqlite;
using Timberwatch.Engine.Hosting;
using UI;

namespace Timberwatch.Game.Tests.UI;

/// <summary>The settings' save buttons, clicked as a player clicks them, in a run that keeps its save on disk.</summary>
public sealed class SaveButtonsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("timberwatch-save-buttons-").FullName;

    /// <summary>
    /// The runtime is a local of the test and so is disposed before this runs; the read connection
    /// turns pooling off, so no pooled handle still holds the exported file when the folder is
    /// deleted.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Export_writes_a_copy_of_the_save_beside_it_and_then_shows_the_folder_and_open_shows_it_at_once()
    {
        StaticTables.ResetAll();
        var backend = new HeadlessBackend();
        using var rt = new Runtime(backend, new RuntimeOptions { DataFolder = _folder, EchoLog = false });
        SettingsExportSaveButton export = null!;
        SettingsSaveFolderButton open = null!;
        var ui = UiScene.Load(rt, scene =>
        {
            export = UiFactory.Button<SettingsExportSaveButton>("Export", scene.Window.Transform, new(0.5f, 0.2f), Vector2.Zero, new(300, 80), Vector4.One, "Export the save");
            open = UiFactory.Button<SettingsSaveFolderButton>("Open", scene.Window.Transform, new(0.5f, 0.8f), Vector2.Zero, new(300, 80), Vector4.One, "Open the save folder");
        });
        ui.Window.Enable(true, 0, 0);
        rt.Frame();
        Timberwatch.Prefs.SetInt("DataValue Building_LevelMill", 2);

        UiScene.Click(rt, export);
        // The copy may still be under way when the click's frame ends, so the directory is listed
        // only after this wait, which fails the test after 30 seconds.
        Assert.True(rt.Prefs.WaitForCopies(TimeSpan.FromSeconds(30)), "the export was not written");
        rt.Frame();
        var exported = Assert.Single(Directory.GetFiles(_folder, "timberwatch-save-*.db"));
        Assert.Equal([_folder], backend.FoldersAskedToOpen);
        // The copy holds the change made just before the click.
        using (var connection = new SqliteConnection($"Data Source={exported};Mode=ReadOnly;Pooling=False"))
        {
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT value FROM prefs WHERE key = 'DataValue Building_LevelMill'";
            // SQLite integers come back as long, so the stored 2 is compared with 2L; a boxed int
            // would not be equal.
            Assert.Equal(2L, command.ExecuteScalar());
        }

        UiScene.Click(rt, open);
        Assert.Equal([_folder, _folder], backend.FoldersAskedToOpen);
    }
}
