namespace Timberwatch.Engine.Animation;

/// <summary>
/// A transition being authored: to <see cref="Destination"/> over <see cref="Duration"/> seconds of cross-fade,
/// when every condition holds and, if set, the source state has played to its exit time.
/// </summary>
public sealed class AnimatorTransitionBuilder
{
    private readonly List<(string Parameter, AnimatorConditionMode Mode, float Threshold)> _conditions = new();

    internal AnimatorTransitionBuilder(AnimatorStateBuilder? source, AnimatorStateBuilder destination, float duration)
    {
        Source = source;
        Destination = destination;
        Duration = duration;
    }

    /// <summary>The state the transition leaves, or null for a transition from any state.</summary>
    public AnimatorStateBuilder? Source { get; }

    public AnimatorStateBuilder Destination { get; }

    /// <summary>Seconds of cross-fade; 0 switches at once.</summary>
    public float Duration { get; }

    /// <summary>The source state's normalized time (passes through its clip) the transition waits for, or null.
    /// A state without a clip counts one pass per second.</summary>
    public float? ExitTime { get; private set; }

    /// <summary>Whether a transition from any state may restart the state it leads to; false by default.</summary>
    public bool CanTransitionToSelf { get; set; }

    internal IReadOnlyList<(string Parameter, AnimatorConditionMode Mode, float Threshold)> Conditions => _conditions;

    public AnimatorTransitionBuilder When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        _conditions.Add((parameter, mode, threshold));
        return this;
    }

    public AnimatorTransitionBuilder WhenTrue(string boolParameter) => When(boolParameter, AnimatorConditionMode.If);

    public AnimatorTransitionBuilder WhenFalse(string boolParameter) => When(boolParameter, AnimatorConditionMode.IfNot);

    public AnimatorTransitionBuilder WhenTriggered(string trigger) => When(trigger, AnimatorConditionMode.If);

    public AnimatorTransitionBuilder WhenGreater(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Greater, threshold);

    public AnimatorTransitionBuilder WhenLess(string parameter, float threshold) => When(parameter, AnimatorConditionMode.Less, threshold);

    public AnimatorTransitionBuilder WhenEquals(string intParameter, int value) => When(intParameter, AnimatorConditionMode.Equals, value);

    public AnimatorTransitionBuilder WhenNotEqual(string intParameter, int value) => When(intParameter, AnimatorConditionMode.NotEqual, value);

    /// <summary>Waits until the source state has played <paramref name="normalizedTime"/> passes of its clip
    /// (1 = to its end).</summary>
    public AnimatorTransitionBuilder AfterExitTime(float normalizedTime)
    {
        ExitTime = normalizedTime;
        return this;
    }

    public override string ToString() => $"transition from {(Source is null ? "any state" : $"'{Source.Name}'")} to '{Destination.Name}'";
}
