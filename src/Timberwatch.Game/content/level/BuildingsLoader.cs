using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>Loads the village's buildings from their saved levels when the world initialises, in the order
/// forge, mill, wall.</summary>
public sealed class BuildingsLoader : BehaviourInWorld
{
    public const string ForgeSaveKey = "Forge";
    public const string MillSaveKey = "Mill";
    public const string WallSaveKey = "Wall";

    [Authored] internal Forge _forge = null!;
    [Authored] internal LumberMill _mill = null!;
    [Authored] internal Wall _wall = null!;

    public override void OnValidate()
    {
        this.ThrowErrorIfArgumentIsNull(_forge, nameof(_forge));
        this.ThrowErrorIfArgumentIsNull(_mill, nameof(_mill));
        this.ThrowErrorIfArgumentIsNull(_wall, nameof(_wall));
    }

    protected override void OnInitialize()
    {
        _forge.Init(ForgeSaveKey);
        _mill.Init(MillSaveKey);
        _wall.Init(WallSaveKey);
    }
}
