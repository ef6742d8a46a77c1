/*
 * Drives the pause menu of an installed game through key taps, clicks and window focus, and checks
 * the menu, the settings, the stored values and the game clock. Each test makes its own runtime,
 * through TestGame.Create or, where data has to lie in a known folder, through OpenOnDisk.
 * StartLevel then installs the game, loads the loader scene, lets it run and returns the level's
 * menu. The Tap helpers pair a press with one frame, so its effect can be asserted on the next
 * line.
 */
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Input;
using Timberwatch.Engine.UI;
using UI;

namespace Timberwatch.Game.Tests.UI;

public sealed class PauseMenuTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the GUID keeps tests apart on
    /// disk, while two runtimes opened within one test share the folder.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "timberwatch-pause-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// Runs after the test method, when its using variables have already been disposed. Tests that
    /// never call OpenOnDisk leave no folder behind, and Directory.Delete throws on a missing one.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }

    private Runtime OpenOnDisk()
    {
        // Statics outlive a runtime within the process. Without the reset, a second runtime in the
        // same test could get its values from memory instead of from the folder.
        StaticTables.ResetAll();
        return new Runtime(new HeadlessBackend(), new RuntimeOptions { Seed = 1, DataFolder = _folder, EchoLog = false });
    }

    /// <summary>
    /// Looks the menu up only after the game has run for the given seconds, because the scene
    /// loaded here is the loader and not the level. A level that fails to appear gives null in
    /// spite of the return type, and the test then fails at its first use of the menu.
    /// </summary>
    private static PauseMenu StartLevel(Runtime rt, double seconds = 1.0, bool resetProgress = false)
    {
        new TimberwatchGame().Install(rt, new LaunchOptions { Headless = true, ResetProgress = resetProgress });
        rt.LoadSceneNow(GameScenes.Loader);
        rt.RunSeconds(seconds);
        return EngineObject.FindFirstObjectByType<PauseMenu>()!;
    }

    private static void Tap(Runtime rt, Key key)
    {
        rt.Input.TapKey(key);
        rt.Frame();
    }

    private static void Tap(Runtime rt, GamepadButton button)
    {
        rt.Input.TapGamepadButton(button);
        rt.Frame();
    }

    [Fact]
    public void Ten_minutes_paused_in_the_level_leave_the_clock_and_every_saved_value_as_they_were()
    {
        using var rt = OpenOnDisk();
        var menu = StartLevel(rt, 5.0);
        var clock = EngineObject.FindFirstObjectByType<GameTimeService>()!;

        Tap(rt, Key.Escape);
        Assert.True(menu.IsShown);
        Assert.Equal(1f, menu.CanvasGroup.Alpha);
        // The baseline is read after the frame that paused the game, so a commit made by pausing
        // itself does not count; only one made during the wait breaks the equality.
        var time = clock.CurrentTime;
        var part = clock.CurrentPart;
        var commits = rt.Prefs.CommitCount;

        // 60 × 60 × 10 = 36,000 frames, which is ten minutes at 60 frames a second.
        rt.RunFrames(60 * 60 * 10);

        Assert.Equal(time, clock.CurrentTime);
        Assert.Equal(part, clock.CurrentPart);
        Assert.Equal(commits, rt.Prefs.CommitCount);
        Assert.Equal(0, rt.Log.Errors);

        Tap(rt, Key.Escape);
        Assert.False(rt.Pause.IsPaused);
        Assert.False(menu.IsShown);
    }

    [Fact]
    public void With_the_mouse_alone_the_pause_button_opens_the_menu_and_resume_closes_it()
    {
        using var rt = TestGame.Create();
        var menu = StartLevel(rt);
        UiScene.Click(rt, EngineObject.FindFirstObjectByType<PauseButton>()!);
        Assert.True(rt.Pause.IsPaused);
        Assert.True(menu.IsShown);
        // The focus mark belongs to keys and gamepad: opened by a click it stays hidden, while the
        // walk below expects it after a key or button press.
        Assert.False(rt.UserInterface.Navigation.ShowFocus);

        UiScene.Click(rt, menu._resumeButton);
        Assert.False(rt.Pause.IsPaused);
    }

    [Fact]
    public void Focus_loss_opens_the_menu_and_resume_closes_it()
    {
        using var rt = TestGame.Create();
        var menu = StartLevel(rt);
        rt.Window.IsFocused = false;
        // Setting the property only changes the window's state; the frame gives the game its
        // chance to react to it.
        rt.Frame();
        Assert.True(menu.IsShown);

        rt.Window.IsFocused = true;
        UiScene.Click(rt, menu._resumeButton);
        Assert.False(rt.Pause.IsPaused);
        Assert.False(menu.IsShown);
    }

    public static TheoryData<string> Devices => new() { "keys", "gamepad" };

    /// <summary>
    /// Reachability is measured by collecting the buttons that held the focus during a walk and
    /// then requiring every expected button to be among them. The same walk runs once per device.
    /// </summary>
    [Theory]
    [MemberData(nameof(Devices))]
    public void Every_control_of_the_pause_menu_and_of_every_settings_page_is_reached_without_a_mouse(string device)
    {
        using var rt = TestGame.Create();
        var menu = StartLevel(rt);
        var gamepad = device == "gamepad";
        void Press(InputAction action)
        {
            // Presses go through the default bindings, so the test names actions and not keys. The
            // type of the variable, Key or GamepadButton, picks the Tap overload.
            var (key, _, button, _) = ActionMap.DefaultsOf(action);
            if (gamepad) Tap(rt, button);
            else Tap(rt, key);
        }
        var navigation = rt.UserInterface.Navigation;
        // Notes the focus before each press, so the button reached by the last press is not
        // recorded and the count needs some slack. Down and right alternate, which covers buttons
        // that stand below as well as beside each other.
        HashSet<Button> Walk(int presses)
        {
            var seen = new HashSet<Button>();
            for (var i = 0; i < presses; i++)
            {
                if (navigation.Focused is { } focused) seen.Add(focused);
                Press(i % 2 == 0 ? InputAction.MoveDown : InputAction.MoveRight);
            }
            return seen;
        }

        Press(InputAction.Pause);
        Assert.True(menu.IsShown);
        Assert.True(navigation.ShowFocus);
        var pauseButtons = new[] { menu._resumeButton, menu._settingsButton, menu._restartButton, menu._resetProgressButton, menu._quitButton };
        var reached = Walk(12);
        Assert.All(pauseButtons, b => Assert.Contains(b.GetComponent<Button>()!, reached));

        // Down from the top to the settings button, then into the settings.
        navigation.Focus(menu._settingsButton.GetComponent<Button>());
        Press(InputAction.Confirm);
        var settings = menu.Settings;
        Assert.True(settings.IsShown);
        // The enum order has to match the order in which NextPage turns the pages, and the
        // settings have to open on the first tab: each round first asserts that the page on show
        // is the one the loop expects.
        foreach (var tab in EnumsExtentions.GetValues<SettingsTab>())
        {
            Assert.Equal(tab, settings.CurrentTab);
            var page = settings._pages[(int)tab];
            // Only active controls are demanded. Rows, binding slots and save actions are all
            // reduced to their Button, since that is the component the navigation focuses.
            var controls = page.GetComponentsInChildren<SettingRow>(includeInactive: false).Select(r => r.GetComponent<Button>()!)
                .Concat(page.GetComponentsInChildren<BindingButton>(includeInactive: false).Select(b => b.GetComponent<Button>()!))
                .Concat(page.GetComponentsInChildren<SettingsExportSaveButton>(includeInactive: false).Select(b => b.GetComponent<Button>()!))
                .Concat(page.GetComponentsInChildren<SettingsSaveFolderButton>(includeInactive: false).Select(b => b.GetComponent<Button>()!))
                .Append(settings._backButton.GetComponent<Button>()!)
                .ToList();
            // The reset button is expected on every page but the saves page.
            if (tab != SettingsTab.Saves) controls.Add(settings._resetButton.GetComponent<Button>()!);
            // Starts each page without a focus, so the first press is a move down that has to find
            // a control by itself.
            navigation.Focus(null);
            // Rows take left and right as steps, so the walk goes down them; over the bindings and the buttons
            // at the foot it snakes across and down.
            InputAction[] snake = [InputAction.MoveRight, InputAction.MoveRight, InputAction.MoveRight, InputAction.MoveDown,
                InputAction.MoveLeft, InputAction.MoveLeft, InputAction.MoveLeft, InputAction.MoveDown];
            var seen = new HashSet<Button>();
            // Advances only when the snake is used, because the conditional skips the increment on
            // rows. However many rows come first, the pattern starts with its first move right
            // once the focus leaves them; after 8 moves it repeats, so step 8 is a move right
            // again.
            var step = 0;
            for (var i = 0; i < 90; i++)
            {
                if (navigation.Focused is { } focused) seen.Add(focused);
                // The save page's actions stand in a column, full width, like rows.
                var onRow = navigation.Focused?.GetComponent<SettingRow>() is not null
                    || navigation.Focused?.GetComponent<SettingsExportSaveButton>() is not null
                    || navigation.Focused?.GetComponent<SettingsSaveFolderButton>() is not null;
                Press(onRow || navigation.Focused is null ? InputAction.MoveDown : snake[step++ % snake.Length]);
            }
            Assert.All(controls, c => Assert.Contains(c, seen));
            Press(InputAction.NextPage);
        }

        // Back closes the settings alone and leaves the menu open; the pause action then resumes
        // the game.
        Press(InputAction.Back);
        Assert.False(settings.IsShown);
        Assert.True(menu.IsShown);
        Press(InputAction.Pause);
        Assert.False(rt.Pause.IsPaused);
        Assert.Equal(0, rt.Log.Errors);
    }

    [Fact]
    public void Keys_step_a_focused_setting_which_applies_and_saves_at_once()
    {
        using var rt = TestGame.Create();
        var menu = StartLevel(rt);
        Tap(rt, Key.Escape);
        menu.OpenSettings();
        menu.Settings.ShowTab(SettingsTab.Display);
        rt.Frame();
        var row = menu.Settings._pages[(int)SettingsTab.Display].GetComponentsInChildren<SettingRow>(includeInactive: false)
            .Single(r => r.Setting == HostSettings.InterfaceScale);
        rt.UserInterface.Navigation.Focus(row.GetComponent<Button>());

        Tap(rt, Key.Right);
        Tap(rt, Key.Right);

        // The preference holds a whole percentage and the interface a factor, 150 / 100 = 1.5.
        // Both are read without closing the settings, so saving cannot wait for that.
        Assert.Equal(150, rt.Prefs.GetInt("Settings.Display.InterfaceScale"));
        Assert.Equal(1.5f, rt.UserInterface.Scale);
        Assert.Equal("150 %", row.ValueText);

        UiScene.Click(rt, menu.Settings._resetButton);
        Assert.Equal(1f, rt.UserInterface.Scale);
        Assert.Equal("100 %", row.ValueText);
    }

    [Fact]
    public void The_hints_follow_the_device_used_last_in_the_same_frame()
    {
        using var rt = TestGame.Create();
        var menu = StartLevel(rt);
        // The menu is still closed here, so the search has to include inactive objects.
        var hints = menu.GetComponentInChildren<ButtonHints>(includeInactive: true)!;

        Tap(rt, Key.Escape);
        Assert.Equal("W S MOVE   ENTER SELECT   BKSP BACK   ESC RESUME", hints.Text);

        Tap(rt, GamepadButton.DpadDown);
        Assert.Equal("STICK MOVE   A SELECT   B BACK   START RESUME", hints.Text);

        // Moving the pointer is enough to change the hints; no click is needed.
        rt.Input.MovePointer(new System.Numerics.Vector2(5, 5));
        rt.Frame();
        Assert.Equal("CLICK TO CHOOSE", hints.Text);
    }

    [Fact]
    public void A_rebound_key_works_at_once_and_a_binding_another_action_uses_is_kept_with_a_warning()
    {
        using var rt = TestGame.Create();
        var menu = StartLevel(rt);
        Tap(rt, Key.Escape);
        menu.OpenSettings();
        menu.Settings.ShowTab(SettingsTab.Keys);
        rt.Frame();
        // Slots count from 0 but their preference keys from 1, so slot 1 is stored under Key2.
        // Single also fails the test if more than one button matches.
        var slot = menu.Settings._pages[(int)SettingsTab.Keys].GetComponentsInChildren<BindingButton>(includeInactive: false)
            .Single(b => b._action == InputAction.Pause && b._slot == 1 && !b._gamepad);

        UiScene.Click(rt, slot);
        Assert.True(slot.IsWaiting);
        Assert.Equal(BindingButton.WaitingForKey, slot.Caption);
        Tap(rt, Key.Q);

        Assert.Equal(Key.Q, rt.Input.Actions.GetKey(InputAction.Pause, 1));
        Assert.Equal("Q", slot.Caption);
        Assert.Equal("Q IS ALSO BOUND TO PREVIOUS PAGE", slot._warning.Text);
        Assert.Equal((int)Key.Q, rt.Prefs.GetInt("Settings.Bind.Pause.Key2"));

        // Esc gives up on a wait, and the menu does not take it for a back.
        UiScene.Click(rt, slot);
        Tap(rt, Key.Escape);
        // The extra frame would show an Escape that ended the wait and was then taken as a back
        // one frame later.
        rt.Frame();
        Assert.False(slot.IsWaiting);
        Assert.True(menu.Settings.IsShown);

        // The game has to be running again before Q is tapped, otherwise IsPaused would be true
        // whatever the new binding did.
        menu.Settings.Close();
        menu.Resume();
        rt.Frame();
        Tap(rt, Key.Q);
        Assert.True(rt.Pause.IsPaused);
    }

    [Fact]
    public void Resetting_progress_from_the_menu_wipes_every_game_key_and_keeps_the_settings()
    {
        using var rt = OpenOnDisk();
        var menu = StartLevel(rt);
        rt.Prefs.SetInt("DataValue PlayerInventory_Wood", 7);
        rt.Prefs.SetInt("DataValue Building_LevelForge", 2);
        rt.Settings.Set(HostSettings.MasterVolume, 20);
        Settings.VibrationEnabled = false;
        Tap(rt, Key.Escape);

        UiScene.Click(rt, menu._resetProgressButton);
        Assert.True(menu.Confirm.IsShown);
        Assert.Equal(PauseMenu.ResetQuestion, menu.Confirm.Question);
        UiScene.Click(rt, menu.Confirm._yesButton);
        rt.RunFrames(3);

        Assert.False(rt.Pause.IsPaused);
        Assert.False(rt.Prefs.HasKey("DataValue PlayerInventory_Wood"));
        Assert.False(rt.Prefs.HasKey("DataValue Building_LevelForge"));
        Assert.Equal(20, rt.Prefs.GetInt("Settings.Audio.Master"));
        // The fallback of -1 tells a stored 0 from a key that was wiped. This setting has no
        // "Settings." prefix in its key, so it also shows that the reset does not go by that
        // prefix alone.
        Assert.Equal(0, rt.Prefs.GetInt("Vibration", -1));
        Assert.Equal(0, rt.Log.Errors);
    }

    [Fact]
    public void Restarting_the_run_reloads_the_level_only_after_a_yes()
    {
        using var rt = TestGame.Create();
        var menu = StartLevel(rt);
        Tap(rt, Key.Escape);

        UiScene.Click(rt, menu._restartButton);
        Assert.Equal(PauseMenu.RestartQuestion, menu.Confirm.Question);
        UiScene.Click(rt, menu.Confirm._noButton);
        Assert.False(menu.Confirm.IsShown);
        Assert.True(rt.Pause.IsPaused);

        UiScene.Click(rt, menu._restartButton);
        UiScene.Click(rt, menu.Confirm._yesButton);
        // Leaves a few frames for the reload to take place before the result is read.
        rt.RunFrames(3);
        Assert.False(rt.Pause.IsPaused);
        Assert.True(menu.IsDestroyed);
        // The reload destroys the old menu together with its scene, so the new one has to be
        // looked up, and it must start hidden.
        Assert.False(EngineObject.FindFirstObjectByType<PauseMenu>()!.IsShown);
        Assert.Equal(0, rt.Log.Errors);
    }

    [Fact]
    public void The_reset_progress_flag_keeps_the_settings_and_no_game_key()
    {
        // The block disposes the first runtime before the second opens the same folder, so what
        // the second one finds has come through the disk.
        using (var rt = OpenOnDisk())
        {
            StartLevel(rt);
            rt.Prefs.SetInt("DataValue PlayerInventory_Wood", 3);
            rt.Settings.Set(HostSettings.FrameCap, (int)FrameCap.Fps30);
            rt.Input.Actions.SetKey(InputAction.Confirm, 1, Key.F);
        }
        using (var rt = OpenOnDisk())
        {
            StartLevel(rt, resetProgress: true);
            Assert.False(rt.Prefs.HasKey("DataValue PlayerInventory_Wood"));
            Assert.Equal(FrameCap.Fps30, rt.Window.FrameCap);
            Assert.Equal(Key.F, rt.Input.Actions.GetKey(InputAction.Confirm, 1));
        }
    }

    [Theory]
    [InlineData(100, 1f, false)]
    [InlineData(75, 0.75f, true)]
    [InlineData(50, 0.5f, true)]
    public void The_game_speed_assist_scales_the_clock_and_shows_a_marker_when_not_full(int speed, float scale, bool marker)
    {
        using var rt = TestGame.Create();
        StartLevel(rt);
        // No frame runs between this and the assertions: a setting applies as it is set. The
        // percentage becomes a factor, so 75 gives 0.75, and only 100 hides the marker's plate.
        rt.Settings.Set(GameSettings.GameSpeed, speed);
        var shown = EngineObject.FindFirstObjectByType<GameSpeedMarker>()!;
        Assert.Equal(scale, rt.Clock.Scale);
        Assert.Equal(marker, shown._plate.ActiveSelf);
        if (marker) Assert.Equal($"GAME SPEED {speed} %", shown._label.Text);
    }
}
