/*
 * Starts the whole game from the loader scene and checks the level's windows, clock, light,
 * torches and restart key as they work together. StartLevel installs the game, runs it for the
 * given seconds and returns the scene's UI; the tests then find the other objects they need in the
 * running level. Most of them finish by asking for an empty error log, which also catches failures
 * that no assertion looks at.
 */
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Input;
using Timberwatch.Game.Tests.UI;
using UI;

namespace Timberwatch.Game.Tests.Content;

public class LevelSceneTests
{
    /// <summary>
    /// The seconds include the loader's own frames, so the level's clock may show slightly less
    /// than the time given.
    /// </summary>
    private static SceneUI StartLevel(Runtime rt, double seconds)
    {
        new TimberwatchGame().Install(rt, new LaunchOptions { Headless = true });
        rt.LoadSceneNow(GameScenes.Loader);
        rt.RunSeconds(seconds);
        return EngineObject.FindFirstObjectByType<SceneUI>()!;
    }

    [Fact]
    public void The_game_window_shows_with_the_level_and_tap_to_play_hides_only_itself()
    {
        using var rt = TestGame.Create();
        var ui = StartLevel(rt, 1.0);

        var gameWindow = ui.GameWindow;
        Assert.True(gameWindow.IsShown);
        Assert.Equal(1f, gameWindow.CanvasGroup.Alpha);
        Assert.Equal("LEVEL 1", gameWindow.currentLevelText.Text);
        Assert.Equal(0f, ui.VictoryWindow.CanvasGroup.Alpha);
        // Alpha 0 alone is not enough: an invisible window that still blocked the pointer could
        // swallow the tap below.
        Assert.False(ui.VictoryWindow.CanvasGroup.BlocksPointer);
        Assert.Equal(0f, ui.LosingWindow.CanvasGroup.Alpha);

        UiScene.Click(rt, gameWindow.TapToPlayButton);

        // Only the button's own object is switched off; the window around it and the settings
        // button must stay active.
        Assert.False(gameWindow.TapToPlayButton.SceneObject.ActiveSelf);
        Assert.True(gameWindow.SceneObject.ActiveInHierarchy);
        Assert.True(gameWindow.IsShown);
        Assert.True(gameWindow.SettingsButton.SceneObject.ActiveInHierarchy);
        Assert.Equal(0, rt.Log.Errors);
    }

    [Fact]
    public void The_clock_display_counts_down_and_the_light_follows_the_day()
    {
        using var rt = TestGame.Create();
        StartLevel(rt, 2.0);
        var clock = EngineObject.FindFirstObjectByType<GameTimeService>()!;
        var display = EngineObject.FindFirstObjectByType<global::UI.GameTime.TextGameTimeView>()!;
        var dayLength = Balance.Default.DayParts.Day;
        var remaining = dayLength - clock.CurrentTime;
        // Minutes and seconds are cut off, not rounded: 95.7 seconds left reads 01:35.
        Assert.Equal($"DAY\n{(int)(remaining / 60):00}:{(int)(remaining % 60):00}", display._text.Text);

        var lightView = EngineObject.FindFirstObjectByType<Gameplay.GameTime.GameTimeView>()!;
        Assert.Equal(lightView._dayPartColors[DayPart.Day], lightView._light.Color);
    }

    [Fact]
    public void Torches_light_up_in_the_evening_of_the_real_level()
    {
        using var rt = TestGame.Create();
        StartLevel(rt, 0.5);
        var torches = EngineObject.FindFirstObjectByType<Gameplay.World>()!.GetBehavioursInWorld<Torch>(includeDisabled: false);
        Assert.Equal(3, torches.Length);
        Assert.All(torches, t => Assert.False(t._light.ActiveSelf));

        // Part of the day has already run, so adding a whole day's length lands shortly after
        // evening begins.
        rt.RunSeconds(Balance.Default.DayParts.Day);
        Assert.Equal(DayPart.Evening, EngineObject.FindFirstObjectByType<GameTimeService>()!.CurrentPart);
        Assert.All(torches, t => Assert.True(t._light.ActiveSelf));
        Assert.Equal(0, rt.Log.Errors);
    }

    [Fact]
    public void The_developer_key_8_starts_the_level_again_from_day()
    {
        using var rt = TestGame.Create();
        // Five seconds put the clock well past the 0.1 checked at the end, so a small value there
        // proves that it started over.
        StartLevel(rt, 5.0);
        var firstWorld = EngineObject.FindFirstObjectByType<Gameplay.World>()!;

        rt.Input.TapKey(Key.Digit8);
        rt.RunFrames(2);

        var world = EngineObject.FindFirstObjectByType<Gameplay.World>()!;
        // The reference to the old world is kept from before the key press, which shows that it
        // was replaced and not merely reset.
        Assert.True(firstWorld.IsDestroyed);
        Assert.True(world.IsInitialized);
        Assert.Equal(GameScenes.Level, rt.Scenes.ActiveSceneIndex);
        Assert.True(EngineObject.FindFirstObjectByType<GameTimeService>()!.CurrentTime < 0.1f);
        Assert.Equal(0, rt.Log.Errors);
        Assert.Equal(0, rt.Log.Warnings);
    }
}
