using Timberwatch.Engine.Core;
using Timberwatch.Engine.Physics;
using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>
/// A piece of scenery (a roof, a tree, a wall) that is drawn see-through while the camera's ray crosses any of
/// its colliders. Its colliders and mesh renderers are those of its object and every descendant, inactive
/// ones included, gathered again whenever its world is set.
/// </summary>
/// <remarks>Overridable, in this order: those of <see cref="BehaviourInWorld"/>, then <see cref="UpdateData"/>.</remarks>
public class CameraObstacle : BehaviourInWorld, ICameraObstacle
{
    [Authored] internal Collider[] _colliders = [];
    [Authored] internal MeshRenderer[] _renderers = [];

    /// <summary>Whether the obstacle is drawn with the see-through material.</summary>
    public bool IsBlockingView { get; private set; }

    public IReadOnlyList<Collider> Colliders => _colliders;

    public void OnStartedBlockingView()
    {
        IsBlockingView = true;
        SetMaterial(GlobalConfigs.Get<ProjectMaterials>().LowAlphaMaterial);
    }

    public void OnEndedBlockingView()
    {
        IsBlockingView = false;
        SetMaterial(GlobalConfigs.Get<ProjectMaterials>().StandartMaterial);
    }

    /// <summary>Gathers the colliders and mesh renderers of the obstacle's object and its descendants.</summary>
    public virtual void UpdateData()
    {
        _colliders = SceneObject.GetComponentsInChildren<Collider>(includeInactive: true);
        _renderers = SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
    }

    protected override void OnWorldSet() => UpdateData();

    private void SetMaterial(Material material)
    {
        foreach (var renderer in _renderers) renderer.SharedMaterial = material;
    }
}
