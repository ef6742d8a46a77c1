/*
 * Runs a small world with a clock of three-second days and checks which snapshot files of the save
 * appear in the data folder, and what they hold. A handler writes the number of the night into the
 * save as each night begins, so the value in a snapshot tells which night it was taken after. The
 * test runs the clock to just before and just after a dawn, waits for the copies to finish, and
 * reads the files through a separate read-only SQLite connection.
 */
using Gameplay;
using Microsoft.Data.Sqlite;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Game.Tests.Level;

/// <summary>The save's snapshot at every dawn: taken when a night gives way to day, and only then.</summary>
public sealed class SaveSnapshotsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("timberwatch-snapshots-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Place 1 is the newest snapshot; an older one moves up to the next place at each dawn.
    /// </summary>
    private string Snapshot(int place) => Path.Combine(_folder, $"prefs.db.snapshot-{place}");

    [Fact]
    public void Each_dawn_keeps_a_snapshot_of_the_save_as_the_night_left_it()
    {
        // The runtime is built here with a real data folder and not through TestGame, so the
        // static tables are reset by hand first.
        StaticTables.ResetAll();
        using var rt = new Runtime(new HeadlessBackend(), new RuntimeOptions { DataFolder = _folder, EchoLog = false });
        GameTimeService clock = null!;
        rt.Load(() =>
        {
            var root = new SceneObject("World");
            var world = root.AddComponent<Gameplay.World>();
            var services = new SceneObject("Services", root.Transform);
            clock = services.AddComponent<GameTimeService>();
            // Three parts of one second each put the dawns at 3 and 6 seconds.
            clock._durations[DayPart.Day] = 1f;
            clock._durations[DayPart.Evening] = 1f;
            clock._durations[DayPart.Night] = 1f;
            var snapshots = services.AddComponent<SaveSnapshots>();
            snapshots._clock = clock;
            var installer = services.AddComponent<WorldServicesInstaller>();
            installer._world = world;
            installer._services = [clock, snapshots];
        });

        // The first day, its evening and night: no dawn yet.
        var night = 1;
        clock.DayPartChanged += part =>
        {
            if (part == DayPart.Night) Timberwatch.Prefs.SetInt("DataValue Building_LevelWall", night++);
        };
        // Stops 0.1 seconds short of the first dawn, when the night's value is already written but
        // no snapshot may exist.
        rt.RunSeconds(2.9f);
        // Waits for copying to end before looking at the folder; otherwise a missing file might
        // just be a late one.
        Assert.True(rt.Prefs.WaitForCopies(TimeSpan.FromSeconds(30)));
        Assert.False(File.Exists(Snapshot(1)));

        rt.RunSeconds(0.2f);
        Assert.True(rt.Prefs.WaitForCopies(TimeSpan.FromSeconds(30)));
        Assert.Equal(1, Level(Snapshot(1)));

        // Now at 6.1 seconds, past the second dawn: place 1 holds night 2 and the snapshot of
        // night 1 has moved to place 2.
        rt.RunSeconds(3f);
        Assert.True(rt.Prefs.WaitForCopies(TimeSpan.FromSeconds(30)));
        Assert.Equal((2, 1), (Level(Snapshot(1)), Level(Snapshot(2))));
        Assert.False(File.Exists(Snapshot(3)));
    }

    // Read as an outside tool reads it: a snapshot is never opened as a store, which would write to it.
    private static int Level(string snapshot)
    {
        // Without pooling the file is closed when the connection is disposed, so Dispose can
        // delete the folder.
        using var connection = new SqliteConnection($"Data Source={snapshot};Mode=ReadOnly;Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT value FROM prefs WHERE key = 'DataValue Building_LevelWall'";
        // A missing row gives null, which converts to 0 and so fails against the expected 1 or 2.
        return Convert.ToInt32(command.ExecuteScalar());
    }
}
