using Timberwatch.Engine.Core;
using Timberwatch.Engine.UI;

namespace Gameplay;

/// <summary>
/// What one kind of building looks like and costs: its name and picture for the building window, the models
/// of level 0 (not built yet), and one <see cref="BuildingLevelData"/> per level above 0.
/// </summary>
public class BuildingData : ConfigAsset
{
    [Authored] internal string _name = "";
    [Authored] internal Sprite? _icon;
    [Authored] internal List<SceneObject> _standartModels = new();
    [Authored] internal BuildingLevelData[] _levels = [];

    public string Name => _name;

    public Sprite? Icon => _icon;

    /// <summary>The models of level 0.</summary>
    public virtual IReadOnlyList<SceneObject> Models => _standartModels;

    public virtual IReadOnlyList<BuildingLevelData> UpgradeLevels => _levels;

    /// <summary>The highest level: one per entry of the level list.</summary>
    public virtual int MaxLevel => _levels.Length;

    /// <summary>The price of upgrading from <paramref name="level"/> to the next level: every resource with an
    /// amount above 0, in the order of <see cref="ResourceTypes"/>.</summary>
    public virtual List<ResourceAmount> GetPrices(int level)
    {
        if (level < 0 || level >= MaxLevel)
            throw new ArgumentOutOfRangeException(nameof(level), level, $"A price exists for levels 0 to {MaxLevel - 1} only.");
        var entry = _levels[level];
        var prices = new List<ResourceAmount>(EnumsExtentions.Count<ResourceTypes>());
        foreach (var type in EnumsExtentions.GetValues<ResourceTypes>())
        {
            var amount = entry.GetPriceInType(type);
            if (amount > 0) prices.Add(new ResourceAmount(type, amount));
        }
        return prices;
    }
}
