/*
 * Builds the pause canvas in code: the speed marker, the pause button, and four windows for the
 * menu, settings, hints and confirmation. Build makes them in that order, so later windows lie
 * over earlier ones, and links the last three to the menu it returns. Each window starts in
 * ModalWindow, which supplies the navigation scope and the content child that the specific builder
 * then fills. Settings pages are made of rows tied to a setting, or of binding buttons tied to an
 * action and slot. Finally, Build gives two windows of the scene itself a navigation scope, so
 * those must already exist.
 */
using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Input;
using Timberwatch.Engine.UI;
using UI;
using static Gameplay.UiFactory;

namespace Gameplay;

/// <summary>
/// The pause menu, the settings window and the confirmation dialog, on a canvas of their own above the
/// scene's interface, and the game-speed marker. Every panel fits the smallest canvas there is (a 1024×600
/// window at 200 % interface scale leaves about 930×545 units), so nothing needs to scroll.
/// </summary>
/// <remarks>A scene built before this gets keyboard and gamepad parity for its windows over play: the game
/// window's tap-to-play and the building window's button answer the confirm action.</remarks>
internal static class PauseInterface
{
    public const int SortOrder = 100;
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);
    private static readonly Vector2 Left = new(0f, 0.5f);
    private static readonly Vector2 Right = new(1f, 0.5f);
    /// <summary>
    /// The menu's column position and the forecast's left edge are both worked out from this width.
    /// </summary>
    private static readonly Vector2 MenuButton = new(440, 56);
    /// <summary>
    /// Leaves 8 units between buttons that are 56 high.
    /// </summary>
    private const float MenuButtonPitch = 64f;
    private const float MenuPanelWidth = 900f;
    // Panels stacked over each other must hide what lies below.
    private static readonly Vector4 SolidPanel = UiStyle.PanelFace.WithAlpha(1f);
    /// <summary>
    /// Rows are 36 high, so 4 units stay free between them.
    /// </summary>
    private const float RowPitch = 40f;
    private const float RowHeight = 36f;
    private const float RowWidth = 860f;
    private const float RowFont = UiStyle.FontTiny;

    public static PauseMenu Build()
    {
        // Runs before any page is built, because the rows made later are handed settings from
        // GameSettings.
        GameSettings.Register(Timberwatch.Host.Settings);
        var canvasObject = new SceneObject("Pause Canvas");
        canvasObject.AddComponent<RectTransform>();
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.ReferenceResolution = UiStyle.ReferenceResolution;
        // Lifts the whole canvas above the scene's interface; the order inside it comes from the
        // order of the build calls below.
        canvas.SortOrder = SortOrder;

        // Made before the windows so that an open one covers the marker.
        BuildSpeedMarker(canvasObject.Transform);
        // Under the top row on the right, clear of the settings panel that opens there.
        Button<PauseButton>("Pause", canvasObject.Transform, new(1f, 0f), new(-UiStyle.EdgeMargin, UiStyle.SecondRowTop + 320), new(90, 90), UiStyle.PanelFace, "II", UiStyle.FontLarge);
        var menu = BuildMenu(canvasObject.Transform);
        // The menu gets its partner windows only now, after its own build, so nothing in BuildMenu
        // may rely on them.
        menu._settings = BuildSettings(canvasObject.Transform);
        menu._hints = BuildHintsPage(canvasObject.Transform);
        // Built last so that a question lies over whichever window is open.
        menu._confirm = BuildConfirm(canvasObject.Transform);
        AttachPlayNavigation();
        return menu;
    }

    private static void BuildSpeedMarker(Transform canvas)
    {
        var plate = Rect("Game Speed", canvas, Top, new(0, UiStyle.SecondRowTop + 130), new(360, 48));
        AddImage(plate, UiStyle.PanelFace, UiStyle.Rounded);
        // The marker sits on the canvas object and not on the plate it holds, so switching the
        // plate off does not switch off the marker with it.
        var marker = canvas.SceneObject.AddComponent<GameSpeedMarker>();
        marker._plate = plate;
        marker._label = Caption(plate.Transform, "GAME SPEED 100 %", UiStyle.FontCaption, Palette.Gold);
    }

    // The window's content sits under a child of its own, switched off while hidden, so a closed menu costs
    // the interface's layout nothing.
    private static (T Window, Transform Content) ModalWindow<T>(string name, Transform canvas) where T : CanvasGroupBased, new()
    {
        var window = Window<T>(name, canvas);
        // With both durations at zero, a window appears and disappears at once instead of fading.
        window.fadeInDuration = 0f;
        window.fadeOutDuration = 0f;
        // The builders fetch this scope with GetComponent and take it for granted, so it has to be
        // added here before the window is returned.
        window.SceneObject.AddComponent<NavigationScope>();
        var content = Stretched("Content", window.Transform);
        // The overlay fills the screen and takes the pointer, so a click beside the panel does not
        // reach the interface below.
        AddImage(content, UiStyle.OverlayFace, takesPointer: true);
        return (window, content.Transform);
    }

    private static PauseMenu BuildMenu(Transform canvas)
    {
        var (menu, content) = ModalWindow<PauseMenu>("Pause Menu", canvas);
        menu._content = content.SceneObject;
        menu._scope = menu.SceneObject.GetComponent<NavigationScope>()!;
        // The buttons on the left, tonight's raid on the right.
        var panel = Rect("Panel", content, Center, Vector2.Zero, new(MenuPanelWidth, 520));
        AddImage(panel, SolidPanel, UiStyle.Rounded, takesPointer: true);
        AddLabel(Rect("Title", panel.Transform, Top, new(0, 14), new(680, 60)), "PAUSED", UiStyle.FontLarge, Palette.White);
        // Shared with Next, which moves it down after each button. Six buttons put the last one at
        // 80 + 5 * 64 = 400, ending at 456 in a panel 520 high.
        var y = 80f;
        // Offsets count from the panel's middle: -450 + 24 + 220 = -206, which puts the left edge
        // of the buttons 24 units inside the panel.
        var column = -MenuPanelWidth / 2f + 24f + MenuButton.X / 2f;
        // Adds a button at the current height and advances the height, so the order of the calls
        // is the order on the screen.
        MyButton Next(string name, string caption, Vector4 face)
        {
            var button = Button<MyButton>(name, panel.Transform, Top, new(column, y), MenuButton, face, caption, UiStyle.FontSmall);
            y += MenuButtonPitch;
            return button;
        }
        menu._resumeButton = Next("Resume", "RESUME", Palette.GoButton);
        menu._settingsButton = Next("Settings", "SETTINGS", Palette.InfoButton);
        menu._hintsButton = Next("Hints", "HINTS", Palette.InfoButton);
        menu._restartButton = Next("Restart", "RESTART THE RUN", Palette.WarnButton);
        menu._resetProgressButton = Next("ResetProgress", "RESET PROGRESS", Palette.WarnButton);
        menu._quitButton = Next("Quit", "QUIT", Palette.InfoButton);
        // Navigation starts on the harmless choice, away from restarting and resetting.
        menu._scope.DefaultButton = menu._resumeButton.GetComponent<Button>();
        // The left margin, the buttons and a gap come to 24 + 440 + 24 = 488. The card then gets
        // 900 - 488 - 24 = 388 units, which keeps the same margin on the right.
        var forecastLeft = 24f + MenuButton.X + 24f;
        PauseHintsLayout.BuildForecast(panel.Transform, new(forecastLeft, 80), new(MenuPanelWidth - forecastLeft - 24f, 380));
        Hints(panel.Transform, new(0, -10), withPages: false);
        return menu;
    }

    /// <summary>
    /// Creates the window shell here, so that it gets the same overlay and scope as the others, and
    /// leaves the contents to PauseHintsLayout.
    /// </summary>
    private static HintsWindow BuildHintsPage(Transform canvas)
    {
        var (window, content) = ModalWindow<HintsWindow>("Hints Window", canvas);
        return PauseHintsLayout.BuildPage(canvas, window, content, SolidPanel);
    }

    /// <summary>
    /// Adds the line of button hints at the bottom of a panel. The text starts empty and is left to
    /// ButtonHints; withPages is true only for the settings window, the one with tabs.
    /// </summary>
    private static void Hints(Transform parent, Vector2 position, bool withPages)
    {
        var label = AddLabel(Rect("Hints", parent, Bottom, position, new(880, 34)), "", UiStyle.FontTiny, Palette.SoftText, bold: false);
        var hints = label.SceneObject.AddComponent<ButtonHints>();
        hints._label = label;
        hints._withPages = withPages;
    }

    private static ConfirmDialog BuildConfirm(Transform canvas)
    {
        var (dialog, content) = ModalWindow<ConfirmDialog>("Confirm", canvas);
        dialog._content = content.SceneObject;
        dialog._scope = dialog.SceneObject.GetComponent<NavigationScope>()!;
        var panel = Rect("Panel", content, Center, Vector2.Zero, new(820, 320));
        AddImage(panel, SolidPanel, UiStyle.Rounded, takesPointer: true);
        dialog._question = AddLabel(Rect("Question", panel.Transform, Top, new(0, 20), new(780, 170)), "", UiStyle.FontSmall, Palette.White);
        // Centred at -170 and 170 with a width of 300, the two buttons leave 40 units between
        // them.
        dialog._yesButton = Button<MyButton>("Yes", panel.Transform, Bottom, new(-170, -28), new(300, 72), Palette.WarnButton, "YES", UiStyle.FontSmall);
        dialog._noButton = Button<MyButton>("No", panel.Transform, Bottom, new(170, -28), new(300, 72), Palette.InfoButton, "NO", UiStyle.FontSmall);
        // The default answer is no, so pressing confirm by reflex does not carry out what the
        // question asks about.
        dialog._scope.DefaultButton = dialog._noButton.GetComponent<Button>();
        return dialog;
    }

    private static SettingsWindow BuildSettings(Transform canvas)
    {
        var (window, content) = ModalWindow<SettingsWindow>("Settings Window", canvas);
        window._content = content.SceneObject;
        window._scope = window.SceneObject.GetComponent<NavigationScope>()!;
        var panel = Rect("Panel", content, Center, Vector2.Zero, new(920, 520));
        AddImage(panel, SolidPanel, UiStyle.Rounded, takesPointer: true);

        // The tab kinds, buttons and pages are parallel arrays: index i means the same tab in all
        // three, in the order in which GetValues returns them.
        var kinds = EnumsExtentions.GetValues<SettingsTab>().ToArray();
        var tabs = new MyButton[kinds.Length];
        var pages = new SceneObject[kinds.Length];
        const float tabWidth = 122f;
        // Centres the row of tabs. With seven tabs the first is centred at -6 * 128 / 2 = -384 and
        // the row is 7 * 122 + 6 * 6 = 890 wide, which fits the panel's 920; an eighth would not
        // fit at this width.
        var tabStart = -(kinds.Length - 1) * (tabWidth + 6f) / 2f;
        for (var i = 0; i < kinds.Length; i++)
        {
            tabs[i] = Button<MyButton>("Tab " + kinds[i], panel.Transform, Top, new(tabStart + i * (tabWidth + 6f), 12), new(tabWidth, 46), UiStyle.PanelFace, TabCaption(kinds[i]), UiStyle.FontTiny);
            // All pages occupy the same rectangle, so only one can be shown at a time.
            var page = Rect("Page " + kinds[i], panel.Transform, Top, new(0, 70), new(RowWidth, 380));
            pages[i] = page;
            // Every page is filled now, not when its tab is first opened.
            BuildPage(kinds[i], page.Transform);
        }
        window._tabKinds = kinds;
        window._tabs = tabs;
        window._pages = pages;
        window._warning = AddLabel(Rect("Warning", panel.Transform, Bottom, new(0, -98), new(880, 30)), "", UiStyle.FontTiny, Palette.Gold, bold: false);
        window._warning.Alignment = TextAlignment.Center;
        window._resetButton = Button<MyButton>("Reset Page", panel.Transform, Bottom, new(-150, -46), new(260, 50), Palette.WarnButton, "RESET PAGE", UiStyle.FontTiny);
        window._backButton = Button<MyButton>("Back", panel.Transform, Bottom, new(150, -46), new(260, 50), Palette.InfoButton, "BACK", UiStyle.FontTiny);
        Hints(panel.Transform, new(0, -8), withPages: true);
        return window;
    }

    /// <summary>
    /// The accessibility tab gets a short caption to suit the narrow button. The others use the
    /// enum's name in invariant capitals, so a Turkish system still shows AUDIO with a plain I.
    /// </summary>
    private static string TabCaption(SettingsTab tab) => tab switch
    {
        SettingsTab.Accessibility => "ACCESS",
        _ => tab.ToString().ToUpperInvariant(),
    };

    /// <summary>
    /// Fills one tab's page from the top down. A tab without a case here gets an empty page, since
    /// the switch has no default.
    /// </summary>
    private static void BuildPage(SettingsTab tab, Transform page)
    {
        var y = 0f;
        // Adds a row bound to the setting and moves y down for the next. The third row of a page,
        // for example, starts at 80.
        void Row(string caption, IntSetting setting)
        {
            AddSettingRow<SettingRow>(page, y, caption)._setting = setting;
            y += RowPitch;
        }
        switch (tab)
        {
            case SettingsTab.Audio:
                Row("MASTER VOLUME", HostSettings.MasterVolume);
                Row("EFFECTS VOLUME", HostSettings.EffectsVolume);
                Row("AMBIENCE VOLUME", HostSettings.AmbienceVolume);
                Row("INTERFACE VOLUME", HostSettings.InterfaceVolume);
                Row("MONO", HostSettings.Mono);
                Row("MUTE WHEN UNFOCUSED", HostSettings.MuteWhenUnfocused);
                break;
            case SettingsTab.Display:
                Row("WINDOW MODE (F11)", HostSettings.WindowMode);
                Row("FRAME CAP", HostSettings.FrameCap);
                Row("INTERFACE SCALE", HostSettings.InterfaceScale);
                Row("SHOW FRAME RATE", HostSettings.ShowFrameRate);
                break;
            case SettingsTab.Controls:
                Row("PAUSE WHEN UNFOCUSED", HostSettings.PauseOnFocusLoss);
                Row("STICK DEAD ZONE", HostSettings.StickDeadZone);
                // This row is given no setting, so it cannot go through Row and has to advance y
                // itself; without the next line, the strength row would land on top of it.
                AddSettingRow<VibrationRow>(page, y, "VIBRATION");
                y += RowPitch;
                Row("VIBRATION STRENGTH", HostSettings.VibrationStrength);
                break;
            case SettingsTab.Keys:
                // Lays out its own rows from the top, so y is not used for this page.
                BuildBindings(page);
                break;
            case SettingsTab.Accessibility:
                Row("CAMERA SHAKE", GameSettings.CameraShake);
                Row("REDUCE FLASHING", GameSettings.ReduceFlashing);
                Row("COLOUR PALETTE", GameSettings.ColourPalette);
                Row("HINT PROMPTS", HintsProgress.Prompts);
                Row("SOUND CAPTIONS", GameSettings.Captions);
                break;
            case SettingsTab.Assists:
                Row("GAME SPEED", GameSettings.GameSpeed);
                Row("ENEMY HEALTH AND DAMAGE", GameSettings.EnemyStrength);
                Row("DEATH PENALTY", GameSettings.DeathPenalty);
                break;
            case SettingsTab.Saves:
                // A save comes back from an export with --import-save FILE: the store is replaced while nothing
                // plays, so there is no import button here.
                Button<SettingsExportSaveButton>("Export Save", page, Top, new(0, 0), new(RowWidth, RowHeight), Palette.InfoButton, "Export the save", RowFont);
                // One pitch below the export button, which takes the first row at 0.
                Button<SettingsSaveFolderButton>("Open Save Folder", page, Top, new(0, RowPitch), new(RowWidth, RowHeight), Palette.InfoButton, "Open the save folder", RowFont);
                // Starts at 2 * 40 + 8 = 88, a little further down than a third row would, to set
                // it apart from the buttons.
                var hint = AddLabel(Rect("Import Hint", page, Top, new(0, 2 * RowPitch + 8), new(RowWidth, RowHeight)),
                    "To play an exported save again, start the game with --import-save FILE", RowFont, Palette.White, bold: false);
                hint.Alignment = TextAlignment.Left;
                break;
        }
    }

    /// <summary>
    /// Builds the parts common to all setting rows and returns the row, so that the caller can
    /// attach a setting. The row is itself a button, with the name, the two step buttons and the
    /// value as its children.
    /// </summary>
    private static T AddSettingRow<T>(Transform page, float y, string caption) where T : SettingRow, new()
    {
        var row = Button<T>("Row " + caption, page, Top, new(0, y), new(RowWidth, RowHeight), Palette.GlassPanel, "", RowFont);
        // The name ends at 490, before the decrease button that starts at 860 - 344 = 516.
        var name = AddLabel(Rect("Name", row.Transform, Left, new(20, 0), new(470, RowHeight)), caption, RowFont, Palette.White, bold: false);
        name.Alignment = TextAlignment.Left;
        row._decrease = Button<MyButton>("Less", row.Transform, Right, new(-300, 0), new(44, 30), Palette.InfoButton, "<", RowFont);
        // Lies between the two step buttons, from 610 to 790 of the row's 860, and starts empty
        // because the value belongs to the setting attached later.
        row._value = AddLabel(Rect("Value", row.Transform, Right, new(-70, 0), new(180, RowHeight)), "", RowFont, Palette.Gold);
        row._increase = Button<MyButton>("More", row.Transform, Right, new(-12, 0), new(44, 30), Palette.InfoButton, ">", RowFont);
        return row;
    }

    /// <summary>
    /// Adds one row for each action in the action map, with two keyboard slots followed by two
    /// gamepad slots. The height grows with the number of actions, so a new action needs a check
    /// that the page still has room.
    /// </summary>
    private static void BuildBindings(Transform page)
    {
        // One label serves the whole page: every binding button gets this same one, so it has to
        // exist before the loop.
        var warning = AddLabel(Rect("Binding Warning", page, Bottom, new(0, 26), new(RowWidth, 26)), "", UiStyle.FontTiny, Palette.Gold, bold: false);
        var y = 0f;
        foreach (var action in ActionMap.All)
        {
            var row = Rect("Binding " + action, page, Top, new(0, y), new(RowWidth, RowHeight));
            AddImage(row, Palette.GlassPanel, UiStyle.Rounded);
            var name = AddLabel(Rect("Name", row.Transform, Left, new(20, 0), new(260, RowHeight)), InputNames.Of(action), RowFont, Palette.White, bold: false);
            name.Alignment = TextAlignment.Left;
            // Slots 0 and 1 are keys, 2 and 3 are gamepad buttons. The literal 4 here, like the 3
            // and the 2 in the button's position and name, assumes two slots per device and must
            // change together with SlotsPerDevice.
            for (var slot = 0; slot < 4; slot++)
            {
                var gamepad = slot >= ActionMap.SlotsPerDevice;
                // Slots are placed from the right edge: slot 3 is at -12 and slot 0 at -12 - 3 *
                // 140 = -432. A width of 132 leaves 8 between them, and the first begins at 296,
                // past the name's end at 280.
                var button = Button<BindingButton>($"{(gamepad ? "Button" : "Key")} {slot % 2 + 1}", row.Transform, Right,
                    new(-12 - (3 - slot) * 140, 0), new(132, 32), gamepad ? Palette.GoButton : Palette.InfoButton, "", RowFont);
                button._action = action;
                // Turns the column into a slot within its device, so column 3 becomes slot 1 with
                // the gamepad flag set.
                button._slot = slot % ActionMap.SlotsPerDevice;
                button._gamepad = gamepad;
                button._caption = Caption(button.Transform, "", RowFont, Palette.White);
                button._warning = warning;
            }
            y += RowPitch;
        }
    }

    // Over play the arrows walk, so these windows take no moves: confirm presses their one button.
    private static void AttachPlayNavigation()
    {
        // A scene without this window is simply skipped.
        if (EngineObject.FindFirstObjectByType<BuildingWindow>() is { } building)
        {
            var scope = building.SceneObject.AddComponent<NavigationScope>();
            // Not modal, because play goes on behind this window and must keep its own input.
            scope.Modal = false;
            scope.DefaultButton = building._buildButton.GetComponent<Button>();
        }
        // Both the window and its button must be there; if either is missing, no scope is added.
        if (EngineObject.FindFirstObjectByType<GameWindow>() is { } game && game.TapToPlayButton is { } tap)
        {
            var scope = game.SceneObject.AddComponent<NavigationScope>();
            scope.Modal = false;
            scope.DefaultButton = tap.GetComponent<Button>();
        }
    }
}
