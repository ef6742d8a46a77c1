/*
 * Checks how asset and image files are read: what is missing, empty or undecodable must raise
 * GameStartException with the full path in its message, and a good file must pass.
 * AssetFiles.Folder is static, so the constructor points it at a temporary folder and Dispose puts
 * the previous value back. xUnit builds a new instance for each case, so no case sees another's
 * files.
 */
using Timberwatch.Engine.Hosting;
using Timberwatch.Desktop.UI;

namespace Timberwatch.Desktop.Tests;

public sealed class AssetFilesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("timberwatch-assets-").FullName;
    /// <summary>
    /// Read by the field initialiser, which runs before the constructor body replaces the folder.
    /// </summary>
    private readonly string _original = AssetFiles.Folder;

    public AssetFilesTests() => AssetFiles.Folder = _folder;

    public void Dispose()
    {
        // Restored before the delete, so a delete that throws still leaves the static folder as it
        // was.
        AssetFiles.Folder = _original;
        Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData("fonts/Missing.ttf", "it does not exist")]
    [InlineData("fonts/Empty.ttf", "the file is empty")]
    public void A_missing_or_empty_asset_stops_start_up_with_a_message_naming_the_file(string file, string reason)
    {
        // Only Empty.ttf is written: the Missing.ttf case then finds its folder but no file.
        Directory.CreateDirectory(Path.Combine(_folder, "fonts"));
        File.WriteAllBytes(Path.Combine(_folder, "fonts", "Empty.ttf"), []);

        var error = Assert.Throws<GameStartException>(() => AssetFiles.ReadAllBytes(file));

        Assert.Equal($"can't read the asset file {Path.Combine(_folder, file)}: {reason}.", error.Message);
    }

    [Fact]
    public void An_image_file_is_refused_naming_it_when_missing_or_not_an_image_and_accepted_when_it_decodes()
    {
        File.WriteAllBytes(Path.Combine(_folder, "garbled.png"), [1, 2, 3, 4]);
        var fine = Raylib_cs.Raylib.GenImageColor(4, 4, Raylib_cs.Color.Green);
        Raylib_cs.Raylib.ExportImage(fine, Path.Combine(_folder, "fine.png"));
        Raylib_cs.Raylib.UnloadImage(fine);

        var missing = Assert.Throws<GameStartException>(() => SpriteTextures.Verify("icons/none.png"));
        Assert.Equal($"can't read the asset file {Path.Combine(_folder, "icons", "none.png")}: it does not exist.", missing.Message);
        var garbled = Assert.Throws<GameStartException>(() => SpriteTextures.Verify("garbled.png"));
        Assert.Equal($"can't read the image file {Path.Combine(_folder, "garbled.png")}: it is not an image this game can decode.", garbled.Message);
        // Passes by not throwing.
        SpriteTextures.Verify("fine.png");
    }

    [Fact]
    public void A_present_asset_is_read_whole()
    {
        File.WriteAllBytes(Path.Combine(_folder, "icon.png"), [1, 2, 3]);

        Assert.Equal([1, 2, 3], AssetFiles.ReadAllBytes("icon.png"));
    }
}
