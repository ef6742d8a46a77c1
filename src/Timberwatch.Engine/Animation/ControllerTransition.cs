namespace Timberwatch.Engine.Animation;

/// <summary>A built transition: destination state index within its layer, timing and conditions.</summary>
internal sealed class ControllerTransition
{
    public required int Destination { get; init; }
    public required float Duration { get; init; }
    public required bool HasExitTime { get; init; }
    public required float ExitTime { get; init; }
    public required bool CanTransitionToSelf { get; init; }
    public required AnimatorCondition[] Conditions { get; init; }
}
