/*
 * Turns the user interface's prepared draw items into raylib calls, one item after another, so
 * later items cover earlier ones. Images are split by sprite kind: whole shapes usually come from
 * the textures of SpriteRasterCache, while shapes that do not suit a cached texture are painted as
 * triangles by ShapePainter. Labels take their own path through FontSet, which picks an atlas, and
 * NativeText, which holds the encoded lines and their widths. A counter of drawn frames ages those
 * texts, and a periodic sweep frees the ones no longer drawn.
 */
using System.Numerics;
using Raylib_cs;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.UI;
using Image = Timberwatch.Engine.UI.Image;

namespace Timberwatch.Desktop.UI;

/// <summary>
/// Draws every canvas over the scene, in the user interface's drawing order: images (plain, rounded, round,
/// icons and picture files, cut by their fill amount) and labels in the game's font. Runs inside the frame's
/// drawing, after the 3D scene.
/// </summary>
/// <remarks>
/// Nothing here allocates per frame: shapes are built in reused buffers and each label keeps its text in
/// native memory until the text changes.
/// </remarks>
internal sealed class CanvasRenderer : IDisposable
{
    /// <summary>
    /// Serves as both the sweep interval and the age limit, so an unused text is freed 601 to 1200
    /// frames after it was last drawn.
    /// </summary>
    private const int PruneEveryFrames = 600;

    private readonly FontSet _fonts;
    private readonly ShapePainter _shapes = new();
    private readonly SpriteTextures _textures = new();
    private readonly SpriteRasterCache _rasters;
    /// <summary>
    /// Keyed by label identity, not equality. Each value owns native memory, so an entry must be
    /// disposed when it is removed.
    /// </summary>
    private readonly Dictionary<Label, NativeText> _texts = new(ReferenceEqualityComparer.Instance);
    private readonly List<Label> _stale = new();
    private long _frame;

    /// <summary>Loads the font; throws <see cref="GameStartException"/> naming a missing or unreadable file.</summary>
    public CanvasRenderer()
    {
        _fonts = new FontSet();
        // The cache paints with the same ShapePainter, so its outline buffers and its
        // Premultiplied mode are shared state; shapes for the screen need that mode off.
        _rasters = new SpriteRasterCache(_shapes);
    }

    /// <summary>Labels whose text is held in native memory.</summary>
    public int CachedTextCount => _texts.Count;

    public void Draw(Runtime runtime)
    {
        _textures.CheckNamedFiles();
        var ui = runtime.UserInterface;
        ui.Prepare();
        // Shapes are emitted in either winding; culling is for the 3D scene only.
        Rlgl.DrawRenderBatchActive();
        // Culling applies when a batch is drawn, not when its vertices are queued, so without the
        // flush before this, pending scene triangles would lose their culling.
        Rlgl.DisableBackfaceCulling();
        foreach (ref readonly var item in ui.DrawItems)
        {
            // An alpha of 0.002 is about half a step of an 8-bit channel. A label skipped here is
            // not marked as used either, so its text can be pruned while it stays faded out.
            if (item.Alpha <= 0.002f) continue;
            switch (item.Graphic)
            {
                case Image image:
                    DrawImage(image, item);
                    break;
                case Label label:
                    DrawLabel(label, item);
                    break;
            }
        }
        DrawFocusRing(ui.Navigation);
        // Flushes the canvas triangles while culling is still off; otherwise those with the culled
        // winding would vanish.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();

        _rasters.EndFrame();
        _frame++;
        if (_frame % PruneEveryFrames == 0) PruneTexts();
    }

    // A bright ring with a dark edge around the focused button, clear on light and dark faces alike.
    private static void DrawFocusRing(FocusNavigation navigation)
    {
        if (!navigation.ShowFocus || navigation.Focused?.GetComponent<RectTransform>() is not { } rect) return;
        var screen = rect.ScreenRect;
        // The two outlines lie exactly one thickness apart, so they sit side by side: a button 100
        // pixels high gives 6, with rectangles 6 and 12 pixels outside it.
        var thickness = MathF.Max(3f, screen.Height * 0.06f);
        var outer = new Rectangle(screen.X - thickness * 2f, screen.Y - thickness * 2f, screen.Width + thickness * 4f, screen.Height + thickness * 4f);
        var inner = new Rectangle(screen.X - thickness, screen.Y - thickness, screen.Width + thickness * 2f, screen.Height + thickness * 2f);
        Raylib.DrawRectangleRoundedLinesEx(outer, 0.3f, 8, thickness, new Color(20, 24, 28, 230));
        Raylib.DrawRectangleRoundedLinesEx(inner, 0.3f, 8, thickness, new Color(255, 236, 120, 255));
    }

    private void DrawImage(Image image, in CanvasDrawItem item)
    {
        var fill = image.FillAmount;
        var rect = item.ScreenRect;
        if (fill <= 0 || rect.Width <= 0 || rect.Height <= 0) return;
        // Infinity tells ShapePainter to skip clipping altogether. A rectangle at x 100, 200 wide
        // and filled to 0.25, is cut at 150.
        var clipRight = fill >= 1 ? float.PositiveInfinity : rect.X + rect.Width * fill;
        Vector4 tint = image.DrawColor;
        tint.W *= item.Alpha;
        if (tint.W <= 0.002f) return;
        var color = SpritePainting.Straight(tint);
        var sprite = image.Sprite;
        switch (sprite?.Kind)
        {
            case null:
                _shapes.FillRectangle(rect.Min, rect.Max, color, clipRight);
                break;
            case SpriteKind.RoundedRectangle:
                DrawRoundedRectangle(rect, sprite.CornerRadius * item.PixelScale, fill, color, clipRight);
                break;
            case SpriteKind.Ellipse:
                DrawEllipse(rect, fill, color, clipRight);
                break;
            case SpriteKind.Icon:
                DrawIcon(sprite, rect, fill, tint, color, clipRight);
                break;
            case SpriteKind.File:
                // Relies on a sprite of this kind having a file name.
                DrawPicture(sprite.File!, rect, fill, color);
                break;
        }
    }

    private void DrawRoundedRectangle(UiRect rect, float radius, float fill, Color color, float clipRight)
    {
        var (x0, y0, x1, y1) = Snap(rect);
        // The radius is held to half the shorter side, then rounded up to whole pixels for the
        // cache: a 60 by 20 box asking for 12.3 gets 10.
        var pixels = (int)MathF.Ceiling(Math.Clamp(radius, 0, MathF.Min(x1 - x0, y1 - y0) * 0.5f));
        var border = SpriteRasterCache.CornerBorder(pixels);
        // A part-filled bar is cut exactly by painting it; a whole one is a nine-patch of cached corners.
        if (fill < 1 || pixels < 1 || x1 - x0 < 2 * border || y1 - y0 < 2 * border)
        {
            // Also taken when there is no radius, or no room for two borders across or down. It
            // uses the unsnapped rectangle.
            _shapes.FillBox(rect.Center, rect.Size, 0, radius, color, clipRight);
            return;
        }
        // The lookup depends only on the corner size, so boxes of different sizes and colours
        // share a texture; size and tint are applied when it is drawn.
        var texture = _rasters.RoundedCorners(pixels);
        var patch = new NPatchInfo
        {
            Source = new Rectangle(0, 0, texture.Width, texture.Height),
            Left = border, Top = border, Right = border, Bottom = border,
            Layout = NPatchLayout.NinePatch,
        };
        Raylib.DrawTextureNPatch(texture, patch, new Rectangle(x0, y0, x1 - x0, y1 - y0), Vector2.Zero, 0, color);
    }

    private void DrawEllipse(UiRect rect, float fill, Color color, float clipRight)
    {
        var (x0, y0, x1, y1) = Snap(rect);
        int width = (int)(x1 - x0), height = (int)(y1 - y0);
        if (width < 1 || height < 1 || width > SpriteRasterCache.MaxSide || height > SpriteRasterCache.MaxSide)
        {
            _shapes.FillEllipse(rect.Center, rect.Size * 0.5f, 0, color, clipRight);
            return;
        }
        var texture = _rasters.Ellipse(width, height);
        DrawCropped(texture, x0, y0, width, height, fill, color);
    }

    private void DrawIcon(Sprite sprite, UiRect rect, float fill, Vector4 tint, Color color, float clipRight)
    {
        // Icons stay square: the shorter side sets the size and the icon is centred in the
        // rectangle.
        var side = (int)MathF.Round(MathF.Min(rect.Width, rect.Height));
        if (side < 1 || side > SpriteRasterCache.MaxSide)
        {
            SpritePainting.PaintIcon(_shapes, sprite, rect, tint, clipRight);
            return;
        }
        var texture = _rasters.Icon(sprite, side);
        var x0 = MathF.Round(rect.Center.X - side * 0.5f);
        var y0 = MathF.Round(rect.Center.Y - side * 0.5f);
        // The fill cuts at the same place of the image's rectangle as it would for a painted icon.
        var visible = Math.Clamp((clipRight - x0) / side, 0, 1);
        // In a 200 by 100 rectangle at x 100, the icon starts at 150. A fill of 0.4 cuts at 180
        // and shows 0.3 of it; a fill of 0.2 cuts at 140 and shows nothing.
        DrawCropped(texture, x0, y0, side, side, fill >= 1 ? 1 : visible, color);
    }

    private static void DrawCropped(Texture2D texture, float x, float y, int width, int height, float fill, Color color)
    {
        if (fill <= 0) return;
        // Source and target shrink by the same factor, so the texture is cropped rather than
        // squeezed.
        var source = new Rectangle(0, 0, texture.Width * fill, texture.Height);
        Raylib.DrawTexturePro(texture, source, new Rectangle(x, y, width * fill, height), Vector2.Zero, 0, color);
    }

    private void DrawPicture(string file, UiRect rect, float fill, Color color)
    {
        var texture = _textures.Get(file);
        if (texture.Id == 0)
        {
            // A texture that could not be had shows as opaque magenta, ignoring the tint. The
            // width is already cut by the fill, so no clip is passed.
            _shapes.FillRectangle(rect.Min, new Vector2(rect.X + rect.Width * fill, rect.Y + rect.Height), new Color(255, 0, 255, 255), float.PositiveInfinity);
            return;
        }
        var source = new Rectangle(0, 0, texture.Width * fill, texture.Height);
        Raylib.DrawTexturePro(texture, source, new Rectangle(rect.X, rect.Y, rect.Width * fill, rect.Height), Vector2.Zero, 0, color);
    }

    /// <summary>The rectangle's edges on whole pixels, so cached textures map texel to pixel.</summary>
    private static (float X0, float Y0, float X1, float Y1) Snap(UiRect rect)
        => (MathF.Round(rect.X), MathF.Round(rect.Y), MathF.Round(rect.X + rect.Width), MathF.Round(rect.Y + rect.Height));

    private unsafe void DrawLabel(Label label, in CanvasDrawItem item)
    {
        var source = label.Text;
        if (source.Length == 0) return;
        var pixelSize = label.FontSize * item.PixelScale;
        if (pixelSize < 1) return;
        var font = _fonts.Pick(label.Bold, pixelSize);
        if (!_texts.TryGetValue(label, out var text))
        {
            text = new NativeText();
            _texts[label] = text;
        }
        // Must precede any use of the line count, lines or widths; it encodes again only for a
        // different string instance and measures again only for a different atlas.
        text.Update(source, font);
        text.LastUsedFrame = _frame;

        Vector4 color = label.DrawColor;
        color.W *= item.Alpha;
        Vector4 shadow = label.ShadowColor;
        // The item's alpha counts twice, here and within color.W, so shadows fade faster: at 0.5,
        // opaque text keeps 0.5 and its opaque shadow 0.25.
        shadow.W *= item.Alpha * color.W;
        var rect = item.ScreenRect;
        var lineHeight = pixelSize * 1.2f;
        // The last line adds no spacing below it: three lines at 20 pixels take 20 + 2 * 24 = 68.
        var blockHeight = pixelSize + (text.LineCount - 1) * lineHeight;
        var (column, row) = Placement(label.Alignment);
        // Row 0, 1 or 2 takes none, half or all of the spare height: 0, 16 or 32 pixels for a
        // block of 68 in 100.
        var top = rect.Y + (rect.Height - blockHeight) * row * 0.5f;
        var shadowOffset = new Vector2(0, MathF.Max(1, MathF.Round(pixelSize * 0.06f)));

        for (var i = 0; i < text.LineCount; i++)
        {
            var width = text.LineWidth(i, font, pixelSize);
            // Whole pixels keep the glyphs sharp.
            var position = new Vector2(
                MathF.Round(rect.X + (rect.Width - width) * column * 0.5f),
                MathF.Round(top + i * lineHeight));
            if (shadow.W > 0.002f) Raylib.DrawTextEx(font, text.Line(i), position + shadowOffset, pixelSize, 0, SpritePainting.Straight(shadow));
            Raylib.DrawTextEx(font, text.Line(i), position, pixelSize, 0, SpritePainting.Straight(color));
        }
    }

    /// <summary>Column and row of an alignment: 0 start, 1 middle, 2 end.</summary>
    private static (int Column, int Row) Placement(TextAlignment alignment) => ((int)alignment % 3, (int)alignment / 3);

    private void PruneTexts()
    {
        foreach (var (label, text) in _texts)
        {
            if (label.IsDestroyed || _frame - text.LastUsedFrame > PruneEveryFrames) _stale.Add(label);
        }
        foreach (var label in _stale)
        {
            // The entry holds the reference through which the native buffer is freed, so disposal
            // comes before removal.
            _texts[label].Dispose();
            _texts.Remove(label);
        }
        _stale.Clear();
    }

    /// <summary>
    /// Must run while the window is still open, since unloading fonts needs its graphics context.
    /// </summary>
    public void Dispose()
    {
        foreach (var text in _texts.Values) text.Dispose();
        _texts.Clear();
        _textures.Dispose();
        _rasters.Dispose();
        _fonts.Dispose();
    }
}
