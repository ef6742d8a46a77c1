namespace Timberwatch.Engine.Animation;

/// <summary>A state being authored: it plays <see cref="Clip"/> (or holds the layer still when null) at
/// <see cref="Speed"/> times its own pace.</summary>
public sealed class AnimatorStateBuilder
{
    private readonly List<AnimatorTransitionBuilder> _transitions = new();

    internal AnimatorStateBuilder(AnimatorLayerBuilder layer, string name, AnimationClip? clip, float speed)
    {
        Layer = layer;
        Name = name;
        Clip = clip;
        Speed = speed;
    }

    public AnimatorLayerBuilder Layer { get; }

    public string Name { get; }

    public AnimationClip? Clip { get; }

    public float Speed { get; }

    internal IReadOnlyList<AnimatorTransitionBuilder> Transitions => _transitions;

    /// <summary>Adds a transition to <paramref name="destination"/>; transitions are tested in the order they
    /// were added and the first that holds fires.</summary>
    public AnimatorTransitionBuilder AddTransition(AnimatorStateBuilder destination, float duration = 0.25f)
    {
        ArgumentNullException.ThrowIfNull(destination);
        var transition = new AnimatorTransitionBuilder(this, destination, duration);
        _transitions.Add(transition);
        return transition;
    }

    public override string ToString() => Name;
}
