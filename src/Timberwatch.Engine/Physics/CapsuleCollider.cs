using System.Numerics;
using Timberwatch.Engine.Core;

namespace Timberwatch.Engine.Physics;

/// <summary>
/// An upright capsule around <see cref="Center"/> (in the object's own space): it always stands along world
/// up, whatever the object's rotation, which suits characters that only turn about the vertical. The radius
/// scales with the larger horizontal axis of the object's scale, the height with its vertical axis; a height
/// below twice the radius makes a ball.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [Authored] private Vector3 _center;
    [Authored] private float _radius = 0.5f;
    [Authored] private float _height = 2f;

    public Vector3 Center
    {
        get => _center;
        set => SetPoint(ref _center, value, nameof(Center));
    }

    /// <summary>Radius in the object's own units; at least 0.</summary>
    public float Radius
    {
        get => _radius;
        set => SetLength(ref _radius, value, nameof(Radius));
    }

    /// <summary>Full height, end cap to end cap, in the object's own units; at least 0.</summary>
    public float Height
    {
        get => _height;
        set => SetLength(ref _height, value, nameof(Height));
    }

    internal override WorldShape ComputeShape()
    {
        var transform = Transform;
        var scale = Vector3.Abs(transform.LossyScale);
        var radius = _radius * MathF.Max(scale.X, scale.Z);
        var halfHeight = MathF.Max(0f, 0.5f * _height * scale.Y - radius);
        return WorldShape.Capsule(transform.TransformPoint(_center), radius, halfHeight);
    }
}
