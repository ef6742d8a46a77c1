using Timberwatch.Engine.Hosting;

namespace Timberwatch.Desktop.Tests;

public sealed class AssetFilesTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("timberwatch-assets-").FullName;
    private readonly string _original = AssetFiles.Folder;

    public AssetFilesTests() => AssetFiles.Folder = _folder;

    public void Dispose()
    {
        AssetFiles.Folder = _original;
        Directory.Delete(_folder, recursive: true);
    }

    [Theory]
    [InlineData("fonts/Missing.ttf", "it does not exist")]
    [InlineData("fonts/Empty.ttf", "the file is empty")]
    public void A_missing_or_empty_asset_stops_start_up_with_a_message_naming_the_file(string file, string reason)
    {
        Directory.CreateDirectory(Path.Combine(_folder, "fonts"));
        File.WriteAllBytes(Path.Combine(_folder, "fonts", "Empty.ttf"), []);

        var error = Assert.Throws<GameStartException>(() => AssetFiles.ReadAllBytes(file));

        Assert.Equal($"can't read the asset file {Path.Combine(_folder, file)}: {reason}.", error.Message);
    }

    [Fact]
    public void A_present_asset_is_read_whole()
    {
        File.WriteAllBytes(Path.Combine(_folder, "icon.png"), [1, 2, 3]);

        Assert.Equal([1, 2, 3], AssetFiles.ReadAllBytes("icon.png"));
    }
}
