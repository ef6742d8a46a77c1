using Raylib_cs;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.UI;

namespace Timberwatch.Desktop.UI;

/// <summary>Textures of image-file sprites, loaded on first use and kept. A file that can't be loaded is
/// reported once, naming it, and drawn as a magenta box so the fault is plain to see.</summary>
internal sealed class SpriteTextures : IDisposable
{
    private readonly Dictionary<string, Texture2D> _textures = new(StringComparer.Ordinal);
    private int _checkedFiles;

    /// <summary>Checks every image file named since the last call; one that is missing or can't be decoded
    /// stops the game with a message naming it.</summary>
    public void CheckNamedFiles()
    {
        var count = Sprite.NamedFileCount;
        for (; _checkedFiles < count; _checkedFiles++) Verify(Sprite.GetNamedFile(_checkedFiles));
    }

    /// <summary>Throws <see cref="GameStartException"/> naming <paramref name="relativePath"/> unless it is a
    /// readable image in the assets folder.</summary>
    public static void Verify(string relativePath)
    {
        var path = AssetFiles.Require(relativePath);
        var image = Raylib.LoadImage(path);
        var readable = image.Width > 0 && image.Height > 0;
        Raylib.UnloadImage(image);
        if (!readable) throw new GameStartException($"can't read the image file {path}: it is not an image this game can decode.");
    }

    /// <summary>The texture of <paramref name="relativePath"/>, or one with id 0 when it can't be loaded.</summary>
    public Texture2D Get(string relativePath)
    {
        if (_textures.TryGetValue(relativePath, out var texture)) return texture;
        texture = Load(relativePath);
        _textures[relativePath] = texture;
        return texture;
    }

    private static Texture2D Load(string relativePath)
    {
        var path = Path.GetFullPath(Path.Combine(AssetFiles.Folder, relativePath));
        if (!File.Exists(path))
        {
            Log.Error($"The image file {path} doesn't exist.");
            return default;
        }
        var image = Raylib.LoadImage(path);
        if (image.Width == 0 || image.Height == 0)
        {
            Log.Error($"The image file {path} can't be read as an image.");
            return default;
        }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        return texture;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
        {
            if (texture.Id != 0) Raylib.UnloadTexture(texture);
        }
        _textures.Clear();
    }
}
