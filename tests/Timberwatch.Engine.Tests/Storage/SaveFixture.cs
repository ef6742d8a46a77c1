using System.Globalization;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Storage;

namespace Timberwatch.Engine.Tests.Storage;

/// <summary>Saves, snapshots and damage for the trials: a save is a store whose "marker" text says which
/// state it holds, with enough entries to span several pages of the file.</summary>
public static class SaveFixture
{
    public const string MarkerKey = "marker";

    /// <summary>Writes a save whose marker is <paramref name="marker"/>.</summary>
    public static void Write(string storePath, string marker)
    {
        using var store = PreferenceStore.Open(storePath, Quiet());
        Fill(store, marker);
    }

    public static void Fill(PreferenceStore store, string marker)
    {
        for (var i = 0; i < 200; i++) store.SetString($"entry {i}", $"{marker} {new string('v', 100)}");
        store.SetString(MarkerKey, marker);
        store.SetInt("level", marker.Length);
    }

    /// <summary>Writes snapshots whose markers are <paramref name="markers"/>, oldest first, and leaves the save
    /// itself holding <paramref name="latest"/>; no closing snapshot.</summary>
    public static void WriteWithSnapshots(string storePath, string latest, params string[] markers)
    {
        using var store = PreferenceStore.Open(storePath, Quiet());
        foreach (var marker in markers)
        {
            Fill(store, marker);
            Assert.True(store.TakeSnapshot());
            Assert.True(store.WaitForCopies(TimeSpan.FromSeconds(30)), "the snapshot was not written");
            store.EndOfFrame();
        }
        Fill(store, latest);
    }

    /// <summary>The marker of the save or snapshot at <paramref name="path"/>, read as an outside tool would.</summary>
    public static string Marker(string path) => (string)StoreFileReader.Rows(path)[MarkerKey].Value;

    /// <summary>When a snapshot was taken, as the game tells the player.</summary>
    public static string TakenAt(string snapshot)
        => File.GetLastWriteTimeUtc(snapshot).ToString("yyyy-MM-dd HH:mm 'UTC'", CultureInfo.InvariantCulture);

    public static LogSink Quiet() => new(echoToConsole: false);

    /// <summary>The ways a save file is found damaged.</summary>
    public static readonly string[] Damages =
        ["truncated", "torn header", "torn table page", "garbage", "zero bytes", "another program's database"];

    public static void Damage(string path, string how)
    {
        switch (how)
        {
            case "truncated":
                using (var file = new FileStream(path, FileMode.Open)) file.SetLength(file.Length / 2);
                break;
            case "torn header":
                Overwrite(path, 0, 100);
                break;
            case "torn table page":
                Overwrite(path, 4096 + 8, 3000);
                break;
            case "garbage":
                var bytes = new byte[new FileInfo(path).Length];
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(path, bytes);
                break;
            case "zero bytes":
                File.WriteAllBytes(path, []);
                break;
            case "another program's database":
                File.Delete(path);
                StoreFileReader.Execute(path, "CREATE TABLE scores (player TEXT, points INTEGER)", create: true);
                break;
            default:
                throw new ArgumentException($"no such damage: {how}", nameof(how));
        }
    }

    private static void Overwrite(string path, int offset, int count)
    {
        var bytes = File.ReadAllBytes(path);
        Array.Fill(bytes, (byte)0xAB, offset, count);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>
    /// A disk that fails to read part of the save, until disposed. Another connection commits a change to the
    /// save's log and keeps the log's index open, and the log is cut back to its header under it: SQLite then
    /// finds the changed pages listed in the index but gets short reads for them, its own disk I/O error. The
    /// rest of the file reads well, so only the integrity check meets the failure. Disposing puts the cut part
    /// back, as a disk that recovers, and closes the connection, which copies the change into the save.
    /// </summary>
    public static IDisposable FailReads(string storePath)
    {
        var writer = StoreFileReader.Connect(storePath, readOnly: false);
        try
        {
            using (var command = writer.CreateCommand())
            {
                command.CommandText = "PRAGMA wal_autocheckpoint = 0; UPDATE prefs SET value = 'changed ' || value WHERE key LIKE 'entry 1%'";
                command.ExecuteNonQuery();
            }
            var log = storePath + "-wal";
            byte[] whole;
            using (var file = new FileStream(log, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite))
            {
                whole = new byte[file.Length];
                file.ReadExactly(whole);
                file.SetLength(WalHeaderBytes);
            }
            return new ReadFailure(writer, log, whole);
        }
        catch
        {
            writer.Dispose();
            throw;
        }
    }

    private const int WalHeaderBytes = 32;

    private sealed class ReadFailure(Microsoft.Data.Sqlite.SqliteConnection writer, string log, byte[] whole) : IDisposable
    {
        public void Dispose()
        {
            using (var file = new FileStream(log, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)) file.Write(whole);
            writer.Dispose();
        }
    }

    /// <summary>A disk that refuses the copy being written: the file is cut short and SQLite's "disk full"
    /// error raised, as a real full disk would leave it.</summary>
    public static void FullDisk(string written)
    {
        using (var file = new FileStream(written, FileMode.Open)) file.SetLength(file.Length / 3);
        throw new IOException("No space left on device");
    }
}
