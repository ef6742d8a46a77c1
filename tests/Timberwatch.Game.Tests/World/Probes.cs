using Gameplay;

namespace Timberwatch.Game.Tests.World;

/// <summary>A world behaviour that writes its world hooks into a journal as "name.Hook".</summary>
public class Probe : BehaviourInWorld
{
    public List<string> Journal { get; set; } = new();

    public Gameplay.World? CurrentWorld => World;

    protected override void OnInitialize() => Journal.Add($"{Name}.OnInitialize");

    protected override void OnWorldSet() => Journal.Add($"{Name}.OnWorldSet({(World is null ? "none" : "world")})");
}

public sealed class OtherProbe : Probe;

/// <summary>Stands in for a behaviour type the world lacks (the player, the village).</summary>
public sealed class AbsentBehaviour : BehaviourInWorld;

/// <summary>A service that writes its binding steps; optionally looks up a behaviour the world may lack.</summary>
public sealed class ServiceProbe : WorldService
{
    public List<string> Journal { get; set; } = new();

    public bool RequiresAbsentBehaviour { get; set; }

    public Gameplay.World? BoundWorld => Target;

    protected override void OnWorldBinding()
    {
        if (RequiresAbsentBehaviour) Target!.GetBehaviourInWorld<AbsentBehaviour>(allowNull: false);
        Journal.Add($"{Name}.OnWorldBinding");
    }

    protected override void OnWorldUnbinding() => Journal.Add($"{Name}.OnWorldUnbinding({(Target is null ? "none" : Target.Name)})");
}
