using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Engine.Physics;

/// <summary>
/// Makes its object and the colliders at or below it (up to the next body) one moving body.
/// </summary>
/// <remarks>
/// A dynamic body falls under gravity, slows with <see cref="Drag"/>, is pushed out of every non-trigger
/// collider it meets (it does not bounce, and it slides to a stop with friction) and comes to rest on the
/// ground; bodies do not turn. A kinematic body is moved only by code, through its transform; it still
/// triggers and blocks dynamic bodies. <see cref="IsKinematic"/> may change at any time: becoming kinematic
/// stops the body. A body that leaves physics (disabled, deactivated) stops as well.
/// </remarks>
public sealed class Rigidbody : Behaviour
{
    [Authored] private float _mass = 1f;
    [Authored] private float _drag;
    [Authored] private bool _useGravity = true;
    [Authored] private bool _isKinematic;
    private Vector3 _velocity;

    internal PhysicsWorld? World;
    internal int Slot = -1;
    internal readonly List<int> ColliderSlots = new(2);

    /// <summary>Mass in kilograms; above 0. An impulse changes the velocity by impulse / mass.</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            PhysicsArguments.RequirePositive(value, nameof(Mass));
            _mass = value;
        }
    }

    /// <summary>Linear drag per second: each second the velocity keeps 1 / (1 + drag) of itself; at least 0.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            PhysicsArguments.RequireNonNegative(value, nameof(Drag));
            _drag = value;
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set => _useGravity = value;
    }

    /// <summary>A kinematic body is moved by code only; switching it on stops the body.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (value) _velocity = Vector3.Zero;
        }
    }

    /// <summary>Metres per second, in world space. Kinematic bodies don't move by it.</summary>
    public Vector3 Velocity
    {
        get => _velocity;
        set
        {
            PhysicsArguments.RequireFinite(value, nameof(Velocity));
            _velocity = value;
        }
    }

    /// <summary>Where the body is: its object's world position.</summary>
    public Vector3 Position => Transform.Position;

    /// <summary>Changes the velocity at once by <paramref name="impulse"/> / <see cref="Mass"/>; ignored by a
    /// kinematic body.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        PhysicsArguments.RequireFinite(impulse, nameof(impulse));
        if (_isKinematic) return;
        _velocity += impulse / _mass;
    }

    /// <summary>Physics integrates and resolves velocity here without the setter's checks.</summary>
    internal ref Vector3 VelocityRef => ref _velocity;

    protected override void OnEnable() => Runtime.Current?.Physics.AddBody(this);

    protected override void OnDisable()
    {
        World?.RemoveBody(this);
        _velocity = Vector3.Zero;
    }
}
