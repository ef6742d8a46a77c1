/*
 * Drives the level by hand and then reads the figures that the game adds to a RunReport. The first
 * test gathers, spends, dies and gathers again after the reload, to show that totals carry over
 * from one world to the next. The second carries a box from the forge to the cannon tower's crate
 * and repeats the visit with empty hands. In both, the figures are read once, at the end, after
 * all the play they should cover.
 */
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Input;
using Timberwatch.Game.Tests.Characters;
using Timberwatch.Game.Tests.Level;

namespace Timberwatch.Game.Tests.Autoplay;

/// <summary>The run report's whole-game figures, counted across the level's reloads.</summary>
public class RunTallyTests
{
    [Fact]
    public void Gathering_counts_only_rises_a_death_counts_on_its_day_and_a_reloaded_level_is_counted_once()
    {
        using var rt = TestGame.Create();
        var game = LevelGame.Start(rt);
        game.Give(30, 12, 0);
        // Spending must not lower the gathered figure: 30 wood, less 20 spent, plus 5 after the
        // reload is reported as 35, not 15.
        game.Storages[ResourceTypes.Wood].TrySpend(20);

        rt.Input.TapKey(Key.T);
        // Kept so that the wait can tell the old world from the new one; game.World gives the new
        // one after the reload.
        var firstWorld = game.World;
        Assert.True(rt.RunUntil(() => firstWorld.IsDestroyed && game.World.IsInitialized, 10f), "the level started again");
        game.Give(5, 0, 4);
        var report = new RunReport();
        game.Game.AddReportFigures(rt, report);
        var figures = report.GameFigures.ToDictionary(pair => pair.Key, pair => pair.Value);

        Assert.Equal(1, figures["deaths"]);
        // One entry, for the first day, holding the one death.
        Assert.Equal(new[] { 1 }, figures["deathsPerDay"]);
        Assert.Equal((35, 12, 4), ((int)figures["woodGathered"], (int)figures["stoneGathered"], (int)figures["planksGathered"]));
        // Zero means that no upgrade was bought; days are counted from 1.
        Assert.Equal(0, figures["firstUpgradeDay"]);
        Assert.Equal(0, figures["wall"]);
        Assert.Equal(0, rt.Log.Errors);
    }

    [Fact]
    public void A_box_from_the_forge_handed_to_a_towers_crate_counts_as_delivered_once()
    {
        using var rt = TestGame.Create();
        var game = LevelGame.Start(rt);
        game.Give(100, 100, 100);
        var buildings = BuildingSystem.Instance!;
        foreach (var building in new Building[] { game.Forge, game.World.GetBehaviourInWorld<CannonTower>(allowNull: false)! })
        {
            // TryBuild acts on the selected building, so each one is selected first and released
            // before the next.
            buildings.Select(building);
            Assert.True(buildings.TryBuild());
            buildings.Deselect();
        }
        var crate = game.World.GetBehaviourInWorld<CannonTower>(allowNull: false)!.CannonBallsContainer;

        // Between the circles by the square, clear of the forge's walls.
        void WalkInto(InteractionCircle circle)
        {
            // Every walk goes by this point first, so the straight way to the next circle does not
            // run into the forge.
            game.WalkTowards(new Vector3(-3f, 0f, 0f), () => Vector3.Distance(game.Player.Transform.Position, new Vector3(-3f, 0f, 0f)) < 0.5f);
            game.WalkInto(circle);
        }
        WalkInto(game.Forge._stoneInputCircle);
        // The stone handed over in the circle takes time to become a box, so the player waits
        // before going to fetch it.
        Assert.True(rt.RunUntil(() => game.Forge.BoxAmount > 0, 10f), "the forge made a box");
        WalkInto(game.Forge._boxOutputCircle);
        Assert.True(game.Player.Carrier.HasItemInHands);
        WalkInto(crate._input);
        // Empty hands give the crate nothing more.
        WalkInto(game.Forge._stoneInputCircle);
        WalkInto(crate._input);

        var report = new RunReport();
        game.Game.AddReportFigures(rt, report);
        var figures = report.GameFigures.ToDictionary(pair => pair.Key, pair => pair.Value);
        // A single box fills the crate, and with no shots fired it is still full at the end.
        Assert.Equal(crate.Capacity, crate.Count);
        Assert.Equal(1, figures["boxesDelivered"]);
        Assert.Equal(0, figures["shotsFired"]);
        Assert.Equal(0, rt.Log.Errors);
    }
}
