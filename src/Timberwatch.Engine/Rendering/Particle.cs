using System.Numerics;

namespace Timberwatch.Engine.Rendering;

/// <summary>One live particle of a <see cref="ParticleEffect"/>, in world space. <see cref="Color"/> and
/// <see cref="Size"/> are this frame's values along the effect's colour and size over life.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public Color Color;
    public float Size;
}
