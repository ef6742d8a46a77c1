using Gameplay;
using Timberwatch.Engine.Core;

namespace UI;

/// <summary>
/// The world service that gives health bars to the characters of the world: those already in it when it is
/// bound (active ones only), and every behaviour that joins later, for as long as it stays. A behaviour counts
/// when its own scene object carries an <see cref="IShowHealthBar"/>.
/// </summary>
public sealed class HealthTargetsSystem : WorldService
{
    [Authored] internal HealthBarsShower _shower = null!;
    private readonly Action<BehaviourInWorld> _onBehaviourAdded;
    private readonly Action<BehaviourInWorld> _onBehaviourRemoved;

    public HealthTargetsSystem()
    {
        _onBehaviourAdded = OnBehaviourAdded;
        _onBehaviourRemoved = OnBehaviourRemoved;
    }

    public override void OnValidate() => this.ThrowErrorIfArgumentIsNull(_shower, nameof(_shower));

    protected override void OnWorldBinding()
    {
        base.OnWorldBinding();
        var world = Target!;
        world.BehaviourAdded += _onBehaviourAdded;
        world.BehaviourRemoved += _onBehaviourRemoved;
        foreach (var behaviour in world.GetBehavioursInWorld<BehaviourInWorld>(includeDisabled: false))
        {
            if (behaviour is IShowHealthBar) OnBehaviourAdded(behaviour);
        }
    }

    protected override void OnWorldUnbinding()
    {
        base.OnWorldUnbinding();
        var world = Target;
        if (world is null || world.IsDestroyed) return;
        world.BehaviourAdded -= _onBehaviourAdded;
        world.BehaviourRemoved -= _onBehaviourRemoved;
    }

    private void OnBehaviourAdded(BehaviourInWorld behaviour)
    {
        var target = behaviour.SceneObject.GetComponent<IShowHealthBar>();
        if (target is not null) _shower.AddTarget(target);
    }

    private void OnBehaviourRemoved(BehaviourInWorld behaviour)
    {
        var target = behaviour.SceneObject.GetComponent<IShowHealthBar>();
        if (target is not null) _shower.RemoveTarget(target);
    }
}
