using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;
using Timberwatch.Engine.UI;

namespace Gameplay;

/// <summary>
/// The village's building data: names, pictures and models from this library, levels and prices from the
/// balance file. Every building has as many levels as the file lists for it; each level's model is built for
/// that level, so a file may add levels without new models.
/// </summary>
public static class BuildingsLibrary
{
    public const string ForgeName = "Forge";
    public const string MillName = "Lumber Mill";
    public const string WallName = "Wall";
    public const string CannonTowerName = "Cannon Tower";

    /// <summary>The dust every village building raises as it is built; a scene sets it on each of them.</summary>
    public static ParticleEffect BuildDust { get; } = BuildingEffects.BuildDust();

    /// <summary>Builds the building data and makes it the global <see cref="BuildingsConfig"/>. Call once at
    /// start-up: the templates live as long as the game.</summary>
    public static BuildingsConfig Register(BuildingsBalance balance)
    {
        var config = Create(balance);
        GlobalConfigs.Register(config);
        return config;
    }

    public static BuildingsConfig Create(BuildingsBalance balance)
    {
        ArgumentNullException.ThrowIfNull(balance);
        var config = new BuildingsConfig
        {
            _forge = Data(ForgeName, BuildingIcons.Forge, ForgeModels.Site(), balance.Forge.Levels, ForgeModels.Level),
            _mill = Data(MillName, BuildingIcons.Mill, MillModels.Site(), balance.Mill.Levels, MillModels.Level),
            _wall = WallData(balance.Wall),
            _cannonTower = Data(CannonTowerName, BuildingIcons.CannonTower, CannonTowerModels.Site(), balance.CannonTower.Levels, CannonTowerModels.Level),
        };
        config.OnValidate();
        return config;
    }

    private static BuildingData Data(string name, Sprite icon, SceneObject site, IReadOnlyList<BuildingPrice> prices, Func<int, SceneObject> model)
    {
        var levels = new BuildingLevelData[prices.Count];
        for (var i = 0; i < levels.Length; i++) levels[i] = Level(Authoring.Author(model(i + 1)), prices[i]);
        return new BuildingData { _name = name, _icon = icon, _standartModels = [Authoring.Author(site)], _levels = levels };
    }

    private static BuildingData WallData(WallBalance balance)
    {
        var woodChips = BuildingEffects.HitChips(BuildingColors.FreshWood);
        var stoneChips = BuildingEffects.HitChips(BuildingColors.Stone);
        var levels = new BuildingLevelData[balance.Levels.Count];
        for (var i = 0; i < levels.Length; i++)
        {
            var level = i + 1;
            var model = WallModels.Level(level, balance.Levels[i].SegmentHealth, level < 3 ? woodChips : stoneChips);
            levels[i] = Level(Authoring.Author(model), balance.Levels[i].Price);
        }
        return new BuildingData { _name = WallName, _icon = BuildingIcons.Wall, _standartModels = [Authoring.Author(WallModels.Site())], _levels = levels };
    }

    private static BuildingLevelData Level(SceneObject model, BuildingPrice price)
        => new() { _models = [model], _prices = price.ToDictionary() };
}
