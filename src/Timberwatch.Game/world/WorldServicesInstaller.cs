using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>Binds the level's services to its world, in array order, when the world initialises. A failing
/// binding leaves the services after it unbound.</summary>
public sealed class WorldServicesInstaller : Behaviour
{
    [Authored] internal World _world = null!;
    [Authored] internal WorldService[] _services = [];
    private readonly Action _bind;

    public WorldServicesInstaller() => _bind = BindServices;

    protected override void Awake() => _world.Initialized += _bind;

    protected override void OnDestroy()
    {
        if (_world is not null) _world.Initialized -= _bind;
    }

    public override void OnValidate()
    {
        this.ThrowErrorIfArgumentIsNull(_world, nameof(_world));
        this.ThrowErrorIfArgumentIsNull(_services, nameof(_services));
        // An empty slot would stop the binding loop on the first frame and leave every later service unbound.
        foreach (var service in _services) this.ThrowErrorIfArgumentIsNull(service, nameof(_services));
    }

    private void BindServices()
    {
        foreach (var service in _services) service.Init(_world);
    }
}
