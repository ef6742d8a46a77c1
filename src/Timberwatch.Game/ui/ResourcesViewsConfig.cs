using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.UI;

namespace UI;

/// <summary>The global config of resource icons, shared by the counters and the building window's prices;
/// it must hold all three types, since the building window shows every one of them.</summary>
public sealed class ResourcesViewsConfig : ConfigAsset
{
    public const string NoIconMessage = "No icon were provided for resource type {0}";

    [Authored] internal ResourcesTypesViewsDictionary _iconsByTypes = new();

    public Sprite GetIcon(ResourceTypes type)
    {
        if (_iconsByTypes.TryGetValue(type, out var icon) && icon is not null) return icon;
        throw new KeyNotFoundException(string.Format(NoIconMessage, type));
    }

    public override void OnValidate() => this.ThrowErrorIfArgumentIsNull(_iconsByTypes, nameof(_iconsByTypes));
}
