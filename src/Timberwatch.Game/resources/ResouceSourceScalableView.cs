using System.Numerics;
using Timberwatch;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Tweening;

namespace Gameplay;

/// <summary>Shrinks a source's model in proportion to the units left, from the scale it had on creation. Back
/// in play after being switched off (a regrown source), the model takes the scale of the units it has at once,
/// any running tween killed: a regrown tree is never left invisible at the scale its last hit gave it.</summary>
public sealed class ResouceSourceScalableView : Behaviour
{
    private const float ScaleDuration = 0.2f;

    [Authored] internal ResourceSource _source = null!;
    private Vector3 _normalScale;
    private Tween _scaleTween;
    private bool _wasSwitchedOff;
    private readonly Action<ResourceSource, int> _onAmountChanged;

    public ResouceSourceScalableView() => _onAmountChanged = OnAmountChanged;

    protected override void Awake()
    {
        _normalScale = Transform.LocalScale;
        _source.AmountChanged += _onAmountChanged;
    }

    protected override void OnDestroy() => _source.AmountChanged -= _onAmountChanged;

    protected override void OnDisable() => _wasSwitchedOff = true;

    protected override void OnEnable()
    {
        if (!_wasSwitchedOff) return;
        _wasSwitchedOff = false;
        _scaleTween.Kill();
        Transform.LocalScale = _normalScale * Fraction(_source.Amount);
    }

    public override void OnValidate() => this.ThrowErrorIfArgumentIsNull(_source, nameof(_source));

    private void OnAmountChanged(ResourceSource source, int amount)
    {
        // A running scale tween is left alone; the newer one starts on top of it.
        _scaleTween = Tweens.Scale(Transform, _normalScale * Fraction(amount), ScaleDuration).SetEase(Ease.InBounce);
    }

    // A source of no units has nothing to be a fraction of: it shrinks away.
    private float Fraction(int amount)
    {
        var max = _source.MaxAmount;
        return max > 0 ? Math.Clamp((float)amount / max, 0f, 1f) : 0f;
    }
}
