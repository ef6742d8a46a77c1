using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>Scenery that is on only in the day parts a designer ticked for it; switched by the
/// <see cref="DayPartDependentBehavioursActivator"/>.</summary>
/// <remarks>Overridable after those of <see cref="BehaviourInWorld"/>: <see cref="Enable"/>, <see cref="Disable"/>.</remarks>
public abstract class DayPartDependentBehaviour : BehaviourInWorld
{
    [Authored] internal List<DayPart> _activateOnParts = new();

    public bool HasToBeEnableOnPart(DayPart part) => _activateOnParts.Contains(part);

    public abstract void Enable();

    public abstract void Disable();
}
