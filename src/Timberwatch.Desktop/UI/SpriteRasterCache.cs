using System.Numerics;
using Raylib_cs;
using Timberwatch.Engine.UI;

namespace Timberwatch.Desktop.UI;

/// <summary>
/// Procedural sprites painted once per pixel size into a small texture, then drawn as one quad (or, for
/// rounded rectangles, as a nine-patch of their corners). Painting a shape costs hundreds of thin
/// triangles; a software renderer pays for each, so a display of icons would cost many milliseconds a frame
/// if painted anew. Textures are exact for their size, so the picture stays crisp; sizes not drawn for a few
/// seconds are released.
/// </summary>
/// <remarks>Shapes are painted in premultiplied colour, so overlapping parts compose correctly on the
/// transparent background, and turned back into straight colour for drawing with the usual blending.</remarks>
internal sealed class SpriteRasterCache : IDisposable
{
    /// <summary>Sprites larger than this on a side are painted directly each frame.</summary>
    public const int MaxSide = 512;

    private const int EvictAfterFrames = 300;

    private readonly ShapePainter _painter;
    private readonly Dictionary<Key, Entry> _entries = new();
    private readonly List<Key> _stale = new();
    private long _frame;

    public SpriteRasterCache(ShapePainter painter) => _painter = painter;

    /// <summary>Textures currently held.</summary>
    public int Count => _entries.Count;

    /// <summary>An icon painted in a square of <paramref name="side"/> pixels.</summary>
    public Texture2D Icon(Sprite sprite, int side)
    {
        var key = new Key(sprite, 0, side, side);
        return TryUse(key, out var texture) ? texture : PaintIcon(key, sprite, side);
    }

    /// <summary>An ellipse filling <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public Texture2D Ellipse(int width, int height)
    {
        var key = new Key(null, 1, width, height);
        if (TryUse(key, out var texture)) return texture;
        return Paint(key, width, height, (painter, size) =>
            painter.FillEllipse(size * 0.5f, size * 0.5f - new Vector2(0.5f), 0, painter.ColorOf(Vector4.One), float.PositiveInfinity));
    }

    /// <summary>The corners of a rounded rectangle of <paramref name="radius"/> pixels, for a nine-patch with
    /// borders of <see cref="CornerBorder"/> pixels.</summary>
    public Texture2D RoundedCorners(int radius)
    {
        var key = new Key(null, 2, radius, 0);
        return TryUse(key, out var texture) ? texture : PaintCorners(key, radius);
    }

    public static int CornerBorder(int radius) => radius + 1;

    // The painting steps live apart from the look-ups: a lambda that captures a parameter makes its closure
    // when the method is entered, and the look-ups run for every sprite of every frame.
    private Texture2D PaintIcon(Key key, Sprite sprite, int side)
        => Paint(key, side, side, (painter, size) =>
            SpritePainting.PaintIcon(painter, sprite, new UiRect(0, 0, size.X, size.Y), Vector4.One, float.PositiveInfinity));

    private Texture2D PaintCorners(Key key, int radius)
    {
        var side = 2 * CornerBorder(radius) + 2;
        return Paint(key, side, side, (painter, size) =>
            painter.FillBox(size * 0.5f, size - Vector2.One, 0, radius, painter.ColorOf(Vector4.One), float.PositiveInfinity));
    }

    /// <summary>Counts a frame and releases textures that went unused for a while.</summary>
    public void EndFrame()
    {
        _frame++;
        if (_frame % EvictAfterFrames != 0) return;
        foreach (var (key, entry) in _entries)
        {
            if (_frame - entry.LastUsed > EvictAfterFrames) _stale.Add(key);
        }
        foreach (var key in _stale)
        {
            Raylib.UnloadTexture(_entries[key].Texture);
            _entries.Remove(key);
        }
        _stale.Clear();
    }

    private bool TryUse(Key key, out Texture2D texture)
    {
        if (_entries.TryGetValue(key, out var entry))
        {
            entry.LastUsed = _frame;
            texture = entry.Texture;
            return true;
        }
        texture = default;
        return false;
    }

    private Texture2D Paint(Key key, int width, int height, Action<ShapePainter, Vector2> paint)
    {
        var target = Raylib.LoadRenderTexture(width, height);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new Color(0, 0, 0, 0));
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        _painter.Premultiplied = true;
        paint(_painter, new Vector2(width, height));
        _painter.Premultiplied = false;
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();

        // Read back once into an ordinary texture: render textures are stored upside down.
        var image = Raylib.LoadImageFromTexture(target.Texture);
        Raylib.ImageFlipVertical(ref image);
        Unpremultiply(image);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.UnloadRenderTexture(target);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);

        _entries[key] = new Entry { Texture = texture, LastUsed = _frame };
        return texture;
    }

    private static unsafe void Unpremultiply(Raylib_cs.Image image)
    {
        var pixels = new Span<byte>(image.Data, image.Width * image.Height * 4);
        for (var i = 0; i < pixels.Length; i += 4)
        {
            var a = pixels[i + 3];
            if (a is 0 or 255) continue;
            pixels[i] = (byte)Math.Min(255, (pixels[i] * 255 + a / 2) / a);
            pixels[i + 1] = (byte)Math.Min(255, (pixels[i + 1] * 255 + a / 2) / a);
            pixels[i + 2] = (byte)Math.Min(255, (pixels[i + 2] * 255 + a / 2) / a);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Raylib.UnloadTexture(entry.Texture);
        _entries.Clear();
    }

    private readonly record struct Key(Sprite? Sprite, int Kind, int Width, int Height);

    private sealed class Entry
    {
        public Texture2D Texture;
        public long LastUsed;
    }
}
