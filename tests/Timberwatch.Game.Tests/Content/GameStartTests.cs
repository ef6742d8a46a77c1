/*
 * Runs the installed game headless to check its start: the loader's hand-over to the level, the
 * count of game days and the reset of progress. Each test creates its own runtime, installs the
 * game into it and then drives time by frames or seconds. Install comes before any scene is
 * loaded, and the reset test checks the effect of Install alone.
 */
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Game.Tests.Content;

public class GameStartTests
{
    [Fact]
    public void The_loader_hands_over_to_the_level_whose_world_initialises_and_whose_clock_runs()
    {
        using var rt = TestGame.Create();
        var game = new TimberwatchGame();
        game.Install(rt, new LaunchOptions { Headless = true });
        rt.LoadSceneNow(GameScenes.Loader);
        Assert.Equal(GameScenes.Loader, rt.Scenes.ActiveSceneIndex);

        rt.RunFrames(3);

        Assert.Equal(GameScenes.Level, rt.Scenes.ActiveSceneIndex);
        var world = EngineObject.FindFirstObjectByType<Gameplay.World>();
        Assert.NotNull(world);
        Assert.True(world.IsInitialized);
        var clock = EngineObject.FindFirstObjectByType<GameTimeService>()!;
        Assert.Equal(DayPart.Day, clock.CurrentPart);
        Assert.True(clock.CurrentTime > 0);
        Assert.Equal(60, rt.Clock.TargetFrameRate);
        // The waves the level's spawning reads come from the balance file.
        Assert.Equal(Balance.Default.Enemies.NightWaves.Count, GlobalConfigs.Get<EnemiesConfig>().WavesContainer.Waves.Count);
        Assert.Equal(0, rt.Log.Errors);
    }

    [Fact]
    public void Game_days_are_counted_from_the_clock_across_reloads_of_the_level()
    {
        using var rt = TestGame.Create();
        var game = new TimberwatchGame();
        game.Install(rt, new LaunchOptions { Headless = true, ContentFile = null });
        rt.LoadSceneNow(GameScenes.Level);
        var day = Balance.Default.DayParts;
        var cycle = day.Day + day.Evening + day.Night;

        // Half a cycle before the reload and a quarter after it make 0.75 days. A count that began
        // again with the level would give about 0.25.
        rt.RunSeconds(cycle / 2);
        SceneManager.LoadScene(GameScenes.Level);
        rt.RunSeconds(cycle / 4);
        Assert.InRange(game.DaysElapsed(rt), 0.74, 0.76);
        Assert.Equal(0, rt.Log.Errors);
    }

    [Fact]
    public void Reset_progress_empties_the_store_before_the_first_scene()
    {
        using var rt = TestGame.Create();
        // Written before Install, so there is stored progress for the reset to remove.
        Statistics.PlayerLevel = 7;
        new TimberwatchGame().Install(rt, new LaunchOptions { Headless = true, ResetProgress = true });
        Assert.False(Prefs.HasKey("Level"));
        // With the key gone, the level reads as 1 rather than 0.
        Assert.Equal(1, Statistics.PlayerLevel);
    }
}
