using System.Numerics;
using Timberwatch;
using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>Keeps the camera at a fixed offset from its target, looking down at it from a three-quarter view;
/// the camera catches up smoothly, so a run does not jerk the picture.</summary>
public sealed class HarvestCameraFollow : Behaviour
{
    [Authored] internal Transform _target = null!;
    [Authored] internal Vector3 _offset = new(0f, 7.5f, -9.5f);
    [Authored] internal Vector3 _lookOffset = new(0f, 0.8f, 0.8f);
    /// <summary>How quickly the camera catches up, per second; higher follows more tightly.</summary>
    [Authored] internal float _sharpness = 6f;

    public override void OnValidate() => this.ThrowErrorIfArgumentIsNull(_target, nameof(_target));

    protected override void Awake() => Snap();

    protected override void LateUpdate()
    {
        if (!EngineObject.IsAlive(_target)) return;
        var wanted = _target.Position + _offset;
        var k = 1f - MathF.Exp(-_sharpness * Time.Delta);
        Transform.Position = Vector3.Lerp(Transform.Position, wanted, k);
    }

    private void Snap()
    {
        Transform.Position = _target.Position + _offset;
        Transform.LookAt(_target.Position + _lookOffset);
    }
}
