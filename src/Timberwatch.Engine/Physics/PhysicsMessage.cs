using System.Numerics;

namespace Timberwatch.Engine.Physics;

internal enum PhysicsMessageKind : byte
{
    TriggerEnter,
    TriggerExit,
    CollisionEnter,
}

/// <summary>A message found during a step, delivered after the step's detection is complete. The serials
/// tell whether both colliders are still the same members of physics at delivery.</summary>
internal struct PhysicsMessage
{
    public PhysicsMessageKind Kind;
    public Collider A;
    public Collider B;
    public int SerialA;
    public int SerialB;
    public Vector3 Point;

    /// <summary>Points from B towards A.</summary>
    public Vector3 Normal;

    /// <summary>A's velocity relative to B.</summary>
    public Vector3 RelativeVelocity;

    public readonly bool IsCurrent => A.Serial == SerialA && B.Serial == SerialB;
}
