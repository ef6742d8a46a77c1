/*
 * Plays the harvest game as a whole, from input to the saved and displayed result. The first two
 * tests drive a loaded scene with simulated keys and pointer, while the last goes through
 * GameHost.Run and judges the run by its exit code and JSON report. Each also requires that no
 * errors or warnings were logged.
 */
using System.Text.Json;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Input;
using Timberwatch.Game.Tests.Characters;
using static Timberwatch.Game.Tests.Characters.HarvestFixture;

namespace Timberwatch.Game.Tests.Resources;

public class HarvestEndToEndTests
{
    [Fact]
    public void Walking_to_a_tree_with_the_stick_strikes_it_until_spent_and_counts_its_pieces_times_three_on_screen_and_in_the_store()
    {
        using var rt = TestGame.Create();
        var layout = Only(Tree(0f, 6f)) with { PiecesPerTree = 4 };
        var harvest = Load(rt, layout);
        var tree = harvest[0];

        rt.Input.PressKey(Key.W);
        // RunUntil returns whether the condition came true within the time limit, so each stage
        // fails with its own message. W is held only until the tree is in reach.
        Assert.True(rt.RunUntil(() => harvest.Attacker.HasTargets, 3f), "the tree came into reach");
        rt.Input.ReleaseKey(Key.W);
        Assert.True(rt.RunUntil(() => !tree.SceneObject.ActiveSelf, 3f), "the tree was spent");
        Assert.True(rt.RunUntil(() => harvest.Wood == 12, 6f), $"wood {harvest.Wood}");
        // The extra second lets the display and the store settle, and would reveal wood counted
        // beyond 12.
        rt.Run(1f);

        Assert.Equal("12", harvest.WoodOnScreen);
        Assert.Equal(12, Prefs.GetInt("DataValue PlayerInventory_Wood"));
        Assert.Equal("0", harvest.Counters._stoneView._amount.Text);
        Assert.Empty(rt.Logged(LogLevel.Error));
        Assert.Empty(rt.Logged(LogLevel.Warning));
    }

    [Fact]
    public void Wandering_with_keys_and_drags_dying_and_starting_again_logs_no_error_or_warning()
    {
        // Both seeds are fixed, so a failing sequence of keys and drags can be repeated exactly.
        using var rt = TestGame.Create(seed: 5);
        Load(rt, HarvestLayout.Default);
        var random = new RandomGenerator(21);
        Key[] keys = [Key.W, Key.A, Key.S, Key.D, Key.Up, Key.Left, Key.Down, Key.Right];
        var loads = 0;
        // Subscribed after the first load, so loads counts restarts only.
        rt.Scenes.SceneLoaded += _ => loads++;

        for (var step = 0; step < 60; step++)
        {
            var key = keys[random.Range(0, keys.Length)];
            rt.Input.PressKey(key);
            rt.Run(0.25f);
            rt.Input.ReleaseKey(key);
            // A drag on the stick's side of the screen, or a tap anywhere.
            rt.Input.MovePointer(new(random.Range(0f, 1280f), random.Range(300f, 720f)));
            rt.Input.PressPointer();
            // The frame between press and move lets the press be seen at its starting point; the
            // move that follows then makes it a drag.
            rt.Frame();
            rt.Input.MovePointer(new(random.Range(0f, 1280f), random.Range(0f, 720f)));
            rt.Run(0.2f);
            rt.Input.ReleasePointer();
            // T is tapped at steps 10, 30 and 50; at least two of the three taps must lead to a
            // reload.
            if (step % 20 == 10) rt.Input.TapKey(Key.T);
            rt.Frame();
        }

        Assert.True(loads >= 2, $"restarts {loads}");
        Assert.Empty(rt.Logged(LogLevel.Error));
        Assert.Empty(rt.Logged(LogLevel.Warning));
    }

    [Fact]
    public void The_harvest_game_runs_headless_for_twenty_seconds_and_ends_cleanly_with_the_first_firs_wood_counted()
    {
        // This test does not go through TestGame.Create, so it resets the static tables itself
        // before starting the host.
        StaticTables.ResetAll();
        // A fresh folder name for each run keeps saved wood from an earlier run out of the count.
        var folder = Path.Combine(Path.GetTempPath(), "harvest-" + Guid.NewGuid().ToString("N"));
        var report = Path.Combine(folder, "report.json");
        try
        {
            var options = new LaunchOptions { Headless = true, Seconds = 20, DataDir = folder, ReportFile = report, Scene = GameScenes.HarvestSceneName };

            var exit = GameHost.Run(new HarvestGame(), options, new HeadlessBackend(), TextWriter.Null);

            Assert.Equal(GameHost.ExitOk, exit);
            using var json = JsonDocument.Parse(File.ReadAllText(report));
            var root = json.RootElement;
            // Twenty seconds at 60 frames a second make 1200 frames.
            Assert.Equal(1200, root.GetProperty("frames").GetInt32());
            Assert.Equal(0, root.GetProperty("errors").GetInt32());
            Assert.Equal(0, root.GetProperty("warnings").GetInt32());
            // Exactly one tree's pieces: a second spent tree, or a piece still in flight, would
            // change the figure.
            Assert.Equal(HarvestLayout.Default.PiecesPerTree * ResourcesInWorldFactory.AmountPerPiece, root.GetProperty("wood").GetInt32());
        }
        finally
        {
            // If the host failed before creating the folder, deleting it would throw and hide the
            // real failure.
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }
}
