using System.Numerics;
using Timberwatch.Engine.Core;

namespace Timberwatch.Engine.Physics;

/// <summary>A ball around <see cref="Center"/> (in the object's own space); its radius grows with the
/// largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    [Authored] private Vector3 _center;
    [Authored] private float _radius = 0.5f;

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

    internal override WorldShape ComputeShape()
    {
        var transform = Transform;
        var scale = Vector3.Abs(transform.LossyScale);
        var largest = MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return WorldShape.Sphere(transform.TransformPoint(_center), _radius * largest);
    }
}
