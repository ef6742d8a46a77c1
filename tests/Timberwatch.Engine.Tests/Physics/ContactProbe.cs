using Timberwatch.Engine.Core;
using Timberwatch.Engine.Physics;

namespace Timberwatch.Engine.Tests.Physics;

/// <summary>Writes every physics message its object receives, as "object enter|exit|hit other", into a
/// shared journal.</summary>
public sealed class ContactProbe : Behaviour
{
    public List<string> Journal { get; set; } = new();

    public List<Collision> Collisions { get; } = new();

    /// <summary>When set, the probe throws after writing.</summary>
    public bool Throws { get; set; }

    protected internal override void OnTriggerEnter(Collider other) => Write($"{Name} enter {other.Name}");

    protected internal override void OnTriggerExit(Collider other) => Write($"{Name} exit {other.Name}");

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Collisions.Add(collision);
        Write($"{Name} hit {collision.Collider.Name}");
    }

    private void Write(string line)
    {
        Journal.Add(line);
        if (Throws) throw new InvalidOperationException("probe failure");
    }
}
