/*
 * Checks the building data that BuildingsLibrary makes from the balance. The tests that run per
 * kind pass a kind's name through Data and Prices, which fetch the built data and the file's
 * prices for the same building so the two can be compared. The wall and tower tests look into the
 * models themselves, and the five-level test feeds in a balance made by hand. Only the last test
 * needs a runtime of its own, to look the config up among the global ones.
 */
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Navigation;
using Timberwatch.Engine.Rendering;
using Tollvane.Utils;

namespace Timberwatch.Game.Tests.Content;

public class BuildingsLibraryTests
{
    private static readonly BuildingsConfig Config = BuildingsLibrary.Create(Balance.Default.Buildings);

    public static TheoryData<string> Kinds => new() { "forge", "mill", "wall", "cannonTower" };

    /// <summary>
    /// The last arm answers for "cannonTower" and for anything unknown, so a name added to Kinds
    /// needs its own arm both here and in Prices.
    /// </summary>
    private static BuildingData Data(string kind) => kind switch
    {
        "forge" => Config.Forge,
        "mill" => Config.Mill,
        "wall" => Config.Wall,
        _ => Config.CannonTower,
    };

    private static IReadOnlyList<BuildingPrice> Prices(string kind)
    {
        var buildings = Balance.Default.Buildings;
        return kind switch
        {
            "forge" => buildings.Forge.Levels,
            "mill" => buildings.Mill.Levels,
            "wall" => buildings.Wall.Levels.Select(level => level.Price).ToArray(),
            _ => buildings.CannonTower.Levels,
        };
    }

    /// <summary>
    /// The site model comes first, followed by the models of each level in turn.
    /// </summary>
    private static IEnumerable<SceneObject> Models(BuildingData data)
        => data.Models.Concat(data.UpgradeLevels.SelectMany(level => level.Models));

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_building_has_a_site_one_model_per_level_of_the_file_and_its_prices(string kind)
    {
        var data = Data(kind);

        // Models holds what stands before anything is built; the levels are kept apart in
        // UpgradeLevels, where level n sits at index n - 1.
        Assert.Single(data.Models);
        Assert.EndsWith("Site", data.Models[0].Name);
        Assert.True(data.MaxLevel >= 3);
        Assert.All(data.UpgradeLevels, level => Assert.Single(level.Models));
        Assert.False(string.IsNullOrEmpty(data.Name));
        Assert.NotNull(data.Icon);
        var prices = Prices(kind);
        Assert.Equal(prices.Count, data.MaxLevel);
        for (var level = 0; level < prices.Count; level++)
        {
            // Going through every resource type also catches a price that should be 0 but is not.
            foreach (var type in EnumsExtentions.GetValues<ResourceTypes>())
                Assert.Equal(prices[level][type], data.UpgradeLevels[level].GetPriceInType(type));
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_model_validates_and_draws_with_the_buildings_material(string kind)
    {
        foreach (var model in Models(Data(kind)))
        {
            foreach (var component in model.GetComponentsInChildren<Component>(includeInactive: true)) component.OnValidate();
            Assert.All(model.GetComponentsInChildren<MeshRenderer>(includeInactive: true), renderer => Assert.NotNull(renderer.Mesh));
            // Assert.All passes on an empty list, so a model without any renderer would slip
            // through without this line.
            Assert.NotEmpty(model.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        }
    }

    [Fact]
    public void The_wall_is_a_closed_ring_of_segments_that_keep_only_raiders_out()
    {
        // The unbuilt site must have no segments, or there would be something to damage before
        // level 1.
        Assert.Empty(Config.Wall.Models[0].GetComponentsInChildren<BuildingHealth>(includeInactive: true));
        for (var level = 1; level <= Config.Wall.MaxLevel; level++)
        {
            var segments = Config.Wall.UpgradeLevels[level - 1].Models[0].GetComponentsInChildren<BuildingHealth>();
            Assert.InRange(segments.Length, 20, 28);
            var covered = 0f;
            foreach (var segment in segments)
            {
                Assert.Equal(WallModels.Radius, segment.Transform.Position.Length(), 0.01f);
                Assert.Equal(LayersIds.EnemyBlockers, segment.SceneObject.Layer);
                Assert.Equal(Balance.Default.Buildings.Wall.Levels[level - 1].SegmentHealth, segment.MaxAmount);
                var obstacle = segment.GetComponent<NavObstacle>()!;
                Assert.True(obstacle.Carve);
                // The list must hold the enemy type and nothing else: a further entry would shut
                // out other walkers too.
                Assert.Equal([NavAgentTypes.Enemy], obstacle.BlockedAgentTypes);
                covered += obstacle.Size.X;
                // Small enough to share the moving meshes' batch: a shaken segment costs no draw call of its own.
                Assert.InRange(segment._shaker.GetComponent<MeshRenderer>()!.Mesh!.VertexCount, 1, 600);
            }
            // The widths must add up to more than the circumference, 2π times the radius. With 24
            // segments, for instance, each must average more than about 0.26 of the radius.
            Assert.True(covered > MathF.Tau * WallModels.Radius, $"level {level}: the segments leave gaps");
        }
    }

    [Fact]
    public void The_towers_carry_a_cannon_from_level_1()
    {
        // Looks at direct children only, so a cannon nested deeper in the model would not be
        // found.
        static bool HasCannon(SceneObject model)
            => Enumerable.Range(0, model.Transform.ChildCount).Any(i => model.Transform.GetChild(i).Name == CannonTowerModels.CannonName);

        Assert.False(HasCannon(Config.CannonTower.Models[0]));
        Assert.All(Config.CannonTower.UpgradeLevels, level => Assert.True(HasCannon(level.Models[0])));
    }

    [Fact]
    public void Levels_beyond_the_third_get_models_of_their_own()
    {
        var price = new BuildingPrice(1, 1, 1);
        // The healths run 10, 20, 30, 40, 50, which makes the fifth level recognisable by its 50
        // at index 4.
        var wallLevels = Enumerable.Range(1, 5).Select(i => new WallLevelBalance(price, 10 * i)).ToArray();
        var balance = new BuildingsBalance(new([price]), new([price, price, price, price, price]), new(wallLevels), new([price]));

        var config = BuildingsLibrary.Create(balance);

        Assert.Equal(5, config.Mill.MaxLevel);
        Assert.Equal(5, config.Wall.MaxLevel);
        Assert.Equal(50, config.Wall.UpgradeLevels[4].Models[0].GetComponentsInChildren<BuildingHealth>()[0].MaxAmount);
    }

    [Fact]
    public void Registering_makes_the_buildings_the_global_config()
    {
        using var rt = TestGame.Create();
        var config = BuildingsLibrary.Register(Balance.Default.Buildings);
        // Asks for the very instance that Register returned, not merely an equal one.
        Assert.Same(config, GlobalConfigs.Get<BuildingsConfig>());
    }
}
