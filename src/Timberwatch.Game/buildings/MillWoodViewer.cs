using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>The lumber mill's wood as a pile of logs. Its size bounds the mill's stock limit: the mill keeps the
/// smaller of its two piles' sizes.</summary>
public sealed class MillWoodViewer : ResourceViewer
{
    [Authored] internal LumberMill _lumberMill = null!;

    protected override Transform AnimationTarget => _lumberMill.Transform;

    public override void OnValidate()
    {
        base.OnValidate();
        this.ThrowErrorIfArgumentIsNull(_lumberMill, nameof(_lumberMill));
    }

    protected override SceneObject GetModel() => ResourcePieceModels.Get(ResourceTypes.Wood);

    protected override void Init()
    {
        _lumberMill.InitMaxAmount(_size);
        // Bound to a new world, the viewer is initialised again; it listens once all the same.
        _lumberMill.WoodAmountChanged -= AmountChangedHandler;
        _lumberMill.WoodAmountChanged += AmountChangedHandler;
        OnAmountChanged(_lumberMill.WoodAmount, _lumberMill.WoodAmount);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_lumberMill is not null) _lumberMill.WoodAmountChanged -= AmountChangedHandler;
    }
}
