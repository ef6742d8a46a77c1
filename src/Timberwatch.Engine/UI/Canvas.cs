using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Engine.UI;

/// <summary>
/// The root of a user interface drawn over the scene. Put it on a root object: it covers the whole window
/// and scales its content from <see cref="ReferenceResolution"/> to the window's size, so a layout made for
/// 1920×1080 keeps its proportions at 1280×720 or in full screen.
/// </summary>
/// <remarks>
/// The scale is <c>(w / refW)^(1 − m) · (h / refH)^m</c> with m = <see cref="MatchWidthOrHeight"/>: 0 follows
/// the width, 1 the height, values between blend them. The canvas's world space is the window in pixels
/// (origin top left), so world positions of its objects are screen positions. Canvases draw in
/// <see cref="SortOrder"/> order (then in the order they were enabled); later ones are on top and take the
/// pointer first.
/// </remarks>
public sealed class Canvas : Behaviour
{
    [field: Authored] public Vector2 ReferenceResolution { get; set; } = new(1920, 1080);

    [field: Authored] public float MatchWidthOrHeight { get; set; } = 0.5f;

    [field: Authored] public int SortOrder { get; set; }

    /// <summary>Window pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1;

    /// <summary>The canvas's size in its own units (the window's size divided by the scale).</summary>
    public Vector2 Size { get; private set; }

    internal int EnableOrder { get; set; }

    /// <summary>The canvas's rectangle (added with the canvas when the object has none).</summary>
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    /// <summary>The scale for a window of <paramref name="screenSize"/> pixels.</summary>
    public float ScaleFor(Vector2 screenSize)
    {
        if (screenSize.X <= 0 || screenSize.Y <= 0 || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0) return 1;
        var match = Math.Clamp(MatchWidthOrHeight, 0, 1);
        var logWidth = MathF.Log2(screenSize.X / ReferenceResolution.X);
        var logHeight = MathF.Log2(screenSize.Y / ReferenceResolution.Y);
        return MathF.Pow(2, logWidth + (logHeight - logWidth) * match);
    }

    protected override void Awake() => ApplyScreen();

    protected override void OnEnable() => Runtime.Current?.UserInterface.Register(this);

    protected override void OnDisable() => Runtime.Current?.UserInterface.Unregister(this);

    /// <summary>Fits the canvas to the runtime's window size.</summary>
    internal void ApplyScreen() => ApplyScreen(Runtime.Current?.Input.ScreenSize ?? new Vector2(1280, 720), Runtime.Current?.UserInterface.Scale ?? 1f);

    /// <summary>Fits the canvas to <paramref name="screenSize"/>, enlarged by the player's interface scale
    /// (so a larger scale leaves fewer canvas units, and anchored layouts close in).</summary>
    internal void ApplyScreen(Vector2 screenSize, float playerScale)
    {
        ScaleFactor = ScaleFor(screenSize) * playerScale;
        Size = screenSize / ScaleFactor;
        var scale = Transform.LocalScale;
        if (scale.X != ScaleFactor || scale.Y != ScaleFactor) Transform.LocalScale = new Vector3(ScaleFactor, ScaleFactor, 1);
        RectTransform.DriveAsCanvasRoot(Size);
    }
}
