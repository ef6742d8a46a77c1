namespace Timberwatch.Engine.Animation;

/// <summary>
/// Authors an <see cref="AnimatorController"/>: parameters, then layers with their states and transitions.
/// <see cref="Build"/> checks everything and throws <see cref="ArgumentException"/> naming the first fault.
/// </summary>
/// <example><code>
/// var b = new AnimatorControllerBuilder();
/// b.AddFloat("CurrentSpeed");
/// var layer = b.AddLayer("Base Layer");
/// var idle = layer.AddState("Idle", idleClip);
/// var run = layer.AddState("Run", runClip);
/// idle.AddTransition(run, 0.15f).WhenGreater("CurrentSpeed", 0.1f);
/// run.AddTransition(idle, 0.15f).WhenLess("CurrentSpeed", 0.1f);
/// var controller = b.Build("Villager");
/// </code></example>
public sealed class AnimatorControllerBuilder
{
    private readonly List<(string Name, AnimatorParameterType Type, float Default)> _parameters = new();
    private readonly List<AnimatorLayerBuilder> _layers = new();

    internal IReadOnlyList<(string Name, AnimatorParameterType Type, float Default)> Parameters => _parameters;

    internal IReadOnlyList<AnimatorLayerBuilder> Layers => _layers;

    public AnimatorControllerBuilder AddFloat(string name, float defaultValue = 0f) => Add(name, AnimatorParameterType.Float, defaultValue);

    public AnimatorControllerBuilder AddInteger(string name, int defaultValue = 0) => Add(name, AnimatorParameterType.Int, defaultValue);

    public AnimatorControllerBuilder AddBool(string name, bool defaultValue = false) => Add(name, AnimatorParameterType.Bool, defaultValue ? 1 : 0);

    public AnimatorControllerBuilder AddTrigger(string name) => Add(name, AnimatorParameterType.Trigger, 0);

    /// <summary>Adds a layer. Layers are applied in the order added, each over the ones before it by its
    /// weight; the first is the base. A <paramref name="mask"/> limits the layer to the named bones.</summary>
    public AnimatorLayerBuilder AddLayer(string name, float weight = 1f, params string[]? mask)
    {
        var layer = new AnimatorLayerBuilder(name, weight, mask is { Length: > 0 } ? (string[])mask.Clone() : null);
        _layers.Add(layer);
        return layer;
    }

    /// <exception cref="ArgumentException">A name is empty or repeated, a condition names an unknown
    /// parameter or tests it the wrong way, a transition leads out of its layer, a number is out of range,
    /// or a mask names a bone no clip of the controller animates.</exception>
    public AnimatorController Build(string name = "Controller") => new(name, this);

    private AnimatorControllerBuilder Add(string name, AnimatorParameterType type, float defaultValue)
    {
        _parameters.Add((name, type, defaultValue));
        return this;
    }
}
