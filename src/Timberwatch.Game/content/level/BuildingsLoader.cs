using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>Loads the village's buildings from their saved levels when the world initialises.</summary>
public sealed class BuildingsLoader : BehaviourInWorld
{
    public const string WallSaveKey = "Wall";

    [Authored] internal Wall _wall = null!;

    public override void OnValidate() => this.ThrowErrorIfArgumentIsNull(_wall, nameof(_wall));

    protected override void OnInitialize() => _wall.Init(WallSaveKey);
}
