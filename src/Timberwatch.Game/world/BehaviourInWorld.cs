using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>
/// Base of every gameplay behaviour: binds it to its <see cref="Gameplay.World"/> and holds back its
/// <see cref="OnInitialize"/> until that world has initialised.
/// </summary>
/// <remarks>
/// Overridable, in this order: the creation handler (<c>Awake</c>: a behaviour with a world listens to the
/// world's initialisation), the destruction handler (<c>OnDestroy</c>: it stops listening),
/// <see cref="OnInitialize"/> and <see cref="OnWorldSet"/>. Subclasses that override the first two call the base.
/// Listening means: run <see cref="OnInitialize"/> at once if the world is initialised, else subscribe it to
/// <see cref="Gameplay.World.Initialized"/>.
/// </remarks>
public abstract class BehaviourInWorld : Behaviour
{
    [Authored] internal World? _world;
    private readonly Action _initialize;

    protected BehaviourInWorld() => _initialize = OnInitialize;

    protected World? World => _world;

    /// <summary>Binds the behaviour to <paramref name="world"/>, or unbinds it with null. In a running world
    /// the behaviour then listens to its initialisation.</summary>
    public void SetWorld(World? world)
    {
        // A behaviour still waiting for its previous world's initialisation stops waiting, so it is never
        // initialised twice by one world, nor by a world it has left.
        if (_world is not null) _world.Initialized -= _initialize;
        _world = world;
        OnWorldSet();
        if (world is not null && world.IsRunning) ListenToInitialization(world);
    }

    protected override void Awake()
    {
        if (_world is not null) ListenToInitialization(_world);
    }

    protected override void OnDestroy()
    {
        if (_world is not null) _world.Initialized -= _initialize;
    }

    /// <summary>Set-up that needs the whole world; runs once per binding to a running world.</summary>
    protected virtual void OnInitialize() { }

    /// <summary>Refreshes whatever depends on the behaviour's place in the world.</summary>
    protected virtual void OnWorldSet() { }

    private void ListenToInitialization(World world)
    {
        if (world.IsInitialized) OnInitialize();
        else world.Initialized += _initialize;
    }
}
