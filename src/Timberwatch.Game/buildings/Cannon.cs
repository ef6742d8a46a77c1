using System.Numerics;
using Timberwatch;
using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>
/// The gun on top of a built cannon tower: a support that turns about the vertical only and a head that aims in
/// every direction, each at most <see cref="_angleSpeed"/> degrees a second, and the muzzle the balls leave
/// from. It sits on the root of every tower model from level 1 on; the tower adds it to the world when it
/// builds the model and takes it out again when the model is replaced.
/// </summary>
public sealed class Cannon : BehaviourInWorld
{
    [Authored] internal float _angleSpeed = 360f;
    /// <summary>The largest angle, in degrees, at which the head counts as facing its target.</summary>
    [Authored] internal float _angleError = 5f;
    [Authored] internal Transform _support = null!;
    [Authored] internal Transform _head = null!;
    [Authored] internal Transform _shootPoint = null!;

    /// <summary>The cannon fired.</summary>
    public event Action? Shot;

    public Transform ShootPoint => _shootPoint;

    public override void OnValidate()
    {
        this.ThrowErrorIfArgumentIsNull(_support, nameof(_support));
        this.ThrowErrorIfArgumentIsNull(_head, nameof(_head));
        this.ThrowErrorIfArgumentIsNull(_shootPoint, nameof(_shootPoint));
    }

    /// <summary>One frame's turn toward <paramref name="point"/>: the support on the ground plane, then the head.</summary>
    public void RotateTowards(Vector3 point)
    {
        var step = _angleSpeed * Time.Delta;
        var flat = point - _support.Position;
        flat.Y = 0f;
        if (flat.LengthSquared() > 1e-8f)
            _support.Rotation = Rotations.RotateTowards(_support.Rotation, Rotations.LookRotation(flat, Vector3.UnitY), step);
        var aim = point - _head.Position;
        if (aim.LengthSquared() > 1e-8f)
            _head.Rotation = Rotations.RotateTowards(_head.Rotation, Rotations.LookRotation(aim, Vector3.UnitY), step);
    }

    /// <summary>Whether the head points at <paramref name="point"/> within <see cref="_angleError"/> degrees.</summary>
    public bool IsFacing(Vector3 point)
    {
        var aim = point - _head.Position;
        if (aim.LengthSquared() <= 1e-8f) return true;
        return Rotations.Angle(_head.Rotation, Rotations.LookRotation(aim, Vector3.UnitY)) < _angleError;
    }

    public void OnShot() => Shot?.Invoke();
}
