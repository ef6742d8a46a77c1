using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>
/// Base of every gameplay behaviour: binds it to its <see cref="Gameplay.World"/> and holds back its
/// <see cref="OnInitialize"/> until that world has initialised.
/// </summary>
/// <remarks>
/// Overridable, in this order: <see cref="OnCreated"/> (the creation handler, after the base has listened to
/// the world's initialisation), <see cref="OnDestroyed"/> (the destruction handler, after the base has stopped
/// listening), <see cref="OnInitialize"/> and <see cref="OnWorldSet"/>. The engine's <c>Awake</c> and
/// <c>OnDestroy</c> are sealed here, so no subclass can leave the behaviour out of its world's start-up.
/// Listening means: run <see cref="OnInitialize"/> at once if the world is initialised, else subscribe it to
/// <see cref="Gameplay.World.Initialized"/>. Each binding listens once: a behaviour bound to a running world
/// before its object was ever active (a pooled copy of an inactive template) does not listen again on creation.
/// </remarks>
public abstract class BehaviourInWorld : Behaviour
{
    [Authored] internal World? _world;
    private readonly Action _initialize;
    // The world this binding already listens to, or null when the binding still has to listen.
    private World? _listening;

    protected BehaviourInWorld() => _initialize = InitializeFromWorld;

    protected World? World => _world;

    /// <summary>Binds the behaviour to <paramref name="world"/>, or unbinds it with null. In a running world
    /// the behaviour then listens to its initialisation.</summary>
    public void SetWorld(World? world)
    {
        // A behaviour still waiting for its previous world's initialisation stops waiting, so it is never
        // initialised twice by one world, nor by a world it has left.
        if (_world is not null) _world.Initialized -= _initialize;
        _listening = null;
        _world = world;
        OnWorldSet();
        if (world is not null && world.IsRunning) ListenToInitialization(world);
    }

    protected sealed override void Awake()
    {
        if (_world is not null && _listening != _world) ListenToInitialization(_world);
        OnCreated();
    }

    protected sealed override void OnDestroy()
    {
        if (_world is not null) _world.Initialized -= _initialize;
        OnDestroyed();
    }

    /// <summary>The creation handler: runs once, when the object is first active, after the behaviour has
    /// listened to its world (so in a running world <see cref="OnInitialize"/> has already run).</summary>
    protected virtual void OnCreated() { }

    /// <summary>The destruction handler: runs once, after the behaviour has stopped listening to its world.</summary>
    protected virtual void OnDestroyed() { }

    /// <summary>Set-up that needs the whole world; runs once per binding to a running world.</summary>
    protected virtual void OnInitialize() { }

    /// <summary>Refreshes whatever depends on the behaviour's place in the world.</summary>
    protected virtual void OnWorldSet() { }

    // A behaviour destroyed before it was ever created gets no destruction step to stop listening with
    // (one bound to a running world while its object was inactive): it is not initialised once it is gone.
    private void InitializeFromWorld()
    {
        if (!IsDestroyed) OnInitialize();
    }

    private void ListenToInitialization(World world)
    {
        _listening = world;
        if (world.IsInitialized) OnInitialize();
        else world.Initialized += _initialize;
    }
}
