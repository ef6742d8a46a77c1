/*
 * Builds the showcase's interface in code as a tree of scene objects, with every widget made by
 * Box or Text and then placed by its caller. Build puts the canvas and its driver on one root
 * object, and passes the driver to the two builders whose widgets change while the scene runs.
 * Those builders hand it the fill, slider, labels, button and joystick; from then on the driver
 * alone updates the texts and the production bar. The driver subscribes to the button and the
 * slider in its Start, so both must be assigned before that runs.
 */
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;
using Timberwatch.Engine.UI;

namespace Timberwatch.Desktop.Showcase;

/// <summary>
/// The showcase's user interface: resource counters with icons, a title, a health bar, a window with a
/// filling production bar, a volume slider and an upgrade button, and the on-screen joystick over the lower
/// left of the screen. Clicking the button changes the status line and logs "Showcase button clicked".
/// </summary>
public static class ShowcaseCanvas
{
    /// <summary>
    /// Public, so that code outside can look the button up by the same name that BuildWindow gives
    /// it.
    /// </summary>
    public const string ButtonName = "Upgrade Button";

    /// <summary>Builds the canvas in the scene being built; returns it.</summary>
    public static Canvas Build()
    {
        var canvas = new SceneObject("Showcase Canvas").AddComponent<Canvas>();
        var driver = canvas.SceneObject.AddComponent<ShowcaseCanvasDriver>();

        BuildCounters(canvas);
        BuildTitle(canvas);
        BuildHealthBar(canvas);
        BuildWindow(canvas, driver);
        BuildJoystick(canvas, driver);
        return canvas;
    }

    /// <summary>
    /// Lays the icon and amount pairs out in one row. The amounts are fixed texts that nothing
    /// updates.
    /// </summary>
    private static void BuildCounters(Canvas canvas)
    {
        var panel = Box(canvas, "Counters", Sprite.RoundedRectangle(22), Palette.GlassPanel);
        // The arguments of Set are the two anchor corners, the pivot, the offset and the size. Y
        // runs downwards, so this panel sits 32 in from the left and 32 below the top.
        panel.RectTransform.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new(32, 32), new(690, 104));
        (Sprite Icon, string Amount)[] counters = [(Icons.Log, "128"), (Icons.Stone, "46"), (Icons.Plank, "12"), (Icons.Coin, "1250")];
        for (var i = 0; i < counters.Length; i++)
        {
            // Columns start at 22, 184, 346 and 508. An amount ends 156 after its column's start,
            // which leaves 6 before the next icon; the last ends at 664 of the panel's 690, so a
            // fifth counter needs a wider panel.
            var x = 22 + i * 162;
            var icon = Box(panel, $"{counters[i].Icon.Name} Icon", counters[i].Icon, Palette.White);
            icon.RectTransform.Set(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(x, 0), new(68, 68));
            var amount = Text(panel, $"{counters[i].Icon.Name} Amount", counters[i].Amount, UiStyle.FontMedium, Palette.White, TextAlignment.Left, bold: true);
            amount.RectTransform.Set(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(x + 76, 2), new(80, 60));
            amount.ShadowColor = Palette.StrongShadow;
        }
    }

    private static void BuildTitle(Canvas canvas)
    {
        var title = Text(canvas, "Title", "Timberwatch", UiStyle.FontTitle, Palette.White, TextAlignment.Center, bold: true);
        title.RectTransform.Set(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 28), new(800, 80));
        title.ShadowColor = Palette.StrongShadow;
        var subtitle = Text(canvas, "Subtitle", "User interface showcase", UiStyle.FontSmall, Palette.SoftText, TextAlignment.Center, bold: false);
        subtitle.RectTransform.Set(new(0.5f, 0), new(0.5f, 0), new(0.5f, 0), new(0, 108), new(800, 40));
        subtitle.ShadowColor = Palette.DeepShadow;
    }

    private static void BuildHealthBar(Canvas canvas)
    {
        var panel = Box(canvas, "Health", Sprite.RoundedRectangle(22), Palette.GlassPanel);
        // Anchor and pivot are both the top right corner, so the negative x moves the panel
        // inwards from the screen's right edge.
        panel.RectTransform.Set(new(1, 0), new(1, 0), new(1, 0), new(-32, 32), new(520, 104));
        var heart = Box(panel, "Heart Icon", Icons.Heart, Palette.White);
        heart.RectTransform.Set(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(20, 0), new(72, 72));

        var bar = Box(panel, "Health Bar", Sprite.RoundedRectangle(14), Palette.BarTrack);
        // With anchors at both sides the width is relative to the parent: 520 - 132 = 388.
        // Starting at 108, clear of the heart, the bar ends at 496 and leaves 24 on the right.
        bar.RectTransform.Set(new(0, 0.5f), new(1, 0.5f), new(0, 0.5f), new(108, 0), new(-132, 30));
        var slider = bar.SceneObject.AddComponent<Slider>();
        var fill = Box(bar, "Fill", Sprite.RoundedRectangle(14), Palette.HealthFill);
        fill.RectTransform.Stretch();
        slider.FillRect = fill.RectTransform;
        // The maximum goes first, so that 72 is already within range when it is assigned.
        slider.MaxValue = 100;
        slider.Value = 72;
        // A fixed text, not read from the slider: change it together with Value and MaxValue.
        var value = Text(bar, "Health Value", "72 / 100", UiStyle.FontTiny, Palette.White, TextAlignment.Center, bold: true);
        value.RectTransform.Stretch();
        value.ShadowColor = Palette.StrongShadow;
    }

    /// <summary>
    /// Builds the mill window from back to front, since later objects cover earlier ones: shadow,
    /// paper, header, then the contents. Also hands the driver everything in the window that moves
    /// or reacts.
    /// </summary>
    private static void BuildWindow(Canvas canvas, ShowcaseCanvasDriver driver)
    {
        var shade = Box(canvas, "Mill Window Shadow", Sprite.RoundedRectangle(32), Palette.WindowShade);
        // Larger than the window by 8 each way and shifted, so the shadow shows 14 below, 6 on the
        // right and 2 on the left, and nothing above.
        shade.RectTransform.Set(new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(-26, 70), new(568, 528));
        // The shadow is only decoration and must not catch the pointer where it sticks out past
        // the window.
        shade.RaycastTarget = false;
        var window = Box(canvas, "Mill Window", Sprite.RoundedRectangle(28), Palette.Paper);
        window.RectTransform.Set(new(1, 0.5f), new(1, 0.5f), new(1, 0.5f), new(-32, 60), new(560, 520));
        window.SceneObject.AddComponent<CanvasGroup>();

        // The header's lower corners are squared off by a plain strip under its lower half.
        var headerBase = Box(window, "Header Base", null, Palette.WoodHeader);
        // Covers 42 to 84 below the window's top, the lower half of the 84 high header.
        headerBase.RectTransform.Set(new(0, 0), new(1, 0), new(0.5f, 0), new(0, 42), new(0, 42));
        var header = Box(window, "Header", Sprite.RoundedRectangle(28), Palette.WoodHeader);
        header.RectTransform.Set(new(0, 0), new(1, 0), new(0.5f, 0), Vector2.Zero, new(0, 84));
        var plank = Box(header, "Plank Icon", Icons.Plank, Palette.White);
        plank.RectTransform.Set(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(22, 0), new(60, 60));
        var caption = Text(header, "Caption", "Lumber mill", UiStyle.FontBody, Palette.White, TextAlignment.Left, bold: true);
        caption.RectTransform.Set(new(0, 0), new(1, 1), new(0, 0.5f), new(96, 0), new(-110, 0));
        caption.ShadowColor = Palette.HeaderShadow;

        var production = Text(window, "Production Caption", "Production", UiStyle.FontCaption, Palette.Ink, TextAlignment.Left, bold: false);
        production.RectTransform.Set(new(0, 0), new(1, 0), new(0, 0), new(36, 112), new(-72, 36));
        var bar = Box(window, "Production Track", Sprite.RoundedRectangle(16), Palette.PaperTrack);
        bar.RectTransform.Set(new(0, 0), new(1, 0), new(0, 0), new(36, 156), new(-72, 32));
        var fill = Box(bar, "Production Fill", Sprite.RoundedRectangle(16), Palette.ProgressFill);
        fill.RectTransform.Stretch();
        // The driver sets this image's FillAmount from the elapsed time, so the bar needs no
        // slider.
        driver.ProductionFill = fill;

        var volume = Text(window, "Volume Caption", "Volume", UiStyle.FontCaption, Palette.Ink, TextAlignment.Left, bold: false);
        volume.RectTransform.Set(new(0, 0), new(1, 0), new(0, 0), new(36, 220), new(-72, 36));
        // Shares the caption's rectangle, with one text aligned left and the other right. It
        // starts empty because the driver writes the number in its Start.
        var volumeValue = Text(window, "Volume Value", "", UiStyle.FontCaption, Palette.Ink, TextAlignment.Right, bold: true);
        volumeValue.RectTransform.Set(new(0, 0), new(1, 0), new(0, 0), new(36, 220), new(-72, 36));
        var track = Box(window, "Volume Slider", Sprite.RoundedRectangle(9), Palette.PaperTrack);
        track.RectTransform.Set(new(0, 0), new(1, 0), new(0, 0), new(48, 276), new(-96, 18));
        var slider = track.SceneObject.AddComponent<Slider>();
        slider.Interactable = true;
        var volumeFill = Box(track, "Fill", Sprite.RoundedRectangle(9), Palette.SliderFill);
        volumeFill.RectTransform.Stretch();
        // The fill and the handle's dot ignore the pointer, so a press on them goes to the track
        // or the handle below.
        volumeFill.RaycastTarget = false;
        var handle = Box(track, "Handle", Sprite.Ellipse, Palette.White);
        // Centred on its own pivot, the handle is 44 high on a track of 18 and so stands out 13
        // above and below.
        handle.RectTransform.Set(new(0, 0.5f), new(0, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(44, 44));
        var handleDot = Box(handle, "Dot", Sprite.Ellipse, Palette.SliderFill);
        handleDot.RectTransform.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(20, 20));
        handleDot.RaycastTarget = false;
        slider.FillRect = volumeFill.RectTransform;
        slider.HandleRect = handle.RectTransform;
        driver.Volume = slider;
        driver.VolumeValue = volumeValue;
        // Set once the fill and handle are attached. The driver reads this value in its Start and
        // shows it as "60 %".
        slider.Value = 0.6f;

        var status = Text(window, "Status", "Press the button", UiStyle.FontCaption, Palette.Ink, TextAlignment.Center, bold: false);
        // The bottom edge is 150 above the window's bottom. The button's top is at 40 + 88 = 128,
        // which leaves a gap of 22. The driver replaces the text at the first click.
        status.RectTransform.Set(new(0, 1), new(1, 1), new(0.5f, 1), new(0, -150), new(-72, 40));
        driver.Status = status;

        var button = Box(window, ButtonName, Sprite.RoundedRectangle(24), Palette.UpgradeButton);
        button.RectTransform.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -40), new(320, 88));
        var hammer = Box(button, "Hammer Icon", Icons.Hammer, Palette.White);
        hammer.RectTransform.Set(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(28, 0), new(60, 60));
        var label = Text(button, "Label", "Upgrade", UiStyle.FontButton, Palette.White, TextAlignment.Center, bold: true);
        // The label is 68 narrower than the button and its centre is 34 further right, so it spans
        // 68 to 320 and the word is centred in the space beside the hammer.
        label.RectTransform.Set(Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(34, 0), new(-68, 0));
        label.ShadowColor = Palette.UpgradeShadow;
        driver.Button = button.SceneObject.AddComponent<Button>();
    }

    /// <summary>
    /// Builds the joystick's press area with the ring, knob and texts inside it, then gives the
    /// driver the joystick to read and the label to write.
    /// </summary>
    private static void BuildJoystick(Canvas canvas, ShowcaseCanvasDriver driver)
    {
        // The area takes presses over the lower left of the screen; it is itself invisible.
        var area = Box(canvas, "Joystick", null, Color.Clear);
        // The anchors alone set the size: the left 45 % of the screen and its lower 65 %, at any
        // window size.
        area.RectTransform.Set(new(0, 0.35f), new(0.45f, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var joystick = area.SceneObject.AddComponent<Joystick>();

        var ring = Box(area, "Ring", Sprite.Ellipse, Palette.JoystickRing);
        // The ring's centre is 250 from the left and 250 above the bottom, so its lower edge is at
        // 120 and stays clear of both texts.
        ring.RectTransform.Set(new(0, 1), new(0, 1), new(0.5f, 0.5f), new(250, -250), new(260, 260));
        var rim = Box(ring, "Rim", Icons.Ring, Palette.JoystickRim);
        rim.RectTransform.Stretch();
        var knob = Box(ring, "Knob", Sprite.Ellipse, Palette.JoystickKnob);
        knob.RectTransform.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(112, 112));
        var knobCentre = Box(knob, "Knob Centre", Sprite.Ellipse, Palette.UpgradeButton);
        knobCentre.RectTransform.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(40, 40));
        joystick.Ring = ring.RectTransform;
        joystick.Knob = knob.RectTransform;
        joystick.Radius = 110;

        var hint = Text(area, "Joystick Hint", "Drag here, or use WASD, the arrows or a gamepad", UiStyle.FontHint, Palette.SoftText, TextAlignment.BottomLeft, bold: false);
        hint.RectTransform.Set(new(0, 1), new(1, 1), new(0, 1), new(40, -24), new(-40, 36));
        hint.ShadowColor = Palette.StrongShadow;
        // Empty until the driver's first Update, which always writes it because the remembered
        // direction starts as NaN and equals nothing. It spans 68 to 108 above the bottom, just
        // over the hint, which ends at 60.
        var direction = Text(area, "Joystick Direction", "", UiStyle.FontSmall, Palette.White, TextAlignment.BottomLeft, bold: true);
        direction.RectTransform.Set(new(0, 1), new(1, 1), new(0, 1), new(40, -68), new(-40, 40));
        direction.ShadowColor = Palette.StrongShadow;
        driver.Joystick = joystick;
        driver.Direction = direction;
    }

    /// <summary>
    /// Makes an image under the parent's object but doesn't place it: each caller must follow with
    /// Set or Stretch. A null sprite serves for plain areas without rounded corners.
    /// </summary>
    private static Image Box(Component parent, string name, Sprite? sprite, Color color)
    {
        var image = new SceneObject(name, parent.Transform).AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    /// <summary>
    /// Makes a label under the parent's object. Placing it and giving it a shadow colour are left
    /// to the caller.
    /// </summary>
    private static Label Text(Component parent, string name, string text, float size, Color color, TextAlignment alignment, bool bold)
    {
        var label = new SceneObject(name, parent.Transform).AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = alignment;
        label.Bold = bold;
        return label;
    }
}
