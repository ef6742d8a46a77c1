using System.Numerics;
using Timberwatch;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Tweening;

namespace Gameplay;

/// <summary>
/// Wobbles a source's model about its forward axis on every hit: each wobble swings to one side, through the
/// middle to the other side and back. A new hit cuts the running wobble off, snaps the model back to the
/// rotation it had on creation and starts afresh, so it always ends in its normal pose. Back in play after
/// being switched off mid-wobble, the model is in its normal pose at once.
/// </summary>
public sealed class ResouceSourceShakingView : Behaviour
{
    [Authored] internal float _shakeAngle = 5f;
    [Authored] internal float _shakeDuration = 0.1f;
    [Authored] internal int _shakeCount = 3;
    [Authored] internal ResourceSource _source = null!;
    private Quaternion _normalRotation;
    private Sequence _shakingSequence;
    private bool _wasSwitchedOff;
    private readonly Action<ResourceSource, int> _onAmountChanged;
    private readonly Action _restoreRotation;

    public ResouceSourceShakingView()
    {
        _onAmountChanged = OnAmountChanged;
        _restoreRotation = () => Transform.Rotation = _normalRotation;
    }

    protected override void Awake()
    {
        _normalRotation = Transform.Rotation;
        _source.AmountChanged += _onAmountChanged;
    }

    protected override void OnDestroy() => _source.AmountChanged -= _onAmountChanged;

    protected override void OnDisable() => _wasSwitchedOff = true;

    protected override void OnEnable()
    {
        if (!_wasSwitchedOff) return;
        _wasSwitchedOff = false;
        if (_shakingSequence.IsActive) _shakingSequence.Kill();
        Transform.Rotation = _normalRotation;
    }

    public override void OnValidate() => this.ThrowErrorIfArgumentIsNull(_source, nameof(_source));

    private void OnAmountChanged(ResourceSource source, int amount)
    {
        // Killing without completing: the kill callback puts the rotation back at once.
        if (_shakingSequence.IsActive) _shakingSequence.Kill();
        _shakingSequence = Tweens.Sequence().SetTarget(Transform);
        var axis = Transform.Forward;
        for (var i = 0; i < _shakeCount; i++)
        {
            _shakingSequence
                .Append(Tweens.RotateBy(Transform, axis, _shakeAngle, _shakeDuration * 0.25f))
                .Append(Tweens.RotateBy(Transform, axis, -2f * _shakeAngle, _shakeDuration * 0.5f))
                .Append(Tweens.RotateBy(Transform, axis, _shakeAngle, _shakeDuration * 0.25f))
                .OnKill(_restoreRotation);
        }
    }
}
