using System.Numerics;

namespace Timberwatch.Engine.Rendering;

/// <summary>Particle arrays in power-of-two sizes, reused as effects come and go (hit chips are copied and
/// destroyed all the time).</summary>
public sealed class ParticleBufferPool
{
    private readonly Stack<Particle[]>[] _buckets = new Stack<Particle[]>[31];

    /// <summary>Arrays handed out and not yet returned.</summary>
    public int Outstanding { get; private set; }

    public Particle[] Rent(int minimumLength)
    {
        var bucket = Bucket(Math.Max(minimumLength, 1));
        Outstanding++;
        var stack = _buckets[bucket];
        if (stack is { Count: > 0 }) return stack.Pop();
        return new Particle[1 << bucket];
    }

    public void Return(Particle[] buffer)
    {
        if (buffer.Length == 0 || !BitOperations.IsPow2(buffer.Length)) return;
        Outstanding--;
        var bucket = BitOperations.Log2((uint)buffer.Length);
        (_buckets[bucket] ??= new Stack<Particle[]>()).Push(buffer);
    }

    private static int Bucket(int length) => Math.Min(BitOperations.Log2(BitOperations.RoundUpToPowerOf2((uint)length)), 30);
}
