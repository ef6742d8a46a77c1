using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>The piles' models: the look of a dropped piece of each resource, from the global config.</summary>
internal static class ResourcePieceModels
{
    public static SceneObject Get(ResourceTypes type)
    {
        var views = GlobalConfigs.Get<ResourcesModelsConfig>().ResourceViews;
        return views.TryGetValue(type, out var model)
            ? model
            : throw new InvalidOperationException($"The resource models have no model for {type}.");
    }
}
