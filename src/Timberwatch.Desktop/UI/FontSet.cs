using Raylib_cs;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Desktop.UI;

/// <summary>
/// The game's font, DejaVu Sans in regular and bold, rasterised at sizes a third apart with bilinear
/// filtering. Text is drawn from the smallest atlas at least as large as it, so glyphs are never magnified
/// and are scaled down by at most a third: crisp from small counters to large captions. (Mipmaps and
/// trilinear filtering would blur as much and cost a software renderer three times as much per glyph.)
/// </summary>
internal sealed class FontSet : IDisposable
{
    public const string RegularFile = "fonts/DejaVuSans.ttf";
    public const string BoldFile = "fonts/DejaVuSans-Bold.ttf";

    private static readonly int[] AtlasSizes = [16, 21, 28, 37, 49, 65, 86, 115];
    private readonly Font[] _regular;
    private readonly Font[] _bold;

    /// <summary>Loads both weights; a missing or unreadable file stops start-up with a message naming it.</summary>
    public FontSet()
    {
        var codepoints = Codepoints();
        _regular = Load(RegularFile, codepoints);
        try
        {
            _bold = Load(BoldFile, codepoints);
        }
        catch
        {
            Unload(_regular);
            throw;
        }
    }

    /// <summary>The atlas to draw text of <paramref name="pixelSize"/> pixels with.</summary>
    public Font Pick(bool bold, float pixelSize)
    {
        var fonts = bold ? _bold : _regular;
        for (var i = 0; i < AtlasSizes.Length; i++)
        {
            if (AtlasSizes[i] >= pixelSize) return fonts[i];
        }
        return fonts[^1];
    }

    public void Dispose()
    {
        Unload(_regular);
        Unload(_bold);
    }

    private static Font[] Load(string relativePath, int[] codepoints)
    {
        var data = AssetFiles.ReadAllBytes(relativePath);
        var path = AssetFiles.Require(relativePath);
        if (!TrueTypeCheck.LooksValid(data)) throw new GameStartException($"the font file {path} is not a readable TrueType font.");

        var fonts = new Font[AtlasSizes.Length];
        for (var i = 0; i < AtlasSizes.Length; i++)
        {
            var font = Raylib.LoadFontFromMemory(".ttf", data, AtlasSizes[i], codepoints, codepoints.Length);
            if (font.GlyphCount < codepoints.Length || font.Texture.Id == 0 || font.Texture.Id == Raylib.GetFontDefault().Texture.Id)
            {
                if (font.Texture.Id != 0 && font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
                Unload(fonts.AsSpan(0, i));
                throw new GameStartException($"the font file {path} is not a readable TrueType font.");
            }
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            fonts[i] = font;
        }
        return fonts;
    }

    private static void Unload(ReadOnlySpan<Font> fonts)
    {
        foreach (var font in fonts)
        {
            if (font.Texture.Id != 0) Raylib.UnloadFont(font);
        }
    }

    // Printable ASCII, Latin-1 and the few symbols the game's texts use.
    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++) list.Add(c);
        for (var c = 160; c <= 255; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x2605, 0x2665, 0x2713, 0x00D7]);
        return list.Distinct().ToArray();
    }
}
