using Timberwatch.Engine.Core;

namespace Timberwatch.Engine.UI;

/// <summary>
/// Text in the game's font, placed in its rectangle by <see cref="Alignment"/>; lines break at '\n' only and
/// text may run past the rectangle. Labels do not take the pointer unless <see cref="Graphic.RaycastTarget"/>
/// is set, so a caption over a button leaves the press to the button.
/// </summary>
public sealed class Label : Graphic
{
    [Authored] private string _text = "";
    [Authored] private float _fontSize = 36;

    public Label()
    {
        RaycastTarget = false;
    }

    /// <summary>The text; null reads as empty. Set it only when it changes: the backend encodes it again each time.</summary>
    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Height of the text in the label's units (canvas units unless scaled).</summary>
    public float FontSize
    {
        get => _fontSize;
        set => _fontSize = float.IsFinite(value) && value > 0 ? value : _fontSize;
    }

    [field: Authored] public TextAlignment Alignment { get; set; } = TextAlignment.Center;

    [field: Authored] public bool Bold { get; set; }

    /// <summary>Colour of a soft drop shadow under the text; fully transparent (the default) draws none.</summary>
    [field: Authored] public System.Numerics.Vector4 ShadowColor { get; set; }
}
