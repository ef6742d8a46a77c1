namespace Timberwatch.Engine.Storage;

/// <summary>Writes a save to a file of the player's choosing: a whole, checked copy of the store, renamed over
/// the target only once it is complete, so an existing file there is replaced whole or not at all.</summary>
internal static class PreferenceExport
{
    /// <summary>Copies the store at <paramref name="storePath"/> to <paramref name="target"/> (its folder is
    /// made when missing); returns the target's full path.</summary>
    public static string Write(string storePath, string target, Action<string>? fault = null)
    {
        target = Path.GetFullPath(target);
        if (IsStoreFile(storePath, target)) throw new IOException("that is the save file itself.");
        if (Directory.Exists(target)) throw new IOException("it is a folder.");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        var partial = target + ".partial";
        PreferenceFileCopy.WriteChecked(storePath, partial, fault);
        try
        {
            File.Move(partial, target, overwrite: true);
        }
        catch
        {
            PreferenceFileCopy.Delete(partial);
            throw;
        }
        return target;
    }

    /// <summary>True for the store's own database and its log files, which a copy must never be written over
    /// or read in place of a save.</summary>
    public static bool IsStoreFile(string storePath, string path)
    {
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        foreach (var suffix in (ReadOnlySpan<string>)["", "-wal", "-shm", "-journal", ".lock"])
        {
            if (string.Equals(path, storePath + suffix, comparison)) return true;
        }
        return false;
    }
}
