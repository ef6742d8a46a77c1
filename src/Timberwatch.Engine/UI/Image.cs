using Timberwatch.Engine.Core;

namespace Timberwatch.Engine.UI;

/// <summary>
/// A coloured rectangle, shape, icon or picture. Without a sprite it is a plain rectangle of its colour.
/// <see cref="FillAmount"/> shows only its left part (progress bars).
/// </summary>
public sealed class Image : Graphic
{
    [Authored] private float _fillAmount = 1;

    [field: Authored] public Sprite? Sprite { get; set; }

    /// <summary>The part of the image shown from its left edge, 0 (nothing) to 1 (all).</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0, 1) : 0;
    }
}
