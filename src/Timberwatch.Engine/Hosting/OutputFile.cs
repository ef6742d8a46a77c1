namespace Timberwatch.Engine.Hosting;

/// <summary>
/// A file a run writes for the user at a moment of its own (the report as it ends, a screenshot at its time).
/// Its path is checked before the run, so one that can't be written stops the start in one line instead of
/// failing once the play is over; it is written whole, into a file beside it that is then renamed over it, so
/// a reader never finds half of one and a failed write leaves the old one (a device is written in place).
/// </summary>
public static class OutputFile
{
    /// <summary>Refuses a path that could not be written: it is a folder, or its folder can't be made or written
    /// to. A missing folder is made. Throws <see cref="GameStartException"/> "can't write the
    /// <paramref name="what"/> to PATH: why."</summary>
    public static void Check(string path, string what)
    {
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full)) throw Refused(what, full, "it is a folder");
        if (IsDevice(full))
        {
            try
            {
                using (new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)) { }
                return;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                throw Refused(what, full, e.Message.TrimEnd('.'));
            }
        }
        var folder = Path.GetDirectoryName(full)!;
        try
        {
            Directory.CreateDirectory(folder);
            // The file is written beside its final name and renamed, so a trial file there proves both steps.
            using (new FileStream(TemporaryPath(full), FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
        }
        catch (UnauthorizedAccessException)
        {
            throw Refused(what, full, $"the folder {folder} can't be written to");
        }
        catch (IOException e)
        {
            throw Refused(what, full, NearestFile(folder) is { } file ? $"{file} is a file, not a folder" : e.Message.TrimEnd('.'));
        }
    }

    /// <summary>Writes what <paramref name="write"/> puts in the stream to <paramref name="path"/>, whole or not at
    /// all; throws the disk's error (<see cref="IOException"/>, <see cref="UnauthorizedAccessException"/>) with
    /// no file left half written.</summary>
    public static void Write(string path, Action<Stream> write)
    {
        var full = Path.GetFullPath(path);
        if (IsDevice(full))
        {
            using var device = new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
            write(device);
            device.Flush();
            return;
        }
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        var temporary = TemporaryPath(full);
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                write(stream);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, full, overwrite: true);
        }
        catch
        {
            File.Delete(temporary);
            throw;
        }
    }

    /// <summary>A device such as /dev/null or /dev/stdout is written in place: a file renamed over it would
    /// take the device's place for every program on the machine.</summary>
    private static bool IsDevice(string full) => !OperatingSystem.IsWindows() && full.StartsWith("/dev/", StringComparison.Ordinal);

    private static string TemporaryPath(string full) => $"{full}.{Environment.ProcessId}.tmp";

    private static GameStartException Refused(string what, string full, string reason) => new($"can't write the {what} to {full}: {reason}.");

    private static string? NearestFile(string folder)
    {
        for (var at = folder; !string.IsNullOrEmpty(at); at = Path.GetDirectoryName(at))
        {
            if (File.Exists(at)) return at;
        }
        return null;
    }
}
