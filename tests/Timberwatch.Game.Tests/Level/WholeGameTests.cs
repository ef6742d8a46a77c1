/*
 * Plays scene 1 from start to finish without a window: harvesting, building, the mill, death, a
 * raid at night, long random input and a run through GameHost. Most tests take a seeded runtime
 * from TestGame, start the level with LevelGame.Start, steer with the stick, and wait with
 * RunUntil under a time limit counted in game time. They then compare the level's objects, the
 * counters on screen and the keys in Prefs. A restart replaces the scene's objects, so references
 * taken before it are stale, and LevelGame's accessors look the new ones up.
 */
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Input;
using Timberwatch.Game.Tests.Characters;
using Timberwatch.Game.Tests.UI;
using UI;

namespace Timberwatch.Game.Tests.Level;

/// <summary>The whole game on the real scene 1, headless, played through the stick and the keys.</summary>
public class WholeGameTests
{
    /// <summary>
    /// Keys that must be absent after a new game starts; a single one present means that starting
    /// alone already writes to the save.
    /// </summary>
    private static readonly string[] GameKeys =
    [
        "DataValue PlayerInventory_Wood", "DataValue PlayerInventory_Stone", "DataValue PlayerInventory_Planks",
        "DataValue Building_LevelForge", "DataValue Building_LevelMill", "DataValue Building_LevelWall", "DataValue Wall_Health_1_0", "DataValue ResourceSource_-1", "DataValue ResourceSource_0",
    ];

    [Fact]
    public void A_new_game_starts_with_every_building_at_level_0_the_clock_at_day_the_counters_at_0_and_nothing_saved()
    {
        using var rt = TestGame.Create();
        var game = LevelGame.Start(rt);

        Assert.Equal((0, 0, 0), (game.Forge.Level, game.Mill.Level, game.Wall.Level));
        Assert.Empty(game.Wall.Segments);
        Assert.Equal(DayPart.Day, game.Clock.CurrentPart);
        // Start has already run some frames, so the time is near 0 but not exactly 0.
        Assert.InRange(game.Clock.CurrentTime, 0f, 0.1f);
        Assert.Equal((0, 0, 0), (game.Wood, game.Stone, game.Planks));
        Assert.Equal(["0", "0", "0"], [game.Counters._woodView._amount.Text, game.Counters._stoneView._amount.Text, game.Counters._planksView._amount.Text]);
        Assert.All(game.Sources, source => Assert.True(source.IsAlive, $"{source.Name} stands"));
        Assert.All(GameKeys, key => Assert.False(Prefs.HasKey(key), key));
        Assert.Equal(0, rt.Log.Errors);
        Assert.Equal(0, rt.Log.Warnings);
    }

    [Fact]
    public void Walking_to_the_nearest_tree_harvests_it_and_the_wood_counter_and_its_saved_key_rise_by_its_pieces_times_three()
    {
        using var rt = TestGame.Create();
        var game = LevelGame.Start(rt);
        var tree = game.Nearest(ResourceTypes.Wood);
        var attacker = game.Player.GetComponentInChildren<PlayerAttacker>()!;

        Assert.True(game.WalkTowards(tree.Transform.Position, () => attacker.HasTargets), "the tree came into reach");
        Assert.True(rt.RunUntil(() => !tree.SceneObject.ActiveSelf, 10f), "the tree was spent");
        // A source yields its pieces, and each piece adds AmountPerPiece to the counter when it
        // arrives.
        var expected = Balance.Default.Resources.Tree.Pieces * ResourcesInWorldFactory.AmountPerPiece;
        Assert.True(rt.RunUntil(() => game.Wood == expected, 8f), $"wood {game.Wood}");
        // Runs on for a second after the sum is reached, so that a piece too many would show in
        // the checks below.
        rt.Run(1f);

        Assert.Equal(expected, game.Wood);
        Assert.Equal(expected, Prefs.GetInt("DataValue PlayerInventory_Wood"));
        Assert.Equal(expected.ToString(), game.Counters._woodView._amount.Text);
        Assert.Equal(0, game.Stone);
        Assert.Equal(0, rt.Log.Errors);
    }

    [Fact]
    public void A_death_empties_the_three_counters_and_keeps_the_building_levels_and_the_spent_sources()
    {
        using var rt = TestGame.Create();
        var game = LevelGame.Start(rt);
        game.Give(100, 100, 100);
        game.WalkInto(game.Wall._circle);
        var window = EngineObject.FindFirstObjectByType<SceneUI>()!.BuildingWindow!;
        // The window fades in; the click waits until it is fully opaque.
        Assert.True(rt.RunUntil(() => window.CanvasGroup.Alpha == 1f, 2f), "the wall's window opened");
        UiScene.Click(rt, window.BuildButton);
        Assert.Equal(1, game.Wall.Level);
        var spent = game.Nearest(ResourceTypes.Stone);
        // The restart makes new source objects, so the spent one is remembered by its place in
        // Sources, which must keep its order across the reload.
        var spentIndex = Array.IndexOf(game.Sources, spent);
        spent.Harvest(spent.MaxAmount);
        var left = (game.Wood, game.Stone, game.Planks);
        // All three counters must still hold something after the wall is paid for, or finding them
        // at 0 after the death would prove nothing.
        Assert.True(left.Wood > 0 && left.Stone > 0 && left.Planks > 0);

        rt.Input.TapKey(Key.T);
        // Keeps the present world, because game.World finds whichever one exists at the time. The
        // restart is over when this one is destroyed and its successor is initialised.
        var firstWorld = game.World;
        Assert.True(rt.RunUntil(() => firstWorld.IsDestroyed && game.World.IsInitialized, 10f), "the level started again");
        rt.Run(0.5f);

        Assert.Equal((0, 0, 0), (game.Wood, game.Stone, game.Planks));
        // The fallback -1 tells a stored 0 from a missing key: the death writes the emptied
        // counters to the save.
        Assert.Equal(0, Prefs.GetInt("DataValue PlayerInventory_Wood", -1));
        Assert.Equal("0", game.Counters._planksView._amount.Text);
        Assert.Equal(1, game.Wall.Level);
        Assert.Equal(20, game.Wall.Segments.Count);
        Assert.False(game.Sources[spentIndex].SceneObject.ActiveSelf);
        // One source fewer stands, so the restart neither revived the spent one nor lost another.
        Assert.Equal(game.Sources.Length - 1, game.Sources.Count(s => s.SceneObject.ActiveSelf));
        // Joining the logged errors puts their text into the failure message, which a bare count
        // would not.
        Assert.Equal("", string.Join("\n", rt.Logged(LogLevel.Error)));
    }

    [Fact]
    public void Ten_minutes_of_random_joystick_input_log_no_error()
    {
        using var rt = TestGame.Create(seed: 3);
        var game = LevelGame.Start(rt);
        // Fixed seeds for the game and for the input make a failing run repeat exactly.
        var random = new RandomGenerator(17);
        // Game time, not real time. The last push may overrun the 600 seconds by up to two.
        var end = rt.Clock.Elapsed + 600f;
        while (rt.Clock.Elapsed < end)
        {
            // A push of the stick in any direction, held for up to two seconds, now and then let go.
            var angle = random.Range(0f, MathF.Tau);
            // About one push in five lets the stick go; the others have full length, since cosine
            // and sine give a vector of length 1.
            var push = random.Range(0f, 1f) < 0.2f ? Vector2.Zero : new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            rt.Input.SetGamepadLeftStick(push);
            rt.Run(random.Range(0.2f, 2f));
        }

        Assert.Equal(0, rt.Log.Errors);
        Assert.True(game.World.IsInitialized);
    }

    [Fact]
    public void A_built_mill_takes_wood_in_its_wood_circle_and_pays_planks_in_its_planks_circle()
    {
        using var rt = TestGame.Create();
        var game = LevelGame.Start(rt);
        var mill = game.Mill;
        Assert.False(mill._woodInputCircle.SceneObject.ActiveSelf);
        // The price and 20 more, so exactly 20 wood are left to feed the mill after building.
        game.Give(Balance.Default.Buildings.Mill.Levels[0].Wood + 20, 0, 0);
        game.WalkInto(mill._circle);
        var window = EngineObject.FindFirstObjectByType<SceneUI>()!.BuildingWindow!;
        Assert.True(rt.RunUntil(() => window.CanvasGroup.Alpha == 1f, 2f), "the mill's window opened");
        UiScene.Click(rt, window.BuildButton);
        Assert.Equal(1, mill.Level);
        Assert.True(mill._woodInputCircle.SceneObject.ActiveSelf);

        game.WalkInto(mill._woodInputCircle);
        rt.Run(2f);
        // The piles' size is the mill's stock limit: it fills both piles, wood and sawn planks, and takes no more.
        Assert.Equal(Balance.Default.Mill.StockLimit, mill.MaxAmount);
        Assert.Equal((mill.MaxAmount, mill.MaxAmount), (mill.WoodAmount, mill.PlanksAmount));
        // One limit's worth of wood lies in the wood pile and another has been sawn into planks
        // one for one, so twice the limit has left the player. The 20 given above must cover that.
        Assert.Equal(20 - 2 * mill.MaxAmount, game.Wood);
        // Round the front of the mill, clear of its corners, as a player steers.
        foreach (var waypoint in new[] { mill._circle.Transform.Position, new Vector3(5f, 0f, -5f) })
            Assert.True(game.WalkTowards(waypoint, () => Vector3.Distance(game.Player.Transform.Position, waypoint) < 0.5f), $"reached {waypoint}");
        game.WalkInto(mill._planksOutputCircle);
        // Twice the limit, because taking planks makes room for the wood still in the pile to be
        // sawn as well.
        Assert.True(rt.RunUntil(() => game.Planks == 2 * mill.MaxAmount, 10f), $"planks {game.Planks}");
        Assert.Equal(game.Planks, Prefs.GetInt("DataValue PlayerInventory_Planks"));
        Assert.Equal("", string.Join("\n", rt.Logged(LogLevel.Error)));
    }

    [Fact]
    public void A_new_player_felling_the_nearest_trees_builds_the_lumber_mill_well_within_two_minutes()
    {
        using var rt = TestGame.Create();
        var game = LevelGame.Start(rt);
        var start = rt.Clock.Elapsed;
        var price = Balance.Default.Buildings.Mill.Levels[0];
        var attacker = game.Player.GetComponentInChildren<PlayerAttacker>()!;
        while (game.Wood < price.Wood)
        {
            var tree = game.Nearest(ResourceTypes.Wood);
            var before = game.Wood;
            // Asks for this very tree and not just any target, since another source may come into
            // reach on the way and the wait below watches this one.
            Assert.True(game.WalkTowards(tree.Transform.Position, () => attacker.Targets.Contains(tree)), $"reached the tree at {tree.Transform.Position}");
            Assert.True(rt.RunUntil(() => !tree.SceneObject.ActiveSelf, 10f), $"the tree at {tree.Transform.Position} was spent");
            Assert.True(rt.RunUntil(() => game.Wood > before, 8f), "its pieces arrived");
            // The wait above ends at the first piece; this second lets the rest arrive before the
            // loop compares the wood with the price.
            rt.Run(1f);
        }
        // Goes by way of the origin. The results are not checked here because WalkInto asserts the
        // arrival itself.
        foreach (var waypoint in new[] { Vector3.Zero, game.Mill._circle.Transform.Position })
            game.WalkTowards(waypoint, () => Vector3.Distance(game.Player.Transform.Position, waypoint) < 0.5f);
        game.WalkInto(game.Mill._circle);
        var window = EngineObject.FindFirstObjectByType<SceneUI>()!.BuildingWindow!;
        Assert.True(rt.RunUntil(() => window.CanvasGroup.Alpha == 1f, 2f), "the mill's window opened");
        UiScene.Click(rt, window.BuildButton);

        Assert.Equal(1, game.Mill.Level);
        // Game time from the start of the level to the finished mill, held to one minute and so
        // stricter than the test's name.
        Assert.InRange(rt.Clock.Elapsed - start, 0f, 60f);
        Assert.Equal(0, rt.Log.Errors);
    }

    [Fact]
    public void A_night_with_the_wall_built_breaks_a_segment_whose_saved_health_reads_0_after_a_restart()
    {
        using var rt = TestGame.Create();
        // The shortened day and evening bring the night after 7 seconds, and the long night leaves
        // the raiders time to break a segment.
        using var days = new ShortDays(day: 4f, evening: 3f, night: 120f);
        var game = LevelGame.Start(rt, days.File);
        game.Give(100, 0, 0);
        // Builds through the BuildingSystem directly, without walking to the circle or opening the
        // window. The wood given above has to cover the price, or TryBuild is false.
        BuildingSystem.Instance!.Select(game.Wall);
        Assert.True(BuildingSystem.Instance.TryBuild());
        BuildingSystem.Instance.Deselect();
        var segments = game.Wall.Segments;
        Assert.InRange(segments.Count, 20, 28);

        // The villager waits on the square while the raiders march on the wall.
        Assert.True(rt.RunUntil(() => game.Clock.CurrentPart == DayPart.Night, 10f), "night fell");
        Assert.True(rt.RunUntil(() => segments.Any(s => !s.IsAlive), 90f), "a segment broke");
        Assert.Contains(game.World.GetBehavioursInWorld<Enemy>(includeDisabled: false), e => e.Data?.EnemyType == EnemyTypes.Default);
        // The position of the first broken segment is both the end of its saved key and the way to
        // find it again after the restart.
        var broken = segments.Select((s, i) => (s, i)).First(p => !p.s.IsAlive).i;
        var key = $"DataValue Wall_Health_1_{broken}";
        // A broken segment is saved as 0 as soon as it breaks; -1 would mean that nothing was
        // written.
        Assert.Equal(0, Prefs.GetInt(key, -1));

        rt.Input.TapKey(Key.Digit8);
        var firstWorld = game.World;
        Assert.True(rt.RunUntil(() => firstWorld.IsDestroyed && game.World.IsInitialized, 5f), "the level started again");
        rt.Frame();

        Assert.Equal(0, Prefs.GetInt(key, -1));
        Assert.Equal(1, game.Wall.Level);
        // The new segment takes its health from the save, so it comes back broken and not at full
        // health, and the wall asks for repair.
        Assert.False(game.Wall.Segments[broken].IsAlive);
        Assert.True(game.Wall.NeedsRepairing);
        // The clock starts again at day, while the wall's level and damage carry over.
        Assert.Equal(DayPart.Day, game.Clock.CurrentPart);
        Assert.Equal("", string.Join("\n", rt.Logged(LogLevel.Error)));
    }

    [Fact]
    public void A_run_of_two_days_ends_on_the_frame_that_completes_the_second_day()
    {
        using var days = new ShortDays(day: 3f, evening: 1f, night: 2f);
        // The report, the save and the balance file share one folder, so disposing ShortDays
        // removes them all.
        var report = Path.Combine(Path.GetDirectoryName(days.File)!, "report.json");
        var options = LaunchOptions.Parse(["--headless", "--days", "2", "--content", days.File, "--data-dir", Path.GetDirectoryName(days.File)!, "--report", report]);
        // GameHost.Run makes its own runtime, so the static tables are reset by hand before it and
        // again after it, for the tests that follow.
        StaticTables.ResetAll();
        var console = new StringWriter();

        var exit = GameHost.Run(new TimberwatchGame(), options, new HeadlessBackend(), console);

        StaticTables.ResetAll();
        Assert.True(exit == GameHost.ExitOk, $"exit {exit}: {console}");
        var figures = System.Text.Json.Nodes.JsonNode.Parse(File.ReadAllText(report))!;
        Assert.Equal(2, figures["daysSurvived"]!.GetValue<int>());
        // Compared exactly: one frame more would push the figure past 2.
        Assert.Equal(2.0, figures["daysElapsed"]!.GetValue<double>());
        // Two days of 6 s at 60 frames a second, after the loader's one frame.
        Assert.Equal(1 + 2 * 360, figures["frames"]!.GetValue<long>());
        // 721 frames / 60 = 12.01667 seconds, which the report gives to three decimals.
        Assert.Equal(12.017, figures["gameTimeSeconds"]!.GetValue<double>());
    }

    /// <summary>A balance file that differs from the built-in one only in the lengths of the day parts.</summary>
    private sealed class ShortDays : IDisposable
    {
        private readonly DirectoryInfo _folder = Directory.CreateTempSubdirectory("timberwatch-days-");

        public ShortDays(float day, float evening, float night)
        {
            var root = Content.BuiltInBalance.Document();
            // Replaces the whole section, so all three lengths must be present; the rest of the
            // built-in document stays as it is.
            root["dayParts"] = new System.Text.Json.Nodes.JsonObject { ["day"] = day, ["evening"] = evening, ["night"] = night };
            File = Path.Combine(_folder.FullName, "balance.json");
            // The property File hides the System.IO class inside this type, so the class needs its
            // full name.
            System.IO.File.WriteAllText(File, root.ToJsonString());
        }

        public string File { get; }

        public void Dispose() => _folder.Delete(recursive: true);
    }
}
