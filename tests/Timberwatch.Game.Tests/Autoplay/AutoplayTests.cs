/*
 * Puts the bot into the real level and checks that it acts through its input alone. An
 * InputRecorder takes the place of the bot's hands and notes pushes and clicks; with a Forward
 * they also reach the game through a PlayerLikeInput feed, and without one they end there.
 * PlayAtTheMillCircle sets up the same opening for both cases, so any difference in the outcome
 * comes from that connection. The demo test leaves the bot its own input and watches it let go
 * when a key is pressed.
 */
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Input;
using Timberwatch.Game.Tests.Characters;
using Timberwatch.Game.Tests.Level;
using UI;

namespace Timberwatch.Game.Tests.Autoplay;

/// <summary>The bot on the real scene 1: it plays only through the stick and clicks, and in the window's demo
/// hands the game back at the player's first key.</summary>
public class AutoplayTests
{
    [Fact]
    public void The_bot_changes_nothing_in_the_game_when_its_stick_and_clicks_go_nowhere_and_buys_the_wall_when_they_reach_it()
    {
        // Nothing is forwarded here, so the recorder must fill up while levels and stores stay as
        // they were.
        var (unplugged, unpluggedGame) = PlayAtTheMillCircle(forward: false);
        Assert.NotEmpty(unplugged.Pushes);
        Assert.Contains(unplugged.Clicks, button => button == Window().BuildButton);
        Assert.All(Buildings(unpluggedGame), building => Assert.Equal(0, building.Level));
        Assert.Equal((100, 100, 100), (unpluggedGame.Wood, unpluggedGame.Stone, unpluggedGame.Planks));
        Assert.Equal(0, unpluggedGame.Runtime.Log.Errors);
        // The first runtime goes before the second starts, because Window() searches for the
        // scene's objects without naming a runtime.
        unpluggedGame.Runtime.Dispose();

        var (plugged, pluggedGame) = PlayAtTheMillCircle(forward: true);
        Assert.Contains(plugged.Clicks, button => button == Window().BuildButton);
        Assert.True(Mill(pluggedGame).Level >= 1, "the mill was bought");
        // Whatever else it went on to buy, each price was paid once.
        Assert.Equal(100 - Paid(pluggedGame, ResourceTypes.Wood), pluggedGame.Wood);
        // What is left must be 100 less the prices of all levels now built, so a price charged
        // twice, or a level gained for free, would show here.
        Assert.Equal(100 - Paid(pluggedGame, ResourceTypes.Stone), pluggedGame.Stone);
        Assert.Equal(100 - Paid(pluggedGame, ResourceTypes.Planks), pluggedGame.Planks);
        Assert.Equal(0, pluggedGame.Runtime.Log.Errors);
        pluggedGame.Runtime.Dispose();
    }

    [Fact]
    public void A_bot_that_gets_nowhere_says_each_reason_once_as_a_warning_and_never_logs_an_error()
    {
        using var rt = TestGame.Create();
        var game = LevelGame.Start(rt);
        game.Give(100, 100, 100);
        var recorder = new InputRecorder();
        // The recorder has no Forward, so the bot pushes the stick but the player does not move,
        // which is what gets it stuck.
        AddBot().UseInput(recorder);
        rt.Run(120f);

        var warnings = rt.Logged(LogLevel.Warning);
        Assert.NotEmpty(warnings);
        Assert.All(warnings, line => Assert.StartsWith(BotWarnings.Prefix, line));
        // Equal counts with and without duplicates mean that no warning was repeated during the
        // 120 seconds.
        Assert.Equal(warnings.Count, warnings.Distinct().Count());
        Assert.Equal(0, rt.Log.Errors);
        Assert.True(recorder.Pushes.Count > 60, $"the bot kept trying: {recorder.Pushes.Count} pushes");
    }

    [Fact]
    public void In_the_demo_a_key_of_the_player_hands_the_game_back_and_lets_the_stick_go()
    {
        using var rt = TestGame.Create();
        var game = LevelGame.Start(rt);
        var bot = AddBot();
        // Set before the first frame runs, so the bot is in demo mode from its first update.
        bot._demo = true;
        var handedBack = false;
        bot.HandedBack += () => handedBack = true;
        rt.Run(3f);
        var canvas = EngineObject.FindFirstObjectByType<SceneUI>()!.Transform;
        // Single also checks that the canvas has exactly one child of that name; none or two would
        // throw.
        var note = Enumerable.Range(0, canvas.ChildCount).Select(canvas.GetChild).Single(child => child.SceneObject.Name == "Demo").SceneObject;
        Assert.True(note.ActiveInHierarchy, "the demo note shows");
        Assert.NotEqual(Vector2.Zero, rt.Input.GamepadLeftStick);

        rt.Input.TapKey(Key.Space);
        rt.Run(0.5f);
        // The position is taken half a second after the key, so the player has time to stop, and
        // is compared a second later.
        var standing = game.Player.Transform.Position;
        rt.Run(1f);

        Assert.True(handedBack);
        Assert.False(note.ActiveInHierarchy);
        Assert.Equal(Vector2.Zero, rt.Input.GamepadLeftStick);
        Assert.True(Vector3.Distance(standing, game.Player.Transform.Position) < 0.05f, "the player stands where the bot let go");
    }

    private static (InputRecorder Recorder, LevelGame Game) PlayAtTheMillCircle(bool forward)
    {
        // Not disposed here: the runtime is still needed for the caller's checks, and the caller
        // disposes it through the returned game.
        var rt = TestGame.Create();
        var game = LevelGame.Start(rt);
        game.Give(100, 100, 100);
        // The test walks the player into the circle of the mill, the bot's first purchase, so the bot finds
        // the window open there.
        game.WalkInto(Mill(game)._circle);
        Assert.True(rt.RunUntil(() => Window().CanvasGroup.Alpha == 1f, 2f), "the mill's window opened");
        var start = game.Player.Transform.Position;
        var bot = AddBot();
        var hands = forward ? new PlayerLikeInput() : null;
        // The hands only reach the game once they are registered as an input feed; forwarding to
        // them alone would move nothing.
        if (hands is not null) rt.Input.AddFeed(hands);
        var recorder = new InputRecorder { Forward = hands };
        bot.UseInput(recorder);
        rt.Run(5f);
        // The clicks prove that the bot was active, and this proves that its pushes did not get
        // past the recorder.
        if (!forward) Assert.True(Vector3.Distance(start, game.Player.Transform.Position) < 0.01f, "the player stood still");
        return (recorder, game);
    }

    private static BuildingWindow Window() => EngineObject.FindFirstObjectByType<SceneUI>()!.BuildingWindow!;

    private static AutoplayBot AddBot() => new SceneObject("Autoplay").AddComponent<AutoplayBot>();

    private static LumberMill Mill(LevelGame game) => game.World.GetBehaviourInWorld<LumberMill>(allowNull: false)!;

    private static Building[] Buildings(LevelGame game) => game.World.GetBehavioursInWorld<Building>(includeDisabled: true);

    /// <summary>
    /// Adds up the prices of the levels already reached: a building at level 2 counts the entries 0
    /// and 1, and one at level 0 counts nothing.
    /// </summary>
    private static int Paid(LevelGame game, ResourceTypes type)
        => Buildings(game).Sum(building => Enumerable.Range(0, building.Level).Sum(level => building.Data.UpgradeLevels[level].GetPriceInType(type)));
}
