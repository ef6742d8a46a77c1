namespace Timberwatch.Engine.Animation;

/// <summary>A layer being authored: its states, its transitions from any state, its starting weight and an
/// optional mask of the bones it may move.</summary>
public sealed class AnimatorLayerBuilder
{
    private readonly List<AnimatorStateBuilder> _states = new();
    private readonly List<AnimatorTransitionBuilder> _anyState = new();

    internal AnimatorLayerBuilder(string name, float weight, string[]? mask)
    {
        Name = name;
        Weight = weight;
        Mask = mask;
    }

    public string Name { get; }

    /// <summary>The weight the layer starts with, 0 to 1.</summary>
    public float Weight { get; }

    /// <summary>The bones the layer may move, or null for all.</summary>
    public IReadOnlyList<string>? Mask { get; }

    /// <summary>The state the layer starts in; the first state added unless set.</summary>
    public AnimatorStateBuilder? DefaultState { get; set; }

    internal IReadOnlyList<AnimatorStateBuilder> States => _states;

    internal IReadOnlyList<AnimatorTransitionBuilder> AnyStateTransitions => _anyState;

    public AnimatorStateBuilder AddState(string name, AnimationClip? clip, float speed = 1f)
    {
        var state = new AnimatorStateBuilder(this, name, clip, speed);
        _states.Add(state);
        DefaultState ??= state;
        return state;
    }

    /// <summary>Adds a transition tested from whichever state plays, before that state's own transitions.</summary>
    public AnimatorTransitionBuilder AddAnyStateTransition(AnimatorStateBuilder destination, float duration = 0.25f)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var transition = new AnimatorTransitionBuilder(null, destination, duration);
        _anyState.Add(transition);
        return transition;
    }

    public override string ToString() => Name;
}
