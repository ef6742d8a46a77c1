/*
 * Fills two parts of the pause interface: the page that lists the hints beside a reading pane, and
 * the raid forecast card in the menu's panel. BuildPage completes a window that the caller has
 * already created with its content and navigation scope. BuildForecast looks up its sources in the
 * scene instead of receiving them, so the scene's services must exist before it runs. Both only
 * create objects and set fields; the texts left empty here are for the components to fill.
 */
using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.UI;
using UI;
using static Gameplay.UiFactory;

namespace Gameplay;

/// <summary>What the pause menu shows of the hints and the raid: the hints page (every hint by title, the
/// chosen one in full) and the forecast card inside the menu's panel. Both fit the smallest canvas.</summary>
internal static class PauseHintsLayout
{
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);
    /// <summary>
    /// Buttons are 38 high, which leaves 6 between them. The eighth ends at 70 + 7 * 44 + 38 = 416,
    /// above the Back button's top at 456; a ninth would reach 460.
    /// </summary>
    private const float TopicPitch = 44f;

    public static HintsWindow BuildPage(Transform canvas, HintsWindow window, Transform content, Vector4 panelFace)
    {
        window._content = content.SceneObject;
        // The window must already carry its NavigationScope, which PauseInterface.ModalWindow
        // adds; without it the default button could not be set below.
        window._scope = window.SceneObject.GetComponent<NavigationScope>()!;
        var panel = Rect("Panel", content, Center, Vector2.Zero, new(920, 520));
        AddImage(panel, panelFace, UiStyle.Rounded, takesPointer: true);
        AddLabel(Rect("Heading", panel.Transform, Top, new(0, 12), new(880, 50)), "HINTS", UiStyle.FontMedium, Palette.White);
        var buttons = new MyButton[HintsProgress.TopicCount];
        var captions = new Label[HintsProgress.TopicCount];
        for (var i = 0; i < buttons.Length; i++)
        {
            // The index doubles as the topic, so the enum's values have to run from 0 without gaps
            // up to TopicCount - 1.
            var topic = (HintTopic)i;
            buttons[i] = Button<MyButton>("Topic " + topic, panel.Transform, new(0f, 0f), new(24, 70 + i * TopicPitch), new(330, 38), UiStyle.PanelFace, "", UiStyle.FontTiny);
            // The button's own caption stays empty, and this separate label is kept so that the
            // window can reach each title by the same index as its button.
            captions[i] = AddLabel(Stretched("Caption", buttons[i].Transform, 6f), HintTexts.Title(topic), UiStyle.FontTiny, Palette.White, bold: false);
        }
        window._topicButtons = buttons;
        window._topicCaptions = captions;
        // The topic column ends at 354, so the pane starts 20 units after it and ends at 894 of
        // 920.
        var reading = Rect("Reading", panel.Transform, new(0f, 0f), new(374, 70), new(520, 380));
        AddImage(reading, Palette.GlassPanel, UiStyle.Rounded);
        window._title = Left(AddLabel(Rect("Title", reading.Transform, Vector2.Zero, new(20, 14), new(480, 40)), "", UiStyle.FontCaption, Palette.Gold));
        window._controls = Left(AddLabel(Rect("Controls", reading.Transform, Vector2.Zero, new(20, 64), new(480, 36)), "", UiStyle.FontTiny, Palette.White));
        window._body = Left(AddLabel(Rect("Body", reading.Transform, Vector2.Zero, new(20, 112), new(480, 96)), "", UiStyle.FontTiny, Palette.SoftText, bold: false));
        window._backButton = Button<MyButton>("Back", panel.Transform, Bottom, new(0, -18), new(260, 46), Palette.InfoButton, "BACK", UiStyle.FontTiny);
        // Navigation starts at the first topic, so the list must hold at least one.
        window._scope.DefaultButton = buttons[0].GetComponent<Button>();
        return window;
    }

    /// <summary>Tonight's raid inside the pause menu's panel, on its right, when the scene has a spawner.</summary>
    public static void BuildForecast(Transform panel, Vector2 position, Vector2 size)
    {
        var spawner = EngineObject.FindFirstObjectByType<EnemySpawningService>();
        var clock = EngineObject.FindFirstObjectByType<GameTimeService>();
        // Without a spawner or a clock nothing is created, and that side of the menu stays empty.
        if (spawner is null || clock is null) return;
        var obj = Rect("Forecast", panel, new(0f, 0f), position, size);
        var group = obj.AddComponent<CanvasGroup>();
        group.BlocksPointer = false;
        group.Interactable = false;
        AddImage(obj, Palette.GlassPanel, UiStyle.Rounded);
        var card = obj.AddComponent<ForecastCard>();
        card._clock = clock;
        card._spawner = spawner;
        card._group = group;
        // Finds the watcher that AlertsLayout puts in scenes with a wall. It is null if there is
        // no wall or the alerts are built after this menu.
        card._wall = EngineObject.FindFirstObjectByType<WallBreachWatcher>();
        AddImage(Rect("Icon", obj.Transform, Vector2.Zero, new(16, 14), new(48, 48)), White, AlertsIcons.Night);
        card._title = Left(AddLabel(Rect("Title", obj.Transform, Vector2.Zero, new(74, 16), new(size.X - 90, 44)), ForecastCard.Title, UiStyle.FontCaption, Palette.Gold));
        // Uses the same line count as the alerts' card with a tighter pitch: the fourth line ends
        // at 76 + 3 * 44 + 40 = 248.
        for (var i = 0; i < AlertsLayout.ForecastLines; i++)
            card._lines.Add(Left(AddLabel(Rect($"Line {i}", obj.Transform, Vector2.Zero, new(24, 76 + i * 44), new(size.X - 40, 40)), "", UiStyle.FontTiny, Palette.White, bold: false)));
        obj.AddComponent<PauseForecast>()._card = card;
    }

    /// <summary>
    /// Returns the label it was given, so a label can be aligned and stored in one expression.
    /// </summary>
    private static Label Left(Label label)
    {
        label.Alignment = TextAlignment.Left;
        return label;
    }
}
