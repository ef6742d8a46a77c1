using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>Switches the world's day-part behaviours on every change of day part: each active one gets
/// <c>Enable</c> or <c>Disable</c>, whether or not its state changes. Behaviours inactive when the service is
/// bound are never switched.</summary>
public sealed class DayPartDependentBehavioursActivator : WorldService
{
    [Authored] internal GameTimeService _service = null!;
    /// <summary>The day-part behaviours that were active when the service was bound.</summary>
    internal DayPartDependentBehaviour[] _behaviours = [];
    private readonly Action<DayPart> _apply;

    public DayPartDependentBehavioursActivator() => _apply = Apply;

    protected override void OnWorldBinding()
    {
        _behaviours = Target!.GetBehavioursInWorld<DayPartDependentBehaviour>(includeDisabled: false);
        _service.DayPartChanged += _apply;
        Apply(_service.CurrentPart);
    }

    protected override void OnWorldUnbinding() => _service.DayPartChanged -= _apply;

    public override void OnValidate() => this.ThrowErrorIfArgumentIsNull(_service, nameof(_service));

    private void Apply(DayPart part)
    {
        foreach (var behaviour in _behaviours)
        {
            if (behaviour.HasToBeEnableOnPart(part)) behaviour.Enable();
            else behaviour.Disable();
        }
    }
}
