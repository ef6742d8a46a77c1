using System.Numerics;
using Timberwatch;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Tweening;

namespace Gameplay;

/// <summary>
/// Shows what happens to a segment: a short rocking about x on every hit, the segment hidden when destroyed
/// and shown again when revived. Every shake starts from the rotation taken at <see cref="Init"/>.
/// </summary>
public sealed class BuildingShakeOnHit : Behaviour
{
    public const float Angle = 4f;
    public const float StepSeconds = 0.1f;

    private readonly Action<BuildingHealth> _onDestroyed;
    private readonly Action<int, int> _onAmountChanged;
    private readonly Action _restoreRotation;
    private BuildingHealth? _target;
    private Vector3 _normalRotation;
    private Sequence _shake;

    public BuildingShakeOnHit()
    {
        _onDestroyed = OnDestroyed;
        _onAmountChanged = OnAmountChanged;
        _restoreRotation = RestoreRotation;
    }

    /// <summary>Follows <paramref name="target"/>. A segment loaded again (after an upgrade) calls this again,
    /// so the earlier subscriptions are replaced rather than doubled.</summary>
    public void Init(BuildingHealth target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Unsubscribe();
        _normalRotation = Transform.LocalEulerAngles;
        _target = target;
        target.Destroyed += _onDestroyed;
        target.AmountChanged += _onAmountChanged;
    }

    protected override void OnDestroy()
    {
        Unsubscribe();
        _shake.Kill();
    }

    private void OnDestroyed(BuildingHealth target) => target.SceneObject.SetActive(false);

    private void OnAmountChanged(int amount, int delta)
    {
        if (delta < 0) Shake();
        // A revival (and a load) reports the amount as its own change.
        else if (amount == delta) _target!.SceneObject.SetActive(true);
    }

    private void Shake()
    {
        _shake.Kill();
        _shake = Tweens.Sequence()
            .Append(Tweens.LocalRotateBy(Transform, Vector3.UnitX, Angle, StepSeconds))
            .Append(Tweens.LocalRotateBy(Transform, Vector3.UnitX, -2f * Angle, 2f * StepSeconds))
            .Append(Tweens.LocalRotateBy(Transform, Vector3.UnitX, Angle, StepSeconds))
            .OnKill(_restoreRotation);
    }

    // Run whenever the shake ends, completed or cut short by the next hit.
    private void RestoreRotation() => Transform.LocalEulerAngles = _normalRotation;

    private void Unsubscribe()
    {
        if (_target is null) return;
        _target.Destroyed -= _onDestroyed;
        _target.AmountChanged -= _onAmountChanged;
        _target = null;
    }
}
