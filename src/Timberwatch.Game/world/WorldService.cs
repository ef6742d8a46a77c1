using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>
/// A per-level service. It is not in the world's list; the <see cref="WorldServicesInstaller"/> binds it when
/// the world initialises, and it does all of its wiring in <see cref="OnWorldBinding"/>.
/// </summary>
/// <remarks>Overridable, in this order: <see cref="OnWorldBinding"/>, <see cref="OnWorldUnbinding"/>.</remarks>
public abstract class WorldService : Behaviour
{
    /// <summary>The world the service is bound to; null before the first binding.</summary>
    protected World? Target { get; private set; }

    /// <summary>Binds the service to <paramref name="world"/>: the unbinding step still sees the previous
    /// target, then the binding step sees the new one.</summary>
    public void Init(World world)
    {
        OnWorldUnbinding();
        Target = world;
        OnWorldBinding();
    }

    protected virtual void OnWorldBinding() { }

    protected virtual void OnWorldUnbinding() { }
}
