/*
 * Builds the whole screen interface on one canvas and returns the parts that other builders
 * connect. Build calls one helper after another, and each adds its piece to the canvas, so the
 * order of the calls is also the order of the layers: a later piece covers an earlier one. The
 * helpers create objects and fill the fields of their components; the reactions to presses and to
 * the clock belong to those components. The game window has to exist before the money counter, and
 * all four windows before SceneUI receives them.
 */
using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.UI;
using UI;
using UI.GameTime;
using static Gameplay.UiFactory;

namespace Gameplay;

/// <summary>The level's interface, bottom layer first: the health bars and the circles' price tags, the game
/// window with its buttons and settings panel, the clock display, the resource counters, the money counter,
/// the joystick, the building window, and the victory and losing windows (hidden).</summary>
internal static class LevelInterface
{
    /// <summary>
    /// Anchors are fractions of the parent, with x to the right and y downwards: (1, 0) is the top
    /// right corner and (0.5, 1) the middle of the bottom edge. Offsets run the same way, so pieces
    /// held to the right or bottom edge take negative ones to move inwards.
    /// </summary>
    private static readonly Vector2 TopLeft = new(0f, 0f);
    private static readonly Vector2 Top = new(0.5f, 0f);
    private static readonly Vector2 TopRight = new(1f, 0f);
    private static readonly Vector2 Center = new(0.5f, 0.5f);
    private static readonly Vector2 Bottom = new(0.5f, 1f);

    /// <summary>
    /// The buildings, with their circles, and the player must be built before this call, because
    /// the price tags and the hints take hold of them here. The three returned parts go to
    /// LevelServices.Complete and LevelFlow.
    /// </summary>
    public static LevelInterfaceParts Build(GameTimeService clock, BuildingSystem system, VillageBuildings buildings,
        AlertsSources alerts, Player player)
    {
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>().ReferenceResolution = UiStyle.ReferenceResolution;
        var canvas = canvasObject.Transform;

        // The bars and then the price tags come first, so that whatever belongs to the world lies
        // beneath the buttons and windows.
        var healthBars = HealthBarLayout.Build(canvas);
        LevelPriceTags.Build(canvas, buildings);
        var gameWindow = BuildGameWindow(canvas);
        BuildClock(canvas, clock);
        LevelHud.BuildCounters(canvas);
        // Takes the game window because the counter is tied to it, although it hangs on the canvas
        // beside it.
        BuildMoney(canvas, gameWindow);
        var joystick = LevelHud.BuildJoystick(canvas);
        // What comes and what to do next: the day dial, warnings, breach alerts, the raid forecast, the death
        // screen, and the hints with their arrow to what the player can buy.
        AlertsLayout.Build(canvas, alerts);
        HintsLayout.Build(canvas, HintsSources.ForVillage(buildings.Village, player, clock));
        var buildingWindow = BuildingWindowLayout.Build(canvas, system);
        // Sits on the building window's own object, but still needs the window given to it by
        // field.
        buildingWindow.SceneObject.AddComponent<BuildingWindowShortfall>()._window = buildingWindow;
        var victory = BuildVictoryWindow(canvas);
        var losing = BuildLosingWindow(canvas);

        // SceneUI sits on the canvas object itself, so its Transform is the canvas. LevelScene
        // relies on this when it passes that Transform to SoundLayout as the place for the
        // captions.
        var sceneUI = canvasObject.AddComponent<SceneUI>();
        sceneUI.gameWindow = gameWindow;
        sceneUI.victoryWindow = victory;
        sceneUI.losingWindow = losing;
        sceneUI._buildingWindow = buildingWindow;
        return new LevelInterfaceParts(sceneUI, joystick, healthBars);
    }

    /// <summary>
    /// Builds the window with the level caption, progress bar and main buttons, and fills the
    /// window's fields with them. The settings panel is made here too, since the settings button
    /// needs it.
    /// </summary>
    private static GameWindow BuildGameWindow(Transform canvas)
    {
        var window = Window<GameWindow>("GameWindow", canvas);
        var root = window.Transform;

        // Text over the world stands on a plate.
        var levelPlate = Rect("LevelPlate", root, Top, new(0, 24), new(340, 80));
        AddImage(levelPlate, UiStyle.PanelFace, UiStyle.Rounded);
        window.currentLevelText = AddLabel(Rect("LevelCaption", levelPlate.Transform, Center, Vector2.Zero, new(640, 72)), "LEVEL 1", UiStyle.FontHeading, Palette.White);
        // The plate above ends at 24 + 80 = 104, which leaves a gap of 8 before the bar.
        var bar = Rect("ProgressBar", root, Top, new(0, 112), new(520, 26));
        AddImage(bar, UiStyle.PanelFace, UiStyle.Rounded);
        // An inset of 4 on each side leaves the fill 26 - 8 = 18 high, and a corner radius of 9 is
        // half of that, so its ends are fully round.
        window.progressImage = AddImage(Stretched("Fill", bar.Transform, 4f), Palette.Gold, Sprite.RoundedRectangle(9f));
        // The bar starts empty; progress shows by raising this share towards 1.
        window.progressImage.FillAmount = 0f;

        window.tapToPlayButton = Button<MyButton>("TapToPlay", root, Bottom, new(0, -110), UiStyle.HeroButton, Palette.GoButton, "TAP TO PLAY", UiStyle.FontHeading);
        window.restartButton = Button<MyButton>("RestartButton", root, TopLeft, new(UiStyle.EdgeMargin, UiStyle.EdgeMargin), UiStyle.TopButton, Palette.WarnButton, "RESTART");

        var settings = Button<SettingButton>("SettingsButton", root, TopRight, new(-UiStyle.EdgeMargin, UiStyle.EdgeMargin), UiStyle.WideTopButton, Palette.InfoButton, "SETTINGS");
        BuildSettingsPanel(root, settings);
        window.settingsButton = settings;
        return window;
    }

    /// <summary>
    /// Builds the panel under the settings button and links the two: the button gets the panel's
    /// group, to show and hide it by, and the panel's close button.
    /// </summary>
    private static void BuildSettingsPanel(Transform root, SettingButton settings)
    {
        var panel = Rect("SettingsPanel", root, TopRight, new(-UiStyle.EdgeMargin, UiStyle.SecondRowTop), new(440, 500));
        // The panel's face takes presses itself, so while the panel is open a press between its
        // buttons does not reach what lies beneath.
        AddImage(panel, UiStyle.PanelFace, UiStyle.Rounded, takesPointer: true);
        var group = panel.AddComponent<CanvasGroup>();
        // The panel starts closed, and that takes all three settings. Alpha alone would only make
        // it invisible, and its buttons and face would still catch presses over that part of the
        // screen.
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksPointer = false;
        AddLabel(Rect("Title", panel.Transform, Top, new(0, 18), new(400, 56)), "SETTINGS", UiStyle.FontLarge, Palette.White);

        // The button's own label stays empty, since an icon and a separate caption fill it: the
        // icon ends at 24 + 56 = 80 and the caption starts at 100.
        var vibro = Button<VibroButton>("VibrationToggle", panel.Transform, Top, new(0, 96), UiStyle.ToggleButton, Palette.InfoButton, "");
        var icon = Rect("State", vibro.Transform, new(0f, 0.5f), new(24, 0), new(56, 56));
        vibro.targetImage = AddImage(icon, Palette.White);
        // The two states differ in shape as well as colour: a filled disc with a rim for on, a
        // bare ring for off.
        vibro.onImage = Sprite.Icon("Vibration on", IconPart.Circle(new(0.5f, 0.5f), 0.45f, Palette.GoButton), IconPart.Ring(new(0.5f, 0.5f), 0.45f, 0.08f, Palette.White));
        vibro.offImage = Sprite.Icon("Vibration off", IconPart.Ring(new(0.5f, 0.5f), 0.42f, 0.08f, Palette.SwitchedOff));
        AddLabel(Rect("Caption", vibro.Transform, new(0f, 0.5f), new(100, 0), new(260, 60)), "VIBRATION", UiStyle.FontBody, Palette.White).Alignment = TextAlignment.Left;

        // The save: a dated copy to keep or move to another machine, and the folder it lies in.
        Button<SettingsExportSaveButton>("ExportSave", panel.Transform, Top, new(0, 206), UiStyle.ToggleButton, Palette.InfoButton, "EXPORT THE SAVE", UiStyle.FontBody);
        Button<SettingsSaveFolderButton>("SaveFolder", panel.Transform, Top, new(0, 306), UiStyle.ToggleButton, Palette.InfoButton, "SAVE FOLDER", UiStyle.FontBody);

        var close = Button<HideSettingsButton>("Close", panel.Transform, Bottom, new(0, -UiStyle.RowGap), UiStyle.PanelButton, Palette.WarnButton, "CLOSE", UiStyle.FontMedium);
        settings.childCanvas = group;
        settings._settingsButton = close;
    }

    /// <summary>
    /// Two components share the panel and the same clock: one picks the icon for the day part, the
    /// other passes the time to the text view. Both need the clock set here.
    /// </summary>
    private static void BuildClock(Transform canvas, GameTimeService clock)
    {
        var clockObject = Rect("Clock", canvas, TopLeft, new(UiStyle.EdgeMargin, UiStyle.SecondRowTop), new(340, 120));
        AddImage(clockObject, UiStyle.PanelFace, UiStyle.Rounded);
        var icon = AddImage(Rect("DayPartIcon", clockObject.Transform, new(0f, 0.5f), new(14, 0), new(88, 88)), Palette.White, DayPartIcons.Day);
        var iconView = clockObject.AddComponent<DayPartIconView>();
        iconView._image = icon;
        iconView._service = clock;
        iconView._icons = DayPartIcons.ByPart();
        // Measured from the right edge, the text runs from 340 - 8 - 228 = 104 to 332, just clear
        // of the icon, which ends at 14 + 88 = 102.
        var textArea = Rect("TextArea", clockObject.Transform, new(1f, 0.5f), new(-8, 0), new(228, 104));
        var text = AddLabel(Stretched("Text", textArea.Transform), "DAY\n00:00", UiStyle.FontBody, Palette.White);
        var view = clockObject.AddComponent<TextGameTimeView>();
        view._text = text;
        var controller = clockObject.AddComponent<GameTimeUIController>();
        controller._view = view;
        controller._service = clock;
    }

    /// <summary>
    /// Builds the money counter in the top row, and with it the two ends of the coins' flight: a
    /// spawn point at the middle of the screen and the counter's own icon as the goal.
    /// </summary>
    private static void BuildMoney(Transform canvas, GameWindow gameWindow)
    {
        // The offset steps over the settings button: the edge margin, the button's width, and one
        // more margin as the gap between them.
        var money = Rect("Money", canvas, TopRight, new(-(UiStyle.EdgeMargin + UiStyle.WideTopButton.X + UiStyle.EdgeMargin), UiStyle.EdgeMargin), UiStyle.TopButton);
        AddImage(money, UiStyle.PanelFace, UiStyle.Rounded);
        var icon = Rect("Icon", money.Transform, new(0f, 0.5f), new(14, 0), new(64, 64));
        AddImage(icon, Palette.White, Icons.Coin);
        var amount = AddLabel(Rect("Amount", money.Transform, new(1f, 0.5f), new(-18, 0), new(140, 60)), "0", UiStyle.FontLarge, Palette.Gold);
        amount.Alignment = TextAlignment.Right;

        var spawn = Rect("CoinSpawn", canvas, Center, Vector2.Zero, new(10, 10));
        // A template from which the view makes its flying coins, not a coin on the screen. It has
        // the icon's size of 64, so a coin matches the icon where it lands.
        var coin = SceneObject.CreateTemplate("Coin");
        coin.AddComponent<RectTransform>().Set(Center, Center, Center, Vector2.Zero, new(64, 64));
        AddImage(coin, Palette.White, Icons.Coin);

        var view = money.AddComponent<FlyMoneyView>();
        view.viewMoneyText = amount;
        view.coinEndFlyPoint = icon.Transform;
        view.coinTemplate = coin.Transform;
        view.spawnCoinParent = spawn.Transform;
        // Ties the counter's showing to the game window. It is no child of that window, so it
        // would not follow it otherwise.
        view.activateWithWindow = true;
        view.canvasGroupBased = gameWindow;
    }

    /// <summary>
    /// The caption stands above the middle and the button below it: the plate covers -180 to -60,
    /// and the button is centred at +80.
    /// </summary>
    private static VictoryWindow BuildVictoryWindow(Transform canvas)
    {
        var window = Window<VictoryWindow>("VictoryWindow", canvas);
        // The overlay takes presses, so that the game's buttons beneath cannot be used through the
        // open window.
        AddImage(window.SceneObject, UiStyle.OverlayFace, takesPointer: true);
        var plate = Rect("CaptionPlate", window.Transform, Center, new(0, -120), new(1040, 120));
        AddImage(plate, UiStyle.PanelFace, UiStyle.Rounded);
        window.completedLevelNumberText = AddLabel(Rect("Caption", plate.Transform, Center, Vector2.Zero, new(1000, 100)), "LEVEL 1 COMPLETED", UiStyle.FontDisplay, Palette.Gold);
        window.continueButton = Button<MyButton>("ContinueButton", window.Transform, Center, new(0, 80), UiStyle.WindowButton, Palette.GoButton, "CONTINUE", UiStyle.FontLead);
        return window;
    }

    /// <summary>
    /// Laid out like the victory window, but the caption stands straight on the overlay, without a
    /// plate, and is handed over as the window's faded text.
    /// </summary>
    private static LosingWindow BuildLosingWindow(Transform canvas)
    {
        var window = Window<LosingWindow>("LosingWindow", canvas);
        AddImage(window.SceneObject, UiStyle.OverlayFace, takesPointer: true);
        window.fadedText = AddLabel(Rect("Caption", window.Transform, Center, new(0, -120), new(1000, 100)), "TRY AGAIN", UiStyle.FontDisplay, Palette.White);
        window.restartButton = Button<MyButton>("RestartButton", window.Transform, Center, new(0, 80), UiStyle.WindowButton, Palette.WarnButton, "RESTART", UiStyle.FontLead);
        return window;
    }
}
