using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>The two shared looks of camera obstacles: the normal one and the see-through one. Swapping
/// between shared materials keeps every obstacle's vertex colours and makes no material copies.</summary>
public sealed class ProjectMaterials : ConfigAsset
{
    [Authored] internal Material _standartMaterial = null!;
    [Authored] internal Material _lowAlphaMaterial = null!;

    /// <summary>The normal look of every obstacle.</summary>
    public Material StandartMaterial => _standartMaterial;

    /// <summary>The see-through look of an obstacle that hides the player.</summary>
    public Material LowAlphaMaterial => _lowAlphaMaterial;

    public override void OnValidate()
    {
        this.ThrowErrorIfArgumentIsNull(_standartMaterial, nameof(_standartMaterial));
        this.ThrowErrorIfArgumentIsNull(_lowAlphaMaterial, nameof(_lowAlphaMaterial));
    }
}
