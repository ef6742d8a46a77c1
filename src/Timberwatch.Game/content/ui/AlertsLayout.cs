/*
 * Builds the alert views as children of one stretched root and puts the watchers and the director
 * on that root. Children made later lie over earlier ones, so the order of the build calls is also
 * the drawing order. Each helper creates the objects, sets the fields of its component and returns
 * it. Build then hands the views and watchers to the director, with null for what the scene lacks,
 * and returns them together in one record.
 */
using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.UI;
using UI;
using static Gameplay.UiFactory;

namespace Gameplay;

/// <summary>
/// The alerts as every scene shows them, built with one call under a canvas: the day dial beside the clock
/// display at the top left, the banner at the top centre, and the edge arrows over the whole screen, with the
/// watchers that feed them.
/// </summary>
public static class AlertsLayout
{
    /// <summary>
    /// This many arrow images are made up front, and they are the slots EdgeArrows is given to work
    /// with.
    /// </summary>
    public const int ArrowSlots = 12;
    /// <summary>
    /// Sets both the number of text lines and the height of the card here, and the number of lines
    /// on the pause menu's card. A larger value needs a check that both cards still have room.
    /// </summary>
    public const int ForecastLines = 4;
    // Light enough to read over the dimmed screen.
    private static readonly Vector4 LossRed = new(1f, 0.45f, 0.42f, 1f);
    private static readonly Vector4 KeptGreen = new(0.55f, 0.9f, 0.55f, 1f);
    /// <summary>
    /// The text lines take their width from X and the banner takes its place from Y, so a change
    /// here moves both.
    /// </summary>
    public static readonly Vector2 DialSize = new(430, 150);
    public static readonly Vector2 BannerSize = new(740, 100);
    public static readonly Vector2 ArrowSize = new(76, 76);

    /// <summary>Where the dial goes: right of the clock display (260 wide) in the second row.</summary>
    // Beside the clock, which is at most 340 wide.
    public static readonly Vector2 DialPosition = new(UiStyle.EdgeMargin + 340 + UiStyle.RowGap, UiStyle.SecondRowTop);

    /// <summary>Builds the alerts under <paramref name="canvas"/>, fed by <paramref name="sources"/>.</summary>
    public static Alerts Build(Transform canvas, AlertsSources sources)
    {
        // A null argument throws before any object is made, so a failed call leaves nothing half
        // built under the canvas.
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(sources);
        var root = Stretched("Alerts", canvas);
        // The arrows lie under everything else of the alerts, so a banner is never hidden by one.
        var arrows = BuildArrows(root.Transform);
        var dial = BuildDial(root.Transform, sources.Clock);
        var banner = BuildBanner(root.Transform);

        var warnings = root.AddComponent<DayPartWarnings>();
        warnings._clock = sources.Clock;
        // Made before the forecast and the director because both receive it; it stays null when
        // there is no wall.
        WallBreachWatcher? watcher = null;
        if (sources.Wall is { } wall)
        {
            watcher = root.AddComponent<WallBreachWatcher>();
            watcher._wall = wall;
        }
        var forecast = sources.Spawner is { } spawner ? BuildForecast(root.Transform, sources.Clock, spawner, watcher) : null;
        // Built after the other views so that its overlay covers them.
        var death = sources.Player is { } player ? BuildDeathScreen(root.Transform, sources.Clock, player) : null;
        AmmunitionWatcher? ammunition = null;
        if (sources.Towers.Count > 0)
        {
            ammunition = root.AddComponent<AmmunitionWatcher>();
            // Copies the towers listed at this moment, so one added to the sources later does not
            // reach the watcher through this call.
            ammunition._towers.AddRange(sources.Towers);
        }
        // Comes last because it needs the banner, the arrows and the watchers built above. The
        // wall, spawner, player and ammunition fields may be null.
        var director = root.AddComponent<AlertsDirector>();
        director._banner = banner;
        director._arrows = arrows;
        director._warningIcon = AlertsIcons.Warning;
        director._breachIcon = AlertsIcons.Breach;
        director._warnings = warnings;
        director._wall = watcher;
        director._spawner = sources.Spawner;
        director._player = sources.Player;
        director._ammunition = ammunition;
        return new Alerts(dial, banner, arrows, warnings, watcher, director, forecast, death) { Ammunition = ammunition };
    }

    private static DayDial BuildDial(Transform parent, GameTimeService clock)
    {
        var panel = Rect("Day Dial", parent, Vector2.Zero, DialPosition, DialSize);
        AddImage(panel, UiStyle.PanelFace, UiStyle.Rounded);
        var dial = panel.AddComponent<DayDial>();
        dial._clock = clock;
        // The icon hangs from the middle of the left edge and ends at 18 + 104 = 122, short of the
        // text that starts at 136.
        dial._icon = AddImage(Rect("Icon", panel.Transform, new(0f, 0.5f), new(18, 0), new(104, 104)), White, AlertsIcons.Day);
        dial._partName = Line(panel.Transform, "Part", 14, 52, UiStyle.FontLarge, Palette.White, "Day");
        dial._firstCountdown = Line(panel.Transform, "First Countdown", 68, 38, UiStyle.FontSmall, Palette.Gold, "Evening in 0:00");
        dial._secondCountdown = Line(panel.Transform, "Second Countdown", 104, 38, UiStyle.FontSmall, Palette.SoftText, "Night in 0:00");
        dial._dayIcon = AlertsIcons.Day;
        dial._eveningIcon = AlertsIcons.Evening;
        dial._nightIcon = AlertsIcons.Night;
        return dial;
    }

    /// <summary>
    /// Adds one left-aligned line to the dial, right of the icon. The width is 430 - 150 = 280, so
    /// a line runs from 136 to 416 and leaves 14 units at the right edge.
    /// </summary>
    private static Label Line(Transform panel, string name, float top, float height, float fontSize, Vector4 color, string text)
    {
        var line = Rect(name, panel, Vector2.Zero, new(136, top), new(DialSize.X - 150, height));
        var label = AddLabel(line, text, fontSize, color);
        label.Alignment = TextAlignment.Left;
        return label;
    }

    private static AlertBanner BuildBanner(Transform parent)
    {
        // Under the row of the dial, so that it hides neither the dial nor the clock on a narrow screen.
        var obj = Rect("Banner", parent, new(0.5f, 0f), new(0, UiStyle.SecondRowTop + DialSize.Y + UiStyle.RowGap), BannerSize);
        var group = obj.AddComponent<CanvasGroup>();
        // The banner lies over play, so pointer input has to pass through it to what is below.
        group.BlocksPointer = false;
        group.Interactable = false;
        var banner = obj.AddComponent<AlertBanner>();
        banner._group = group;
        banner._face = AddImage(obj, AlertsDirector.WarningFace, UiStyle.Rounded);
        banner._icon = AddImage(Rect("Icon", obj.Transform, new(0f, 0.5f), new(18, 0), new(76, 76)), White, AlertsIcons.Warning);
        // The text starts at 110, past the icon's end at 94, and is 740 - 130 = 610 wide, so it
        // stops 20 units before the right edge.
        var caption = AddLabel(Rect("Caption", obj.Transform, new(0f, 0.5f), new(110, 0), new(BannerSize.X - 130, 80)), " ", UiStyle.FontLarge, Palette.White);
        caption.Alignment = TextAlignment.Left;
        caption.ShadowColor = Palette.StrongShadow;
        banner._caption = caption;
        return banner;
    }

    // Over the whole screen, above the rest of the alerts; it takes no input, so nothing waits on it.
    private static DeathScreen BuildDeathScreen(Transform parent, GameTimeService clock, Player player)
    {
        var obj = Stretched("Death Screen", parent);
        var group = obj.AddComponent<CanvasGroup>();
        group.BlocksPointer = false;
        group.Interactable = false;
        AddImage(obj, UiStyle.OverlayFace);
        var screen = obj.AddComponent<DeathScreen>();
        screen._player = player;
        screen._clock = clock;
        screen._group = group;
        var centre = new Vector2(0.5f, 0.5f);
        AddLabel(Rect("Title", obj.Transform, centre, new(0, -190), new(1200, 110)), DeathScreen.Title, UiStyle.FontDisplay, Palette.White);
        // This line and the reached line start empty, and the screen keeps both labels to fill
        // them; the title is fixed and is not kept.
        screen._losses = AddLabel(Rect("Losses", obj.Transform, centre, new(0, -60), new(1400, 80)), "", UiStyle.FontHeading, LossRed);
        screen._kept = AddLabel(Rect("Kept", obj.Transform, centre, new(0, 40), new(1400, 60)), DeathScreen.Kept, UiStyle.FontBody, KeptGreen);
        screen._reached = AddLabel(Rect("Reached", obj.Transform, centre, new(0, 120), new(1400, 60)), "", UiStyle.FontBody, Palette.Gold, bold: false);
        return screen;
    }

    // At the top right, under the row of buttons.
    private static ForecastCard BuildForecast(Transform parent, GameTimeService clock, EnemySpawningService spawner, WallBreachWatcher? wall)
    {
        // The height follows the number of lines: 96 for the heading plus 4 * 54 gives 312.
        var size = new Vector2(560, 96 + ForecastLines * 54);
        var obj = Rect("Forecast", parent, new(1f, 0f), new(-UiStyle.EdgeMargin, UiStyle.SecondRowTop), size);
        var group = obj.AddComponent<CanvasGroup>();
        group.BlocksPointer = false;
        group.Interactable = false;
        AddImage(obj, UiStyle.PanelFace, UiStyle.Rounded);
        var card = obj.AddComponent<ForecastCard>();
        card._clock = clock;
        card._spawner = spawner;
        card._group = group;
        // May be null: a scene can have a spawner but no wall.
        card._wall = wall;
        AddImage(Rect("Icon", obj.Transform, Vector2.Zero, new(22, 16), new(64, 64)), White, AlertsIcons.Night);
        var title = AddLabel(Rect("Title", obj.Transform, Vector2.Zero, new(100, 18), new(size.X - 120, 60)), ForecastCard.Title, UiStyle.FontLarge, Palette.Gold);
        title.Alignment = TextAlignment.Left;
        card._title = title;
        for (var i = 0; i < ForecastLines; i++)
        {
            // Lines are 54 apart and 50 high. The last, i = 3, starts at 254 and ends at 304,
            // inside the card's 312.
            var line = AddLabel(Rect($"Line {i}", obj.Transform, Vector2.Zero, new(40, 92 + i * 54), new(size.X - 60, 50)), "", UiStyle.FontSmall, Palette.White, bold: false);
            line.Alignment = TextAlignment.Left;
            card._lines.Add(line);
        }
        return card;
    }

    /// <summary>
    /// Makes a full-screen layer with a fixed set of hidden arrow images. EdgeArrows gets the
    /// layer's rectangle as its area and the sprites in their angular order, so index k still means
    /// k sixteenths of a turn.
    /// </summary>
    private static EdgeArrows BuildArrows(Transform parent)
    {
        var layer = Stretched("Edge Arrows", parent);
        var arrows = layer.AddComponent<EdgeArrows>();
        arrows._area = layer.GetComponent<RectTransform>()!;
        arrows._marker = AlertsIcons.Marker;
        arrows._arrowSprites.AddRange(AlertsIcons.Arrows);
        for (var i = 0; i < ArrowSlots; i++)
        {
            var slot = Rect($"Arrow {i}", layer.Transform, Vector2.Zero, Vector2.Zero, ArrowSize);
            // With the pivot in the middle, a slot's position is the centre of its arrow and not a
            // corner.
            slot.GetComponent<RectTransform>()!.Pivot = new Vector2(0.5f, 0.5f);
            var image = AddImage(slot, White, AlertsIcons.Arrows[0]);
            // Hidden from the start; otherwise every slot would show an arrow at the layer's
            // corner before it is given a target.
            image.Enabled = false;
            arrows._slots.Add(image);
        }
        return arrows;
    }
}
