/*
 * Checks how the building system pays for and carries out a build, an upgrade or a repair of the
 * selected building. Each test loads a BuildingScene, gives the player a stock, selects a building
 * and calls TryBuild, then compares the stock, the level and any holes with what they should be. A
 * refused attempt returns false and must leave the stock untouched, while a missing selection
 * throws.
 */
namespace Timberwatch.Game.Tests.Buildings;

public class BuildingSystemTests
{
    [Fact]
    public void Building_spends_each_price_and_upgrades_the_selected_building()
    {
        using var rt = TestGame.Create();
        var scene = BuildingScene.Load(rt).Init();
        // The first level costs (10, 5, 0), so 12 - 10 = 2 wood and 7 - 5 = 2 stone remain, and
        // the planks stay at 3.
        scene.Give(12, 7, 3);
        scene.System.Select(scene.Shed);

        Assert.True(scene.System.TryBuild());

        Assert.Equal(1, scene.Shed.Level);
        Assert.Equal((2, 2, 3), scene.Held);
        // The remaining wood has to reach the saved value as well as the storage in memory.
        Assert.Equal(2, Prefs.GetInt("DataValue PlayerInventory_Wood"));
    }

    [Fact]
    public void A_price_the_player_can_pay_only_in_part_takes_nothing()
    {
        using var rt = TestGame.Create();
        var scene = BuildingScene.Load(rt, shed: BuildingScene.ShedData((10, 5, 0))).Init();
        // The wood is enough but the stone is one short, so paying type by type without checking
        // the whole price first would lose 10 wood.
        scene.Give(10, 4, 0);
        scene.System.Select(scene.Shed);

        Assert.False(scene.System.TryBuild());

        Assert.Equal((10, 4, 0), scene.Held);
        Assert.Equal(0, scene.Shed.Level);
    }

    [Fact]
    public void A_level_without_amounts_is_free()
    {
        using var rt = TestGame.Create();
        var scene = BuildingScene.Load(rt, shed: BuildingScene.ShedData((0, 0, 0))).Init();
        scene.System.Select(scene.Shed);

        Assert.True(scene.System.TryBuild());
        Assert.Equal(1, scene.Shed.Level);
    }

    [Fact]
    public void An_intact_building_at_its_last_level_refuses_and_keeps_the_players_stock()
    {
        using var rt = TestGame.Create();
        // One entry makes level 1 the last. The first build takes 1 wood of 5, and the refused
        // second one must leave the 4.
        var scene = BuildingScene.Load(rt, shed: BuildingScene.ShedData((1, 0, 0))).Init();
        scene.Give(5, 0, 0);
        scene.System.Select(scene.Shed);
        Assert.True(scene.System.TryBuild());

        Assert.False(scene.System.TryBuild());
        Assert.Equal((4, 0, 0), scene.Held);
    }

    /// <summary>
    /// At level 2 the halves of 1, 7 and 10 are 0, 3 and 5, leaving (10, 7, 5). At level 3 the
    /// halves of 9, 0 and 4 are 4, 0 and 2, leaving (6, 10, 8).
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    public void A_broken_wall_is_repaired_for_half_of_what_its_level_cost_rounded_down_per_type(int level)
    {
        using var rt = TestGame.Create();
        // Entry 1 (level 2) costs 1, 7 and 10; entry 2 (the last level) 9, 0 and 4.
        var scene = BuildingScene.Load(rt, wall: BuildingScene.WallData(30, (0, 0, 0), (1, 7, 10), (9, 0, 4))).Init();
        // Upgrade is called directly, past the building system, so reaching the level costs
        // nothing and the repair alone changes the stock.
        for (var i = 0; i < level; i++) scene.Wall.Upgrade();
        scene.Destroy(3);
        scene.Give(10, 10, 10);
        scene.System.Select(scene.Wall);

        Assert.True(scene.Wall.NeedsRepairing);
        Assert.True(scene.System.TryBuild());

        Assert.Equal(level, scene.Wall.Level);
        Assert.False(scene.Wall.HasHoles);
        Assert.Equal(level == 2 ? (10, 7, 5) : (6, 10, 8), scene.Held);
    }

    [Fact]
    public void A_repair_the_player_can_not_pay_takes_nothing_and_leaves_the_hole()
    {
        using var rt = TestGame.Create();
        // Half of 6 stone is 3, one more than the 2 the player is given.
        var scene = BuildingScene.Load(rt, wall: BuildingScene.WallData(30, (0, 6, 0))).Init();
        scene.Wall.Upgrade();
        scene.Destroy(0);
        scene.Give(0, 2, 0);
        scene.System.Select(scene.Wall);

        Assert.False(scene.System.TryBuild());
        Assert.True(scene.Wall.HasHoles);
        Assert.Equal((0, 2, 0), scene.Held);
    }

    [Fact]
    public void Building_with_nothing_selected_is_an_error_naming_Selected()
    {
        using var rt = TestGame.Create();
        var scene = BuildingScene.Load(rt).Init();

        Assert.Equal("Selected", Assert.Throws<ArgumentNullException>(() => scene.System.TryBuild()).ParamName);
    }

    [Fact]
    public void Every_selection_is_announced_even_of_the_selected_building()
    {
        using var rt = TestGame.Create();
        var scene = BuildingScene.Load(rt).Init();
        var announced = new List<string>();
        // Deselecting is announced with null, recorded here as "none".
        scene.System.SelectionChanged += building => announced.Add(building?.Name ?? "none");

        scene.System.Select(scene.Shed);
        scene.System.Select(scene.Shed);
        scene.System.Deselect();

        Assert.Equal(["Shed", "Shed", "none"], announced);
        Assert.Null(scene.System.Selected);
    }
}
