using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>
/// One of the player's two tools (the axe for wood, the pick for stone). Its object's origin is the grip, so
/// a <see cref="ToolPlace"/> snaps it onto an attachment point. The trail shows while a swing's damaging part
/// runs; the tools are a visual matter, since a hit takes one unit from a source whichever tool is held.
/// </summary>
public sealed class Tool : Behaviour
{
    [Authored] internal ResourceTypes _resourceType;
    [Authored] internal ToolCollider _collider = null!;
    /// <summary>Optional: a tool without a trail simply shows none.</summary>
    [Authored] internal TrailEffect? _trail;

    public ResourceTypes ResourceType => _resourceType;

    public ToolCollider Collider => _collider;

    public void EnableTrail() => _trail?.SceneObject.SetActive(true);

    public void DisableTrail() => _trail?.SceneObject.SetActive(false);

    public void EnableCollider() => _collider.SceneObject.SetActive(true);

    public void DisableCollider() => _collider.SceneObject.SetActive(false);

    public override void OnValidate() => this.ThrowErrorIfArgumentIsNull(_collider, nameof(_collider));
}
