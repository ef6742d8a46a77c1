using Timberwatch.Engine.Hosting;

namespace Timberwatch.Desktop;

/// <summary>
/// The game's binary files (fonts, images) in the <c>assets</c> folder next to the program. A file that is
/// missing or unreadable stops start-up with a message naming it, rather than a blank screen later.
/// </summary>
internal static class AssetFiles
{
    public static string Folder { get; set; } = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The full path of <paramref name="relativePath"/> (for example <c>fonts/DejaVuSans.ttf</c>),
    /// checked to exist and be readable.</summary>
    public static string Require(string relativePath)
    {
        var path = Path.GetFullPath(Path.Combine(Folder, relativePath));
        try
        {
            using var stream = File.OpenRead(path);
            if (stream.Length == 0) throw new IOException("the file is empty");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var reason = e is FileNotFoundException or DirectoryNotFoundException ? "it does not exist" : e.Message;
            throw new GameStartException($"can't read the asset file {path}: {reason}.", e);
        }
        return path;
    }

    /// <summary>The bytes of <paramref name="relativePath"/>; refuses as <see cref="Require"/> does.</summary>
    public static byte[] ReadAllBytes(string relativePath)
    {
        var path = Require(relativePath);
        try
        {
            return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new GameStartException($"can't read the asset file {path}: {e.Message}.", e);
        }
    }
}
