using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Input;
using Timberwatch.Game.Tests.Characters;
using Timberwatch.Game.Tests.Level;
using Timberwatch.Game.Tests.UI;
using UI;

namespace Timberwatch.Game.Tests.Autoplay;

/// <summary>The bot starts each level it plays as a player would: tap-to-play goes while it plays, and comes
/// back at the next level start once the player has taken over.</summary>
public class AutoplayStartTests
{
    [Fact]
    public void Tap_to_play_is_gone_while_the_bot_plays_every_start_of_the_level()
    {
        using var rt = TestGame.Create();
        var game = new TimberwatchGame();
        game.Install(rt, new LaunchOptions { Headless = true, Autoplay = true });
        rt.LoadSceneNow(GameScenes.Loader);
        Assert.True(rt.RunUntil(() => rt.Scenes.ActiveSceneIndex == GameScenes.Level, 1f), "scene 1 started");
        rt.Run(1f);
        Assert.False(TapToPlay().ActiveInHierarchy, "tap-to-play shows while the bot plays");

        Restart(rt);

        Assert.NotNull(EngineObject.FindFirstObjectByType<AutoplayBot>());
        Assert.False(TapToPlay().ActiveInHierarchy, "tap-to-play shows after the level started again");
        Assert.Equal(0, rt.Log.Errors);
    }

    [Fact]
    public void After_the_player_takes_over_the_demo_the_next_start_of_the_level_waits_for_the_tap()
    {
        using var rt = TestGame.Create();
        var game = LevelGame.Start(rt);
        // As in the window: the demo bot joins from the next level start on.
        AutoplayInstaller.Install(rt, demo: true);
        Restart(rt);
        Assert.NotNull(EngineObject.FindFirstObjectByType<AutoplayBot>());
        Assert.False(TapToPlay().ActiveInHierarchy, "tap-to-play shows in the demo");

        rt.Input.TapKey(Key.Space);
        rt.Run(1f);
        // The game the player took over is under way: the button stays away, as after a tap.
        Assert.False(EngineObject.FindFirstObjectByType<AutoplayBot>()!.Enabled, "the bot handed the game back");
        Assert.False(TapToPlay().ActiveInHierarchy);

        Restart(rt);

        Assert.Null(EngineObject.FindFirstObjectByType<AutoplayBot>());
        Assert.True(TapToPlay().ActiveInHierarchy, "tap-to-play is back for the player");
        UiScene.Click(rt, EngineObject.FindFirstObjectByType<GameWindow>()!.TapToPlayButton);
        Assert.False(TapToPlay().ActiveInHierarchy);
    }

    private static SceneObject TapToPlay() => EngineObject.FindFirstObjectByType<GameWindow>()!.TapToPlayButton.SceneObject;

    // The player falls (the developer key T) and the level starts again.
    private static void Restart(Runtime rt)
    {
        var world = EngineObject.FindFirstObjectByType<Gameplay.World>()!;
        rt.Input.TapKey(Key.T);
        Assert.True(rt.RunUntil(() => world.IsDestroyed && EngineObject.FindFirstObjectByType<Gameplay.World>() is { IsInitialized: true }, 10f), "the level started again");
        rt.Run(0.5f);
    }
}
