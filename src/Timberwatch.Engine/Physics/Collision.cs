using System.Numerics;

namespace Timberwatch.Engine.Physics;

/// <summary>What a first contact between a rigid body and another collider reports, seen from the receiver.</summary>
public sealed class Collision
{
    public Collision(Collider collider, Vector3 point, Vector3 normal, Vector3 relativeVelocity)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
    }

    /// <summary>The other collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other collider's body, if it has one.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>Where the shapes met, in world space.</summary>
    public Vector3 Point { get; }

    /// <summary>Points from the other collider towards the receiver.</summary>
    public Vector3 Normal { get; }

    /// <summary>The receiver's velocity relative to the other side at the moment of contact.</summary>
    public Vector3 RelativeVelocity { get; }
}
