using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>The boxes waiting at the forge, as a pile of box models. At most <see cref="Forge.MaxBoxes"/> boxes
/// ever wait, so a pile of size 2 has room for all; the forge's stone limit is not this pile's business.</summary>
public sealed class ForgeBoxesViewer : ResourceViewer
{
    [Authored] internal Forge _forge = null!;
    [Authored] internal SceneObject _boxModel = null!;

    protected override Transform AnimationTarget => _forge.Transform;

    public override void OnValidate()
    {
        base.OnValidate();
        this.ThrowErrorIfArgumentIsNull(_forge, nameof(_forge));
        this.ThrowErrorIfArgumentIsNull(_boxModel, nameof(_boxModel));
    }

    protected override SceneObject GetModel() => _boxModel;

    protected override void Init()
    {
        // Bound to a new world, the viewer is initialised again; it listens once all the same.
        _forge.BoxAmountChanged -= AmountChangedHandler;
        _forge.BoxAmountChanged += AmountChangedHandler;
        OnAmountChanged(_forge.BoxAmount, _forge.BoxAmount);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_forge is not null) _forge.BoxAmountChanged -= AmountChangedHandler;
    }
}
