using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>The global config of the village's buildings: one <see cref="BuildingData"/> per kind, the two
/// cannon towers sharing theirs.</summary>
public sealed class BuildingsConfig : ConfigAsset
{
    [Authored] internal BuildingData _forge = null!;
    [Authored] internal BuildingData _mill = null!;
    [Authored] internal BuildingData _wall = null!;
    [Authored] internal BuildingData _cannonTower = null!;

    public BuildingData Forge => _forge;
    public BuildingData Mill => _mill;
    public BuildingData Wall => _wall;
    public BuildingData CannonTower => _cannonTower;

    public override void OnValidate()
    {
        this.ThrowErrorIfArgumentIsNull(_forge, nameof(_forge));
        this.ThrowErrorIfArgumentIsNull(_mill, nameof(_mill));
        this.ThrowErrorIfArgumentIsNull(_wall, nameof(_wall));
        this.ThrowErrorIfArgumentIsNull(_cannonTower, nameof(_cannonTower));
    }
}
