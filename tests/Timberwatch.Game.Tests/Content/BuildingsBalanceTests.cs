/*
 * Checks how the "buildings" section of the balance file is parsed. Two of the tests work on the
 * built-in document with its buildings node swapped for a small known one, so their expected
 * numbers do not move with the game's tuning. One parses that text as it stands; the other breaks
 * a single node, parses again and compares the path and reason carried by the ContentException.
 * The three-levels test alone reads the real built-in values.
 */
using System.Text.Json.Nodes;
using Gameplay;

namespace Timberwatch.Game.Tests.Content;

public class BuildingsBalanceTests
{
    /// <summary>
    /// The mill's empty list and the tower's all-zero price are edge cases that must still parse.
    /// The two wall levels differ in every number, so swapped levels or mixed-up fields would show.
    /// </summary>
    private const string Buildings = """
        { "forge": { "levels": [ { "price": { "wood": 1, "stone": 2, "planks": 0 } } ] },
          "mill": { "levels": [] },
          "wall": { "levels": [ { "price": { "wood": 4, "stone": 0, "planks": 0 }, "segmentHealth": 50 },
                                { "price": { "wood": 0, "stone": 6, "planks": 7 }, "segmentHealth": 90 } ] },
          "cannonTower": { "levels": [ { "price": { "wood": 0, "stone": 0, "planks": 0 } } ] } }
        """;

    // The built-in file with these buildings, so the other sections stay valid as they grow.
    private static readonly string Valid = WithBuildings();

    private static string WithBuildings()
    {
        var root = BuiltInBalance.Document();
        root["buildings"] = JsonNode.Parse(Buildings);
        return root.ToJsonString();
    }

    [Fact]
    public void The_buildings_levels_and_prices_are_read_in_order()
    {
        var buildings = Balance.Parse(Valid).Buildings;

        // BuildingPrice takes wood, stone and planks in that order, so the forge's 1, 2, 0 would
        // fail if two of them were exchanged.
        Assert.Equal([new BuildingPrice(1, 2, 0)], buildings.Forge.Levels);
        Assert.Empty(buildings.Mill.Levels);
        Assert.Equal([new WallLevelBalance(new BuildingPrice(4, 0, 0), 50), new WallLevelBalance(new BuildingPrice(0, 6, 7), 90)], buildings.Wall.Levels);
        Assert.Equal([new BuildingPrice(0, 0, 0)], buildings.CannonTower.Levels);
    }

    [Fact]
    public void The_built_in_file_gives_every_building_three_levels_or_more()
    {
        var buildings = Balance.Default.Buildings;
        Assert.All([buildings.Forge.Levels.Count, buildings.Mill.Levels.Count, buildings.Wall.Levels.Count, buildings.CannonTower.Levels.Count],
            count => Assert.True(count >= 3));
    }

    /// <summary>
    /// The first column only picks a case of the switch below. In the path, list indices count from
    /// 0, so levels[1] is the second level.
    /// </summary>
    [Theory]
    [InlineData("no forge", "buildings.forge", "is missing")]
    [InlineData("no buildings", "buildings", "is missing")]
    [InlineData("a tower entry", "buildings.tower", "is not a known field (expected one of: forge, mill, wall, cannonTower)")]
    [InlineData("levels as an object", "buildings.mill.levels", "must be a list, not an object")]
    [InlineData("no planks", "buildings.forge.levels[0].price.planks", "is missing")]
    [InlineData("negative wood", "buildings.forge.levels[0].price.wood", "must be 0 or more, not -1")]
    [InlineData("half a stone", "buildings.forge.levels[0].price.stone", "must be a whole number, not 2.5")]
    [InlineData("wood as text", "buildings.forge.levels[0].price.wood", "must be a whole number, not the text \"ten\"")]
    [InlineData("a cost field", "buildings.cannonTower.levels[0].cost", "is not a known field (expected one of: price)")]
    [InlineData("segments without health", "buildings.wall.levels[1].segmentHealth", "must be 1 or more, not 0")]
    [InlineData("no segment health", "buildings.wall.levels[0].segmentHealth", "is missing")]
    public void A_bad_building_entry_is_refused_with_its_path_and_the_reason(string fault, string path, string reason)
    {
        // Each case parses a tree of its own, so an edit cannot leak into the shared text or
        // another case.
        var root = JsonNode.Parse(Valid)!;
        var buildings = root["buildings"]!.AsObject();
        var forgePrice = buildings["forge"]!["levels"]![0]!["price"]!.AsObject();
        switch (fault)
        {
            case "no forge": buildings.Remove("forge"); break;
            case "no buildings": root.AsObject().Remove("buildings"); break;
            case "a tower entry": buildings["tower"] = new JsonObject(); break;
            case "levels as an object": buildings["mill"]!["levels"] = new JsonObject(); break;
            case "no planks": forgePrice.Remove("planks"); break;
            case "negative wood": forgePrice["wood"] = -1; break;
            case "half a stone": forgePrice["stone"] = 2.5; break;
            case "wood as text": forgePrice["wood"] = "ten"; break;
            // The price stays in place, so the unknown field is the one fault in the entry.
            case "a cost field": buildings["cannonTower"]!["levels"]![0]!["cost"] = 3; break;
            case "segments without health": buildings["wall"]!["levels"]![1]!["segmentHealth"] = 0; break;
            // The default arm serves "no segment health"; a new row in the data needs a case of
            // its own above it.
            default: buildings["wall"]!["levels"]![0]!.AsObject().Remove("segmentHealth"); break;
        }

        var error = Assert.Throws<ContentException>(() => Balance.Parse(root.ToJsonString()));

        Assert.Equal(path, error.FieldPath);
        Assert.Equal(reason, error.Reason);
    }
}
