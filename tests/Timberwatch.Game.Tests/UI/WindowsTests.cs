/*
 * Exercises the game, victory and losing windows: captions, progress bar, button tweens, fading,
 * the advert listener and the checks for missing references. Most tests build a window by hand,
 * assign its reference fields and call Enable0, then compare its state. When Enable0 is called
 * matters: before the window's first frame it goes straight to its end state, while later calls
 * fade it and tween its buttons. The last test follows that rule through the real start, from the
 * loader scene into the level.
 */
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using UI;

namespace Timberwatch.Game.Tests.UI;

public class WindowsTests
{
    [Fact]
    public void The_game_window_shows_the_players_level_resets_its_bar_and_pops_its_buttons()
    {
        using var rt = TestGame.Create();
        Statistics.PlayerLevel = 3;
        GameWindow window = null!;
        // The references are assigned inside the callback, while the scene is still being built,
        // because UiScene.Load runs the first frame before it returns.
        UiScene.Load(rt, s =>
        {
            window = UiFactory.Window<GameWindow>("Game", s.Canvas);
            window.currentLevelText = UiFactory.AddLabel(UiFactory.Stretched("Caption", window.Transform), "", 40, Vector4.One);
            window.progressImage = UiFactory.AddImage(UiFactory.Stretched("Bar", window.Transform), Vector4.One);
            window.restartButton = UiFactory.Button<MyButton>("Restart", window.Transform, Vector2.Zero, Vector2.Zero, new(100, 50), Vector4.One, "");
            window.tapToPlayButton = UiFactory.Button<MyButton>("Tap", window.Transform, Vector2.Zero, Vector2.Zero, new(100, 50), Vector4.One, "");
            window.settingsButton = UiFactory.Button<MyButton>("Settings", window.Transform, Vector2.Zero, Vector2.Zero, new(100, 50), Vector4.One, "");
        });
        // A value of 25 between 0 and 100 fills a quarter of the bar. Filling it first means that
        // the 0 checked after Enable0 comes from a reset and not from a bar that was empty all
        // along.
        window.UpdateProgressBar(new LevelProgress(25, 0, 100));
        Assert.Equal(0.25f, window.progressImage.FillAmount);

        window.Enable0(true);
        Assert.Equal("LEVEL 3", window.currentLevelText.Text);
        Assert.Equal(0f, window.progressImage.FillAmount);
        // The scene's first frame is over, so showing the window starts tweens on the settings and
        // restart buttons. The tap-to-play button gets none from this call.
        Assert.True(window.SettingsButton.scalerTween.IsActive);
        Assert.True(window.RestartButton.scalerTween.IsActive);
        Assert.False(window.TapToPlayButton.scalerTween.IsActive);

        window.Enable0(false);
        // Hiding shrinks the settings button; after 1.1 seconds its scale must have reached 0,
        // compared to three decimals.
        rt.RunSeconds(1.1);
        Assert.Equal(0f, window.SettingsButton.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void The_victory_window_names_the_level_and_listens_for_rewarded_adverts_only_while_active()
    {
        using var rt = TestGame.Create();
        Statistics.PlayerLevel = 2;
        VictoryWindow window = null!;
        UiScene.Load(rt, s =>
        {
            window = UiFactory.Window<VictoryWindow>("Victory", s.Canvas);
            window.completedLevelNumberText = UiFactory.AddLabel(UiFactory.Stretched("Caption", window.Transform), "", 40, Vector4.One);
            window.continueButton = UiFactory.Button<MyButton>("Continue", window.Transform, Vector2.Zero, Vector2.Zero, new(100, 50), Vector4.One, "");
        });
        // The listener is there before Enable0 is called, so listening follows the scene object's
        // active state and not whether the window is shown. Deactivating the object below brings
        // the count to 0.
        Assert.Equal(1, AdvertisingService.ListenerCount);

        window.Enable0(true);
        Assert.Equal("LEVEL 2 COMPLETED", window.completedLevelNumberText.Text);
        window.SceneObject.SetActive(false);
        Assert.Equal(0, AdvertisingService.ListenerCount);
    }

    [Fact]
    public void Every_window_names_its_missing_references()
    {
        using var rt = TestGame.Create();
        // All the components sit on one scene object and share this group, and OnValidate is
        // called directly. Each window is given its canvas group first, so that the name reported
        // is one of the window's own fields.
        var group = new SceneObject("w").AddComponent<Timberwatch.Engine.UI.CanvasGroup>();
        var game = group.SceneObject.AddComponent<GameWindow>();
        game.canvasGroup = group;
        // Several references of this window are unset, and the exception names currentLevelText.
        // Assert.Throws accepts only the exact exception type, so a plain ArgumentException would
        // fail.
        Assert.Equal("currentLevelText", Assert.Throws<ArgumentNullException>(game.OnValidate).ParamName);
        var losing = group.SceneObject.AddComponent<LosingWindow>();
        losing.canvasGroup = group;
        Assert.Equal("restartButton", Assert.Throws<ArgumentNullException>(losing.OnValidate).ParamName);
        var victory = group.SceneObject.AddComponent<VictoryWindow>();
        victory.canvasGroup = group;
        Assert.Equal("continueButton", Assert.Throws<ArgumentNullException>(victory.OnValidate).ParamName);
        Assert.Equal("gameWindow", Assert.Throws<ArgumentNullException>(group.SceneObject.AddComponent<SceneUI>().OnValidate).ParamName);
        Assert.Equal("sceneUI", Assert.Throws<ArgumentNullException>(group.SceneObject.AddComponent<MainController>().OnValidate).ParamName);
    }

    [Fact]
    public void A_window_shown_before_its_first_frame_is_drawn_starts_at_rest_and_later_changes_fade_and_pop()
    {
        using var rt = TestGame.Create();
        GameWindow window = null!;
        // The scene is built here and not through UiScene.Load, because that runs a frame and this
        // test needs a window that has not yet been through one.
        rt.Load(() =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Timberwatch.Engine.UI.RectTransform>();
            canvas.AddComponent<Timberwatch.Engine.UI.Canvas>();
            window = UiFactory.Window<GameWindow>("Game", canvas.Transform);
            window.currentLevelText = UiFactory.AddLabel(UiFactory.Stretched("Caption", window.Transform), "", 40, Vector4.One);
            window.progressImage = UiFactory.AddImage(UiFactory.Stretched("Bar", window.Transform), Vector4.One);
            window.restartButton = UiFactory.Button<MyButton>("Restart", window.Transform, Vector2.Zero, Vector2.Zero, new(100, 50), Vector4.One, "");
            window.tapToPlayButton = UiFactory.Button<MyButton>("Tap", window.Transform, Vector2.Zero, Vector2.Zero, new(100, 50), Vector4.One, "");
            window.settingsButton = UiFactory.Button<MyButton>("Settings", window.Transform, Vector2.Zero, Vector2.Zero, new(100, 50), Vector4.One, "");
        });

        // Both calls come before the first frame, so the later one simply wins: after that frame
        // alpha is 1, the group is interactable and the button has full scale with no tween
        // running.
        window.Enable0(false);
        window.Enable0(true);
        rt.Frame();
        Assert.Equal(1f, window.CanvasGroup.Alpha);
        Assert.True(window.CanvasGroup.Interactable);
        Assert.Equal(Vector3.One, window.SettingsButton.Transform.LocalScale);
        Assert.False(window.SettingsButton.scalerTween.IsActive);

        window.Enable0(false);
        rt.Frame();
        // One frame into the fade, alpha must have left 1 without reaching 0. The range therefore
        // rejects both a fade that has not begun and a jump straight to hidden.
        Assert.InRange(window.CanvasGroup.Alpha, 0.01f, 0.99f);
        Assert.True(window.SettingsButton.scalerTween.IsActive);
    }

    [Fact]
    public void The_first_frames_of_the_level_show_the_game_window_opaque_with_its_top_buttons_at_full_size()
    {
        using var rt = TestGame.Create();
        new TimberwatchGame().Install(rt, new Timberwatch.Engine.Hosting.LaunchOptions { Headless = true });
        rt.LoadSceneNow(GameScenes.Loader);
        rt.Frame();
        // The loader's frame has ended with the level loaded; the next frame is the level's first.
        var window = EngineObject.FindFirstObjectByType<SceneUI>()!.GameWindow;

        // The values are checked after each of 60 frames and not just at the end, so a fade or pop
        // that starts late, or ends before the last frame, is caught too.
        for (var frame = 0; frame < 60; frame++)
        {
            rt.Frame();
            Assert.Equal(1f, window.CanvasGroup.Alpha);
            Assert.Equal(Vector3.One, window.SettingsButton.Transform.LocalScale);
            Assert.Equal(Vector3.One, window.RestartButton.Transform.LocalScale);
        }
        Assert.True(window.CanvasGroup.Interactable);
    }
}
