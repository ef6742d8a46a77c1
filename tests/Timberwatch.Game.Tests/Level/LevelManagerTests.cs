/*
 * Tests LevelManager on small sets of template levels: how the level number moves on, when the
 * random picker takes over, and how a level is loaded, completed, lost and replaced. Build makes
 * the container, the parent and the manager in a runtime and runs one frame, after which each test
 * drives the manager directly. The results are read from the manager and from Statistics, which
 * keeps the saved counters, so each test creates its own runtime first.
 */
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Game.Tests.Level;

public class LevelManagerTests
{
    private static LevelManager Build(Runtime rt, int levels, bool randomizer = false)
    {
        var container = new LevelContainer();
        // Names count from 1 and indices from 0, so level number 1 is "Level 2".
        for (var i = 0; i < levels; i++) container.levels.Add(SceneObject.CreateTemplate("Level " + (i + 1)).AddComponent<Gameplay.Level>());
        LevelManager manager = null!;
        rt.Load(() =>
        {
            var parent = new SceneObject("Levels");
            // Away from the origin, so that a level placed at its parent can be told from one left
            // at zero.
            parent.Transform.Position = new Vector3(5, 0, -2);
            manager = new SceneObject("LevelManager").AddComponent<LevelManager>();
            manager.levelContainer = container;
            manager.levelParent = parent.Transform;
            manager.levelRandomizerAfterAllLevelsCompleted = randomizer;
        });
        // The fields above are set before this frame, in which the manager prepares its picker and
        // passes the level count to AnalyticsService.
        rt.Frame();
        return manager;
    }

    [Fact]
    public void The_first_frame_prepares_the_picker_and_hands_the_level_count_to_analytics()
    {
        using var rt = TestGame.Create();
        var manager = Build(rt, levels: 3, randomizer: true);

        Assert.Equal([0, 1, 2], manager.randomLevelNumber.Available);
        Assert.Equal(3, AnalyticsService.TotalUniqueLevels);
        Assert.True(AnalyticsService.LevelRandomizer);
        Assert.Null(manager.CurrentLevel);
    }

    /// <summary>
    /// With three levels the last index is 2. A number already past it, such as 5, also goes back
    /// to 0 and counts as all completed.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1, false)]
    [InlineData(1, false, 2, false)]
    [InlineData(2, false, 0, true)]
    [InlineData(5, false, 0, true)]
    public void Increasing_the_level_number_moves_to_the_next_level_and_after_the_last_back_to_the_first(
        int current, bool randomizer, int expected, bool allCompleted)
    {
        using var rt = TestGame.Create();
        var manager = Build(rt, levels: 3, randomizer);
        manager.currentLevelNumber = current;

        manager.IncreaseLevelNumber();

        Assert.Equal(expected, manager.CurrentLevelNumber);
        Assert.Equal(expected, Statistics.CurrentLevelNumber);
        Assert.Equal(allCompleted, Statistics.AllLevelsCompleted);
        // The player's level starts at 1 on a fresh store and rises by one for each increase, even
        // when the level number wraps to 0.
        Assert.Equal(2, Statistics.PlayerLevel);
    }

    [Fact]
    public void With_the_randomizer_the_levels_after_the_last_come_from_the_picker()
    {
        using var rt = TestGame.Create(seed: 3);
        var manager = Build(rt, levels: 3, randomizer: true);
        // Already the last level, so the first increase goes to the picker. The flag must then
        // stay true on later increases, although the number drawn may be a low one.
        manager.currentLevelNumber = 2;

        var drawn = new List<int>();
        for (var i = 0; i < 3; i++)
        {
            manager.IncreaseLevelNumber();
            Assert.True(Statistics.AllLevelsCompleted);
            Assert.Equal(manager.CurrentLevelNumber, Statistics.CurrentLevelNumber);
            drawn.Add(manager.CurrentLevelNumber);
        }

        // The picker's first cycle: each level once.
        drawn.Sort();
        Assert.Equal([0, 1, 2], drawn);
        Assert.Equal(4, Statistics.PlayerLevel);
    }

    [Fact]
    public void A_loaded_level_is_placed_at_the_parent_and_its_completion_moves_the_counters_on()
    {
        using var rt = TestGame.Create();
        var manager = Build(rt, levels: 3);
        var events = new List<string>();
        manager.OnLevelLoaded += () => events.Add("loaded");
        manager.OnLevelCompleted += () => events.Add("completed");
        manager.OnLevelNotPassed += () => events.Add("not passed");
        // LoadLevel without an argument takes its number from Statistics, not from the manager's
        // own field; 1 gives "Level 2".
        Statistics.CurrentLevelNumber = 1;

        manager.LoadLevel();
        var level = manager.CurrentLevel!;
        Assert.Equal("Level 2", level.Name);
        Assert.Equal(new Vector3(5, 0, -2), level.Transform.Position);
        // The level exists as soon as LoadLevel returns, but OnLevelLoaded is raised in the next
        // frame.
        Assert.Empty(events);
        rt.Frame();
        Assert.Equal(["loaded"], events);

        level.CompleteLevel();
        // The second completion must do nothing: a repeated event or a counter at 3 would fail
        // below.
        level.CompleteLevel();
        Assert.Equal(["loaded", "completed"], events);
        Assert.Equal(2, Statistics.CurrentLevelNumber);

        // An explicit number picks the level to load and leaves the progress alone, so "Level 1"
        // is shown while CurrentLevelNumber stays 2. The level before it is destroyed.
        manager.LoadLevel(0);
        rt.Frame();
        Assert.True(level.IsDestroyed);
        Assert.Equal("Level 1", manager.CurrentLevel!.Name);
        Assert.Equal(2, manager.CurrentLevelNumber);
        manager.CurrentLevel.LoseLevel();
        Assert.Equal(["loaded", "completed", "loaded", "not passed"], events);
    }

    [Fact]
    public void A_saved_level_number_outside_the_list_fails_before_anything_is_made()
    {
        using var rt = TestGame.Create();
        var manager = Build(rt, levels: 2);
        // Two levels have the numbers 0 and 1, so 2 is the first one outside.
        Statistics.CurrentLevelNumber = 2;

        Assert.Throws<ArgumentOutOfRangeException>(() => manager.LoadLevel());
        Assert.Equal(0, manager.levelParent.ChildCount);
        Assert.Null(manager.CurrentLevel);
    }
}
