using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>The global config of the pieces' looks: a model template for each resource type that can drop.</summary>
public sealed class ResourcesModelsConfig : ConfigAsset
{
    [Authored] internal ResourceViewDictionary _resourceViews = new();

    public IReadOnlyDictionary<ResourceTypes, SceneObject> ResourceViews => _resourceViews;

    public override void OnValidate()
    {
        this.ThrowErrorIfArgumentIsNull(_resourceViews, nameof(_resourceViews));
        foreach (var (_, model) in _resourceViews) this.ThrowErrorIfArgumentIsNull(model, nameof(_resourceViews));
    }
}
