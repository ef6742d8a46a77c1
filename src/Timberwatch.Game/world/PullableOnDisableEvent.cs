using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>The marker a pool attaches to every copy it hands out: deactivating the copy raises
/// <see cref="Disabled"/>, which returns the copy to its pool.</summary>
public sealed class PullableOnDisableEvent : Behaviour
{
    public event Action<PullableOnDisableEvent>? Disabled;

    protected override void OnDisable() => Disabled?.Invoke(this);
}
