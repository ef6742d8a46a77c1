/*
 * Plays complete headless games through AutoplayRuns.Run, which returns the run's report as JSON,
 * and judges the bot by that report alone. One test compares two runs of the same seed, one checks
 * that the figures are present and agree with each other, and one asks for a sound three-day game.
 * Lengths are given in seconds or in days, and a fixed seed makes each game repeatable.
 */
using System.Text.Json.Nodes;

namespace Timberwatch.Game.Tests.Autoplay;

/// <summary>The bot's whole headless games, started as the command line starts them.</summary>
public class AutoplayRunTests
{
    [Fact]
    public void The_same_seed_twice_gives_the_same_report_apart_from_the_wall_clock()
    {
        // A day, its evening and the first night: harvests, upgrades and whatever the night brings.
        string[] run = ["--seconds", "400", "--seed", "1"];
        var first = AutoplayRuns.Run(run);
        var second = AutoplayRuns.Run(run);

        // Compared as text, so the order of the figures has to match as well as their values.
        // Figures that depend on the machine are removed first.
        Assert.Equal(AutoplayRuns.WithoutWallClock(first).ToJsonString(), AutoplayRuns.WithoutWallClock(second).ToJsonString());
        // Two games in which nothing happened would also match, so some wood must have been
        // gathered.
        Assert.True(first["woodGathered"]!.GetValue<int>() > 0, "the bot played");
        Assert.Equal(0, first["errors"]!.GetValue<int>());
    }

    [Fact]
    public void The_report_of_a_bot_game_has_every_figure_of_the_whole_game()
    {
        var report = AutoplayRuns.Run("--seconds", "200", "--seed", "4");
        string[] figures =
        [
            "daysSurvived", "deaths", "deathsPerDay", "firstUpgradeDay", "firstUpgradeSeconds", "wallSegmentsLostPerNight",
            "enemiesSpawned", "enemiesKilled", "woodGathered", "stoneGathered", "planksGathered",
            "forge", "mill", "wall", "cannonTower", "secondCannonTower", "wallSegmentsStanding", "boxesDelivered", "shotsFired",
        ];
        Assert.All(figures, name => Assert.True(report.ContainsKey(name), name));
        Assert.IsType<JsonObject>(report["enemiesKilled"]);
        Assert.True(report["mill"]!.GetValue<int>() >= 1, "the bot built the mill, its first purchase");
        // Both sides are true or both false: segments stand exactly when the wall has been built.
        Assert.Equal(report["wall"]!.GetValue<int>() > 0, report["wallSegmentsStanding"]!.GetValue<int>() > 0);
        Assert.Equal(1, report["firstUpgradeDay"]!.GetValue<int>());
        Assert.InRange(report["firstUpgradeSeconds"]!.GetValue<double>(), 1, 200);
        // One entry for the single day reached, with no deaths in it.
        Assert.Equal("[0]", report["deathsPerDay"]!.ToJsonString());
    }

    [Fact]
    public void Three_days_of_the_bot_survive_with_no_error_every_building_up_the_wall_at_level_2_enemies_killed_and_the_towers_fed_and_firing()
    {
        var report = AutoplayRuns.Run("--days", "3", "--seed", "1");

        Assert.Equal(0, report["errors"]!.GetValue<int>());
        Assert.Equal(3, report["daysSurvived"]!.GetValue<int>());
        Assert.All(["forge", "mill", "wall", "cannonTower", "secondCannonTower"], name => Assert.True(report[name]!.GetValue<int>() > 0, name));
        Assert.True(report["wall"]!.GetValue<int>() >= 2, "the wall at level 2 or more");
        // The figure is an object with one count for each kind of enemy, so the kinds are added
        // up.
        var killed = report["enemiesKilled"]!.AsObject().Sum(kind => kind.Value!.GetValue<int>());
        Assert.True(killed > 0, "enemies killed");
        // The towers fought too, with the balls the bot carried to them.
        Assert.True(report["boxesDelivered"]!.GetValue<int>() > 0, "boxes delivered");
        Assert.True(report["shotsFired"]!.GetValue<int>() > 0, "shots fired");
    }
}
