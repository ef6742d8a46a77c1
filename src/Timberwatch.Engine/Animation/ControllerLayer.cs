namespace Timberwatch.Engine.Animation;

/// <summary>A built layer: states, transitions from any state, starting weight and bone mask.</summary>
internal sealed class ControllerLayer
{
    public required string Name { get; init; }
    public required float DefaultWeight { get; init; }
    public required int DefaultState { get; init; }
    public required ControllerState[] States { get; init; }
    public required ControllerTransition[] AnyStateTransitions { get; init; }

    /// <summary>Per controller bone, whether the layer may move it; null when it may move every bone.</summary>
    public required bool[]? Mask { get; init; }
}
