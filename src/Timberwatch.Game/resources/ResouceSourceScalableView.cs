using System.Numerics;
using Timberwatch;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Tweening;

namespace Gameplay;

/// <summary>Shrinks a source's model in proportion to the units left, from the scale it had on creation.</summary>
public sealed class ResouceSourceScalableView : Behaviour
{
    private const float ScaleDuration = 0.2f;

    [Authored] internal ResourceSource _source = null!;
    private Vector3 _normalScale;
    private readonly Action<ResourceSource, int> _onAmountChanged;

    public ResouceSourceScalableView() => _onAmountChanged = OnAmountChanged;

    protected override void Awake()
    {
        _normalScale = Transform.LocalScale;
        _source.AmountChanged += _onAmountChanged;
    }

    protected override void OnDestroy() => _source.AmountChanged -= _onAmountChanged;

    public override void OnValidate() => this.ThrowErrorIfArgumentIsNull(_source, nameof(_source));

    private void OnAmountChanged(ResourceSource source, int amount)
    {
        // A source of no units has nothing to be a fraction of: it shrinks away.
        var max = _source.MaxAmount;
        var fraction = max > 0 ? Math.Clamp((float)amount / max, 0f, 1f) : 0f;
        // A running scale tween is left alone; the newer one starts on top of it.
        Tweens.Scale(Transform, _normalScale * fraction, ScaleDuration).SetEase(Ease.InBounce);
    }
}
