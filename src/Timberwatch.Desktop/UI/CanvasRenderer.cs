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
    private const int PruneEveryFrames = 600;

    private readonly FontSet _fonts;
    private readonly ShapePainter _shapes = new();
    private readonly SpriteTextures _textures = new();
    private readonly Dictionary<Label, NativeText> _texts = new(ReferenceEqualityComparer.Instance);
    private readonly List<Label> _stale = new();
    private long _frame;

    /// <summary>Loads the font; throws <see cref="GameStartException"/> naming a missing or unreadable file.</summary>
    public CanvasRenderer()
    {
        _fonts = new FontSet();
    }

    /// <summary>Labels whose text is held in native memory.</summary>
    public int CachedTextCount => _texts.Count;

    public void Draw(Runtime runtime)
    {
        var ui = runtime.UserInterface;
        ui.Prepare();
        // Shapes are emitted in either winding; culling is for the 3D scene only.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        foreach (ref readonly var item in ui.DrawItems)
        {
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
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();

        _frame++;
        if (_frame % PruneEveryFrames == 0) PruneTexts();
    }

    private void DrawImage(Image image, in CanvasDrawItem item)
    {
        var fill = image.FillAmount;
        var rect = item.ScreenRect;
        if (fill <= 0 || rect.Width <= 0 || rect.Height <= 0) return;
        var clipRight = fill >= 1 ? float.PositiveInfinity : rect.X + rect.Width * fill;
        Vector4 tint = image.DrawColor;
        tint.W *= item.Alpha;
        var sprite = image.Sprite;
        switch (sprite?.Kind)
        {
            case null:
                _shapes.FillRectangle(rect.Min, rect.Max, ToColor(tint), clipRight);
                break;
            case SpriteKind.RoundedRectangle:
                _shapes.FillBox(rect.Center, rect.Size, 0, sprite.CornerRadius * item.PixelScale, ToColor(tint), clipRight);
                break;
            case SpriteKind.Ellipse:
                _shapes.FillEllipse(rect.Center, rect.Size * 0.5f, 0, ToColor(tint), clipRight);
                break;
            case SpriteKind.Icon:
                DrawIcon(sprite, rect, tint, clipRight);
                break;
            case SpriteKind.File:
                DrawPicture(sprite.File!, rect, fill, tint);
                break;
        }
    }

    private void DrawIcon(Sprite sprite, UiRect rect, Vector4 tint, float clipRight)
    {
        var side = MathF.Min(rect.Width, rect.Height);
        var origin = rect.Center - new Vector2(side * 0.5f);
        foreach (ref readonly var part in sprite.Parts)
        {
            var color = ToColor(part.Color.ToVector4() * tint);
            if (color.A == 0) continue;
            var centre = origin + part.Center * side;
            switch (part.Kind)
            {
                case IconPartKind.Ellipse:
                    _shapes.FillEllipse(centre, part.Size * side, part.Angle, color, clipRight);
                    break;
                case IconPartKind.Ring:
                    _shapes.StrokeEllipse(centre, part.Size * side, part.Angle, part.Thickness * side, color, clipRight);
                    break;
                case IconPartKind.Box:
                    var size = part.Size * side;
                    _shapes.FillBox(centre, size, part.Angle, part.Roundness * 0.5f * MathF.Min(size.X, size.Y), color, clipRight);
                    break;
                case IconPartKind.Polygon:
                    _shapes.FillPolygon(part.Points, origin, side, color, clipRight);
                    break;
            }
        }
    }

    private void DrawPicture(string file, UiRect rect, float fill, Vector4 tint)
    {
        var texture = _textures.Get(file);
        var dest = new Rectangle(rect.X, rect.Y, rect.Width * fill, rect.Height);
        if (texture.Id == 0)
        {
            _shapes.FillRectangle(rect.Min, new Vector2(rect.X + dest.Width, rect.Y + rect.Height), new Color(255, 0, 255, 255), float.PositiveInfinity);
            return;
        }
        var source = new Rectangle(0, 0, texture.Width * fill, texture.Height);
        Raylib.DrawTexturePro(texture, source, dest, Vector2.Zero, 0, ToColor(tint));
    }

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
        text.Update(source, font);
        text.LastUsedFrame = _frame;

        Vector4 color = label.DrawColor;
        color.W *= item.Alpha;
        Vector4 shadow = label.ShadowColor;
        shadow.W *= item.Alpha * color.W;
        var rect = item.ScreenRect;
        var lineHeight = pixelSize * 1.2f;
        var blockHeight = pixelSize + (text.LineCount - 1) * lineHeight;
        var (column, row) = Placement(label.Alignment);
        var top = rect.Y + (rect.Height - blockHeight) * row * 0.5f;
        var shadowOffset = new Vector2(0, MathF.Max(1, MathF.Round(pixelSize * 0.06f)));

        for (var i = 0; i < text.LineCount; i++)
        {
            var width = text.LineWidth(i, font, pixelSize);
            // Whole pixels keep the glyphs sharp.
            var position = new Vector2(
                MathF.Round(rect.X + (rect.Width - width) * column * 0.5f),
                MathF.Round(top + i * lineHeight));
            if (shadow.W > 0.002f) Raylib.DrawTextEx(font, text.Line(i), position + shadowOffset, pixelSize, 0, ToColor(shadow));
            Raylib.DrawTextEx(font, text.Line(i), position, pixelSize, 0, ToColor(color));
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
            _texts[label].Dispose();
            _texts.Remove(label);
        }
        _stale.Clear();
    }

    private static Color ToColor(Vector4 c) => new(
        (byte)(Math.Clamp(c.X, 0, 1) * 255 + 0.5f),
        (byte)(Math.Clamp(c.Y, 0, 1) * 255 + 0.5f),
        (byte)(Math.Clamp(c.Z, 0, 1) * 255 + 0.5f),
        (byte)(Math.Clamp(c.W, 0, 1) * 255 + 0.5f));

    public void Dispose()
    {
        foreach (var text in _texts.Values) text.Dispose();
        _texts.Clear();
        _textures.Dispose();
        _fonts.Dispose();
    }
}
