using System.Numerics;
using Timberwatch.Engine.Core;

namespace Timberwatch.Engine.Physics;

/// <summary>A box of <see cref="Size"/> around <see cref="Center"/> in the object's own space: it turns and
/// scales with the object's transform.</summary>
public sealed class BoxCollider : Collider
{
    [Authored] private Vector3 _center;
    [Authored] private Vector3 _size = Vector3.One;

    public Vector3 Center
    {
        get => _center;
        set => SetPoint(ref _center, value, nameof(Center));
    }

    /// <summary>Full edge lengths along the object's own axes; each at least 0.</summary>
    public Vector3 Size
    {
        get => _size;
        set
        {
            PhysicsArguments.RequireNonNegative(value, nameof(Size));
            _size = value;
            World?.ColliderChanged(this);
        }
    }

    internal override WorldShape ComputeShape()
    {
        var transform = Transform;
        var halfExtents = 0.5f * _size * Vector3.Abs(transform.LossyScale);
        return WorldShape.Box(transform.TransformPoint(_center), transform.Rotation, halfExtents);
    }
}
