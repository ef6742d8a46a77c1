using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>
/// One entry of a building's level list. Entry k describes level k + 1 twice: the models shown at that level,
/// and the price of reaching it from level k.
/// </summary>
public sealed class BuildingLevelData
{
    [Authored] internal List<SceneObject> _models = new();
    [Authored] internal ResourcesAmountsDictionary _prices = new();

    public IReadOnlyList<SceneObject> Models => _models;

    /// <summary>The amount of <paramref name="type"/> this level costs; 0 when the price does not name it.</summary>
    public int GetPriceInType(ResourceTypes type) => _prices.TryGetValue(type, out var amount) ? amount : 0;
}
