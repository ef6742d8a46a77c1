using Timberwatch.Engine.Core;

namespace Timberwatch.Engine.Physics;

/// <summary>A shape on a scene object that takes part in contacts and queries.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>A trigger reports entering and leaving instead of blocking.</summary>
    [field: Authored] public bool IsTrigger { get; set; }
}
