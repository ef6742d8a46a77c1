namespace Timberwatch.Engine.UI;

/// <summary>One graphic as the frame draws it: where on the screen, how opaque, and what the canvas groups
/// above it allow.</summary>
public readonly record struct CanvasDrawItem(
    Graphic Graphic,
    UiRect ScreenRect,
    float Alpha,
    float PixelScale,
    bool Interactable,
    bool BlocksPointer);
