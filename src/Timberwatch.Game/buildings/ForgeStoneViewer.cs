using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>The forge's stone as a pile of stones; its size is the forge's stone limit.</summary>
public sealed class ForgeStoneViewer : ResourceViewer
{
    [Authored] internal Forge _forge = null!;

    protected override Transform AnimationTarget => _forge.Transform;

    public override void OnValidate()
    {
        base.OnValidate();
        this.ThrowErrorIfArgumentIsNull(_forge, nameof(_forge));
    }

    protected override SceneObject GetModel() => ResourcePieceModels.Get(ResourceTypes.Stone);

    protected override void Init()
    {
        _forge.InitMaxAmount(_size);
        // Bound to a new world, the viewer is initialised again; it listens once all the same.
        _forge.StoneAmountChanged -= AmountChangedHandler;
        _forge.StoneAmountChanged += AmountChangedHandler;
        OnAmountChanged(_forge.StoneAmount, _forge.StoneAmount);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_forge is not null) _forge.StoneAmountChanged -= AmountChangedHandler;
    }
}
