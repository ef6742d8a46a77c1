using System.Numerics;
using Timberwatch.Engine.Rendering;
using Timberwatch.Engine.UI;

namespace Gameplay;

/// <summary>
/// The interface's vocabulary: the reference resolution every layout is made for, font sizes, spacing,
/// button sizes and the panel faces. Sizes are in canvas units of <see cref="ReferenceResolution"/>; colours
/// come from <see cref="Palette"/>.
/// </summary>
public static class UiStyle
{
    public static readonly Vector2 ReferenceResolution = new(1920, 1080);

    // Font sizes, largest first.
    public const float FontDisplay = 72f;
    public const float FontTitle = 64f;
    public const float FontHeading = 56f;
    public const float FontLead = 52f;
    public const float FontLarge = 44f;
    public const float FontBody = 40f;
    public const float FontButton = 38f;
    public const float FontMedium = 36f;
    public const float FontSmall = 30f;
    public const float FontCaption = 28f;
    public const float FontHint = 26f;
    public const float FontTiny = 24f;

    // Spacing: the gap to the screen's edge, the height of the top row of controls and the gap between rows.
    public const float EdgeMargin = 30f;
    public const float TopRowHeight = 90f;
    public const float RowGap = 20f;

    /// <summary>Where the second row under the top row of controls begins.</summary>
    public const float SecondRowTop = EdgeMargin + TopRowHeight + RowGap;

    // Button sizes.
    public static readonly Vector2 HeroButton = new(600, 130);
    public static readonly Vector2 WindowButton = new(420, 120);
    public static readonly Vector2 ToggleButton = new(380, 90);
    public static readonly Vector2 WideTopButton = new(260, TopRowHeight);
    public static readonly Vector2 TopButton = new(240, TopRowHeight);
    public static readonly Vector2 PanelButton = new(240, 80);

    // Panels.
    public const float PanelCornerRadius = 18f;
    public static readonly Sprite Rounded = Sprite.RoundedRectangle(PanelCornerRadius);
    public static readonly Color PanelFace = Palette.HudPanel;
    public static readonly Color OverlayFace = Palette.ScreenDim;
    public static readonly Color LabelShadow = Palette.TextShadow;
}
