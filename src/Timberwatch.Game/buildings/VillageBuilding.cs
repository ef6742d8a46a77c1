using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;

namespace Gameplay;

/// <summary>
/// A building that shows one model per level under <see cref="_modelParent"/> (the mill, the forge, the
/// cannon towers), with a puff of its build effect at every build, the one at load included.
/// </summary>
/// <remarks>Subclasses that override <see cref="Build"/> call the base first and then add their own work.</remarks>
public abstract class VillageBuilding : Building
{
    /// <summary>The build effect's turn: a quarter turn about x from no rotation.</summary>
    public static readonly Quaternion EffectRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);

    [Authored] internal Transform _modelParent = null!;
    [Authored] internal ParticleEffect? _particles;

    /// <summary>The current level's model; none before the first build.</summary>
    protected SceneObject? Model { get; private set; }

    /// <summary>Offers the building for selection again (the village does so for the towers from wall level 2).</summary>
    public void ShowBuildingCircle() => BuildingCircle.Enable();

    public void HideBuildingCircle() => BuildingCircle.Disable();

    public override void OnValidate()
    {
        base.OnValidate();
        this.ThrowErrorIfArgumentIsNull(_modelParent, nameof(_modelParent));
    }

    protected override void Build()
    {
        var models = Level <= 0 ? Data.Models : Data.UpgradeLevels[Level - 1].Models;
        var template = models[0];
        if (Model is not null)
        {
            // Gone from sight and from navigation now, not only at the end of the frame.
            Model.SetActive(false);
            EngineObject.Destroy(Model);
        }
        Model = EngineObject.Instantiate(template, _modelParent);
        if (_particles is not null) EffectCopies.Play(_particles, Transform.Position, EffectRotation);
    }
}
