namespace Timberwatch.Desktop.UI;

/// <summary>The <c>assets</c> folder next to the program (the build copies it there).</summary>
internal static class AssetFolder
{
    public static string Root { get; } = Path.Combine(AppContext.BaseDirectory, "assets");

    /// <summary>The full path of an asset named relative to the folder with forward slashes.</summary>
    public static string PathOf(string relativePath)
        => Path.Combine(Root, relativePath.Replace('/', Path.DirectorySeparatorChar));
}
