using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.UI;
using UI;

namespace Gameplay;

/// <summary>Small helpers for authoring the interface in code: rectangles, images, labels, buttons.</summary>
internal static class UiFactory
{
    /// <summary>Untinted: an image or text in its own colours.</summary>
    public static readonly Vector4 White = Vector4.One;

    /// <summary>A rectangle pinned at <paramref name="anchor"/> of its parent (pivot at the same point).</summary>
    public static SceneObject Rect(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().Set(anchor, anchor, anchor, position, size);
        return obj;
    }

    /// <summary>A rectangle over the whole parent.</summary>
    public static SceneObject Stretched(string name, Transform parent, float inset = 0f)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().Stretch(inset);
        return obj;
    }

    public static Image AddImage(SceneObject obj, Vector4 color, Sprite? sprite = null, bool takesPointer = false)
    {
        var image = obj.AddComponent<Image>();
        image.Color = color;
        image.Sprite = sprite;
        image.RaycastTarget = takesPointer;
        // A colour that carries a state follows the player's palette.
        if (InterfacePalette.RoleOf(color) is { } role) AddSwatch(image, role);
        return image;
    }

    public static PaletteSwatch AddSwatch(Graphic graphic, PaletteRole role)
    {
        var swatch = graphic.SceneObject.GetComponent<PaletteSwatch>() ?? graphic.SceneObject.AddComponent<PaletteSwatch>();
        swatch._graphic = graphic;
        swatch._role = role;
        return swatch;
    }

    public static Label AddLabel(SceneObject obj, string text, float fontSize, Vector4 color, bool bold = true)
    {
        var label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Bold = bold;
        label.ShadowColor = UiStyle.LabelShadow;
        return label;
    }

    /// <summary>A caption filling its parent.</summary>
    public static Label Caption(Transform parent, string text, float fontSize, Vector4 color)
        => AddLabel(Stretched("Caption", parent), text, fontSize, color);

    /// <summary>A button of type <typeparamref name="T"/> with a rounded face and a caption.</summary>
    public static T Button<T>(string name, Transform parent, Vector2 anchor, Vector2 position, Vector2 size,
        Vector4 face, string caption, float fontSize = UiStyle.FontBody) where T : MyButton, new()
    {
        var obj = Rect(name, parent, anchor, position, size);
        AddImage(obj, face, UiStyle.Rounded, takesPointer: true);
        obj.AddComponent<Button>();
        var button = obj.AddComponent<T>();
        if (caption.Length > 0) Caption(obj.Transform, caption, fontSize, Palette.White);
        return button;
    }

    /// <summary>A window over the whole canvas, hidden and not taking input until it is shown.</summary>
    public static T Window<T>(string name, Transform parent) where T : CanvasGroupBased, new()
    {
        var obj = Stretched(name, parent);
        var group = obj.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksPointer = false;
        var window = obj.AddComponent<T>();
        window.canvasGroup = group;
        return window;
    }
}
