/*
 * Turns a builder's declarations into arrays linked by index, so that playback can work with
 * numbers instead of names. The constructor does the work in a fixed order: parameters, then the
 * bones and markers of the clips in all layers, then the layers themselves, whose states,
 * transitions and masks look up the indices found before. A broken rule throws ArgumentException
 * and no controller results. Afterwards the methods only look things up, while values that change
 * during play, such as parameters and weights, live with each animator.
 */
using Timberwatch.Engine.Core;

namespace Timberwatch.Engine.Animation;

/// <summary>
/// The built, immutable state machines of a figure: its parameters, its layers in blend order and, per layer,
/// states of clips with transitions. Shared by every animator that uses it; made by
/// <see cref="AnimatorControllerBuilder.Build"/>, which checks every name.
/// </summary>
public sealed class AnimatorController : ISharedAsset
{
    /// <summary>
    /// A parameter's position here is its index everywhere: both dictionaries return it, conditions
    /// store it, and animators use it to address their float and int arrays.
    /// </summary>
    private readonly AnimatorParameter[] _parameters;
    private readonly Dictionary<string, int> _parameterByName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, int> _parameterById = new();
    private readonly Dictionary<string, int> _layerByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _boneByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _markerByName = new(StringComparer.Ordinal);
    /// <summary>
    /// This list and the two flag lists below grow together in BoneIndex, so one bone index is
    /// valid in all three.
    /// </summary>
    private readonly List<string> _boneNames = new();
    private readonly List<bool> _animatesPosition = new();
    private readonly List<bool> _animatesRotation = new();
    private readonly List<string> _markerNames = new();

    /// <summary>
    /// Name is set before anything is built because the error messages of the build methods quote
    /// it.
    /// </summary>
    internal AnimatorController(string name, AnimatorControllerBuilder builder)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("A controller needs a name.", nameof(name));
        Name = name;
        _parameters = BuildParameters(builder.Parameters);
        if (builder.Layers.Count == 0) throw new ArgumentException($"Controller '{name}' has no layer.", nameof(builder));

        // Must run before any layer is built: BuildState looks up bones and markers without a
        // fallback, and BuildMask sizes its array by the number of bones. Collecting over all
        // layers first gives masks of different layers the same length and numbering.
        CollectBonesAndMarkers(builder.Layers);
        BoneNameArray = _boneNames.ToArray();
        AnimatesPosition = _animatesPosition.ToArray();
        AnimatesRotation = _animatesRotation.ToArray();
        MarkerNameArray = _markerNames.ToArray();

        LayerArray = new ControllerLayer[builder.Layers.Count];
        for (var i = 0; i < LayerArray.Length; i++)
        {
            var layer = builder.Layers[i];
            if (string.IsNullOrWhiteSpace(layer.Name)) throw new ArgumentException($"Layer {i} of controller '{name}' has no name.", nameof(builder));
            // Names are compared ordinally, so "Base" and "base" are two layers. The index stored
            // is the blend position, the same one that LayerArray uses.
            if (!_layerByName.TryAdd(layer.Name, i))
                throw new ArgumentException($"Controller '{name}' has two layers called '{layer.Name}'.", nameof(builder));
            LayerArray[i] = BuildLayer(layer);
        }
    }

    public string Name { get; }

    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;

    public int LayerCount => LayerArray.Length;

    /// <summary>Every bone a clip of the controller animates, in first-use order.</summary>
    public IReadOnlyList<string> BoneNames => BoneNameArray;

    /// <summary>Every marker name the controller's clips carry, in first-use order.</summary>
    public IReadOnlyList<string> MarkerNames => MarkerNameArray;

    internal ControllerLayer[] LayerArray { get; }
    /// <summary>
    /// BoneNames hands out this same array, and the two flag arrays below run parallel to it;
    /// animators share them, so they must not be written to after construction.
    /// </summary>
    internal string[] BoneNameArray { get; }
    internal bool[] AnimatesPosition { get; }
    internal bool[] AnimatesRotation { get; }
    internal string[] MarkerNameArray { get; }

    public string GetLayerName(int layerIndex) => Layer(layerIndex).Name;

    /// <exception cref="ArgumentException">No layer has that name.</exception>
    public int GetLayerIndex(string layerName)
    {
        // A null name gives ArgumentNullException here, while an unknown one gives the
        // ArgumentException below that names the controller.
        ArgumentNullException.ThrowIfNull(layerName);
        return _layerByName.TryGetValue(layerName, out var index)
            ? index
            : throw new ArgumentException($"Controller '{Name}' has no layer '{layerName}'.", nameof(layerName));
    }

    public bool TryGetLayerIndex(string layerName, out int layerIndex) => _layerByName.TryGetValue(layerName, out layerIndex);

    /// <summary>The names of a layer's states, in the order they were added.</summary>
    public IReadOnlyList<string> GetStateNames(int layerIndex)
    {
        var states = Layer(layerIndex).States;
        // Filled anew on each call, so a caller can keep or change the result without touching the
        // controller, at the price of an allocation.
        var names = new string[states.Length];
        for (var i = 0; i < names.Length; i++) names[i] = states[i].Name;
        return names;
    }

    public bool HasParameter(string parameterName) => _parameterByName.ContainsKey(parameterName);

    internal bool TryGetParameterIndex(string parameterName, out int index) => _parameterByName.TryGetValue(parameterName, out index);

    internal bool TryGetParameterIndex(int id, out int index) => _parameterById.TryGetValue(id, out index);

    internal ControllerLayer Layer(int layerIndex)
    {
        // The cast to uint covers both bounds in one comparison: -1 becomes 4294967295, which is
        // not below any array length. Animator relies on this throw to check the layer indices it
        // is given.
        if ((uint)layerIndex >= (uint)LayerArray.Length)
            throw new ArgumentOutOfRangeException(nameof(layerIndex), layerIndex, $"Controller '{Name}' has {LayerArray.Length} layers.");
        return LayerArray[layerIndex];
    }

    public override string ToString() => Name;

    /// <summary>
    /// Declaration order becomes index order. An entry is registered by name and by id as it is
    /// read, so a clash is reported at the later of the two declarations.
    /// </summary>
    private AnimatorParameter[] BuildParameters(IReadOnlyList<(string Name, AnimatorParameterType Type, float Default)> declared)
    {
        var parameters = new AnimatorParameter[declared.Count];
        for (var i = 0; i < parameters.Length; i++)
        {
            var (parameterName, type, value) = declared[i];
            if (string.IsNullOrWhiteSpace(parameterName))
                throw new ArgumentException($"Parameter {i} of controller '{Name}' has no name.", nameof(declared));
            if (!_parameterByName.TryAdd(parameterName, i))
                throw new ArgumentException($"Controller '{Name}' declares the parameter '{parameterName}' twice.", nameof(declared));
            if (type == AnimatorParameterType.Float && !float.IsFinite(value))
                throw new ArgumentException($"Parameter '{parameterName}' of controller '{Name}' starts at the non-finite value {value}.", nameof(declared));
            var id = Animator.StringToHash(parameterName);
            // Repeated names were refused above, so a clash here means two different names with
            // one hash. The parameter already holding the id has a lower index and its array slot
            // is filled, which lets the message name both.
            if (!_parameterById.TryAdd(id, i))
                throw new ArgumentException($"Parameters '{parameterName}' and '{parameters[_parameterById[id]].Name}' of controller '{Name}' share an id; rename one.", nameof(declared));
            // The default goes into the float or the int field and the other stays 0. Bools and
            // triggers take the int field: a bool declared true arrives as 1 and is stored as the
            // int 1.
            parameters[i] = type == AnimatorParameterType.Float
                ? new AnimatorParameter(parameterName, type, id, value, 0)
                : new AnimatorParameter(parameterName, type, id, 0f, (int)value);
        }
        return parameters;
    }

    private void CollectBonesAndMarkers(IReadOnlyList<AnimatorLayerBuilder> layers)
    {
        foreach (var layer in layers)
        {
            foreach (var state in layer.States)
            {
                // A state without a clip is allowed; it adds no bone or marker and gets empty
                // index arrays in BuildState.
                if (state.Clip is null) continue;
                foreach (var track in state.Clip.TrackArray)
                {
                    var bone = BoneIndex(track.BoneName);
                    // The flags only ever turn on, so they are the union over all clips: if one
                    // clip moves a bone and another only rotates it, both flags end up true.
                    if (track.HasPositions) _animatesPosition[bone] = true;
                    if (track.HasRotations) _animatesRotation[bone] = true;
                }
                foreach (var marker in state.Clip.MarkerArray)
                {
                    // The count is read before the name is appended, so the id equals the name's
                    // position in the list. A name met again, in this clip or another, keeps its
                    // first id.
                    if (_markerByName.TryAdd(marker.Name, _markerNames.Count)) _markerNames.Add(marker.Name);
                }
            }
        }
    }

    /// <summary>
    /// Returns the bone's index, giving a new name the next free one. Clips with tracks Hip, Arm
    /// and then Arm, Head number the bones Hip 0, Arm 1, Head 2.
    /// </summary>
    private int BoneIndex(string bone)
    {
        if (_boneByName.TryGetValue(bone, out var index)) return index;
        index = _boneNames.Count;
        _boneByName.Add(bone, index);
        _boneNames.Add(bone);
        _animatesPosition.Add(false);
        _animatesRotation.Add(false);
        return index;
    }

    private ControllerLayer BuildLayer(AnimatorLayerBuilder layer)
    {
        // The finite check is needed beside the range checks because NaN compares false with both
        // bounds and would otherwise pass.
        if (!float.IsFinite(layer.Weight) || layer.Weight < 0 || layer.Weight > 1)
            throw new ArgumentException($"Layer '{layer.Name}' of controller '{Name}' has the weight {layer.Weight}; weights are 0 to 1.", nameof(layer));
        if (layer.States.Count == 0)
            throw new ArgumentException($"Layer '{layer.Name}' of controller '{Name}' has no state.", nameof(layer));

        // States are matched by identity, not by name, so a state of another layer isn't found
        // even if it has the same name as one here.
        var indexOf = new Dictionary<AnimatorStateBuilder, int>(ReferenceEqualityComparer.Instance);
        var names = new HashSet<string>(StringComparer.Ordinal);
        var states = new ControllerState[layer.States.Count];
        for (var i = 0; i < states.Length; i++)
        {
            var s = layer.States[i];
            if (string.IsNullOrWhiteSpace(s.Name)) throw new ArgumentException($"State {i} of layer '{layer.Name}' has no name.", nameof(layer));
            if (!names.Add(s.Name)) throw new ArgumentException($"Layer '{layer.Name}' has two states called '{s.Name}'.", nameof(layer));
            if (!float.IsFinite(s.Speed) || s.Speed < 0)
                throw new ArgumentException($"State '{s.Name}' of layer '{layer.Name}' has the speed {s.Speed}; speeds are 0 or more.", nameof(layer));
            indexOf.Add(s, i);
            states[i] = BuildState(s);
        }

        // Needs a second pass: a transition may lead to a state added later, and its index is
        // known only once the loop above has registered them all.
        for (var i = 0; i < states.Length; i++)
        {
            var transitions = layer.States[i].Transitions;
            states[i].Transitions = new ControllerTransition[transitions.Count];
            for (var t = 0; t < transitions.Count; t++) states[i].Transitions[t] = BuildTransition(layer, transitions[t], indexOf);
        }
        var anyState = new ControllerTransition[layer.AnyStateTransitions.Count];
        for (var t = 0; t < anyState.Length; t++) anyState[t] = BuildTransition(layer, layer.AnyStateTransitions[t], indexOf);

        // The lookup also turns the default state from a builder object into its index in this
        // layer.
        if (layer.DefaultState is null || !indexOf.TryGetValue(layer.DefaultState, out var defaultState))
            throw new ArgumentException($"The default state of layer '{layer.Name}' belongs to another layer.", nameof(layer));

        return new ControllerLayer
        {
            Name = layer.Name,
            DefaultWeight = layer.Weight,
            DefaultState = defaultState,
            States = states,
            AnyStateTransitions = anyState,
            Mask = BuildMask(layer),
        };
    }

    /// <summary>
    /// Links a clip to the controller's numbering: TrackBones[t] is the bone index of the clip's
    /// track t, and MarkerIds[m] the id of its marker m. With Hip 0, Arm 1, Head 2, a clip with
    /// tracks Arm and Head gets [1, 2]. The direct lookups can't miss, since the same states were
    /// collected beforehand.
    /// </summary>
    private ControllerState BuildState(AnimatorStateBuilder s)
    {
        var clip = s.Clip;
        var trackBones = clip is null ? [] : new int[clip.TrackArray.Length];
        for (var t = 0; t < trackBones.Length; t++) trackBones[t] = _boneByName[clip!.TrackArray[t].BoneName];
        var markerIds = clip is null ? [] : new int[clip.MarkerArray.Length];
        for (var m = 0; m < markerIds.Length; m++) markerIds[m] = _markerByName[clip!.MarkerArray[m].Name];
        return new ControllerState { Name = s.Name, Clip = clip, Speed = s.Speed, TrackBones = trackBones, MarkerIds = markerIds };
    }

    private ControllerTransition BuildTransition(AnimatorLayerBuilder layer, AnimatorTransitionBuilder t,
        Dictionary<AnimatorStateBuilder, int> indexOf)
    {
        // The index map holds this layer's states only, so a destination elsewhere is refused; an
        // index from another layer would point at an unrelated state here.
        if (!indexOf.TryGetValue(t.Destination, out var destination))
            throw new ArgumentException($"The {t} on layer '{layer.Name}' leads to a state of layer '{t.Destination.Layer.Name}'.", nameof(layer));
        if (!float.IsFinite(t.Duration) || t.Duration < 0)
            throw new ArgumentException($"The {t} on layer '{layer.Name}' has the duration {t.Duration}; durations are 0 or more seconds.", nameof(layer));
        // The pattern skips the check when no exit time was given, which is valid as long as there
        // is a condition.
        if (t.ExitTime is { } exit && (!float.IsFinite(exit) || exit < 0))
            throw new ArgumentException($"The {t} on layer '{layer.Name}' has the exit time {exit}; exit times are 0 or more.", nameof(layer));
        if (t.Conditions.Count == 0 && t.ExitTime is null)
            throw new ArgumentException($"The {t} on layer '{layer.Name}' has neither a condition nor an exit time, so it would fire every frame.", nameof(layer));

        var conditions = new AnimatorCondition[t.Conditions.Count];
        for (var c = 0; c < conditions.Length; c++)
        {
            var (parameterName, mode, threshold) = t.Conditions[c];
            if (parameterName is null || !_parameterByName.TryGetValue(parameterName, out var index))
                throw new ArgumentException($"The {t} on layer '{layer.Name}' tests the unknown parameter '{parameterName}'.", nameof(layer));
            // The type is copied into the condition, so testing it later needs only the value
            // arrays and not the parameter list.
            var type = _parameters[index].Type;
            // Checked at build time because AnimatorCondition.Holds doesn't reject a wrong mode: a
            // float tested with Equals would silently be treated as Less.
            if (!Fits(type, mode) || !float.IsFinite(threshold))
                throw new ArgumentException($"The {t} on layer '{layer.Name}' tests the {type} parameter '{parameterName}' with {mode} {threshold}, which doesn't apply to it.", nameof(layer));
            conditions[c] = new AnimatorCondition(index, type, mode, threshold);
        }

        return new ControllerTransition
        {
            Destination = destination,
            Duration = t.Duration,
            HasExitTime = t.ExitTime is not null,
            ExitTime = t.ExitTime ?? 0f,
            CanTransitionToSelf = t.CanTransitionToSelf,
            Conditions = conditions,
        };
    }

    /// <summary>
    /// Floats have no equality test, and a trigger can only be tested for being set, so IfNot is
    /// refused for it.
    /// </summary>
    private static bool Fits(AnimatorParameterType type, AnimatorConditionMode mode) => type switch
    {
        AnimatorParameterType.Float => mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less,
        AnimatorParameterType.Int => mode is AnimatorConditionMode.Greater or AnimatorConditionMode.Less
            or AnimatorConditionMode.Equals or AnimatorConditionMode.NotEqual,
        AnimatorParameterType.Bool => mode is AnimatorConditionMode.If or AnimatorConditionMode.IfNot,
        _ => mode is AnimatorConditionMode.If,
    };

    private bool[]? BuildMask(AnimatorLayerBuilder layer)
    {
        // Null means the layer has no mask, which differs from an array of all false; AddLayer
        // also passes null when it gets an empty list of names.
        if (layer.Mask is null) return null;
        var mask = new bool[_boneNames.Count];
        foreach (var bone in layer.Mask)
        {
            if (bone is null || !_boneByName.TryGetValue(bone, out var index))
                throw new ArgumentException($"The mask of layer '{layer.Name}' names the bone '{bone}', which no clip of controller '{Name}' animates.", nameof(layer));
            // Entries are indexed like BoneNameArray, and bones not named stay false. With Hip 0,
            // Arm 1, Head 2, a mask naming Arm gives [false, true, false]; naming it twice changes
            // nothing.
            mask[index] = true;
        }
        return mask;
    }
}
