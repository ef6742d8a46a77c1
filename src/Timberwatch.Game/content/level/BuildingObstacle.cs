using Timberwatch.Engine.Core;
using Timberwatch.Engine.Physics;
using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>
/// A village building's current model as a camera obstacle, so that a roof between the camera and the player
/// turns see-through like a cottage's: a trigger box fitted round the model's meshes, fitted again with the
/// model's renderers each time the building builds its look (loaded from its saved level, and at every
/// upgrade). The box keeps its place in the obstacles' map; only its size and the renderers change.
/// </summary>
/// <remarks>Must be created after the behaviour that loads the buildings, so that its first fitting finds
/// the loaded model.</remarks>
public sealed class BuildingObstacle : CameraObstacle
{
    [Authored] internal VillageBuilding _building = null!;
    [Authored] internal BoxCollider _box = null!;
    private readonly Action<int> _onLevelChanged;

    public BuildingObstacle() => _onLevelChanged = _ => Fit();

    public override void OnValidate()
    {
        base.OnValidate();
        this.ThrowErrorIfArgumentIsNull(_building, nameof(_building));
        this.ThrowErrorIfArgumentIsNull(_box, nameof(_box));
    }

    protected override void OnCreated() => _building.LevelChanged += _onLevelChanged;

    protected override void OnDestroyed()
    {
        if (_building is not null) _building.LevelChanged -= _onLevelChanged;
    }

    protected override void OnInitialize() => Fit();

    public override void UpdateData()
    {
        _colliders = [_box];
        _renderers = _building is null ? [] : _building._modelParent.SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
    }

    private void Fit()
    {
        UpdateData();
        var bounds = Bounds.Empty;
        foreach (var renderer in _renderers) bounds = bounds.Encapsulate(renderer.Bounds);
        if (bounds.IsEmpty) return;
        // The box's object stands unturned at the world's origin, so world bounds are its local ones.
        _box.Center = bounds.Center - _box.Transform.Position;
        _box.Size = bounds.Size;
        // A new model seen through keeps being seen through.
        if (IsBlockingView) OnStartedBlockingView();
    }
}
