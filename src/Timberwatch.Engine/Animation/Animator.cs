using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Engine.Animation;

/// <summary>
/// Plays a figure's <see cref="AnimatorController"/> on the bones under its object: parameters by name or id,
/// layers by name with weights, state machines of clips, and event markers that call the public parameterless
/// method of the marker's name on the other behaviours of this object.
/// </summary>
/// <remarks>
/// <list type="bullet">
/// <item>Bones are the objects under this one (this object excluded) whose names the controller's clips use,
/// found depth first, the first of a name winning; they are found once, when the animator is first enabled
/// with its controller (again after <see cref="Rebind"/> or a new controller). A bone that isn't there is
/// reported as an error and stays still.</item>
/// <item>Animators advance in the frame's animation phase, after <c>Update</c> and routines and before tweens;
/// see <see cref="AnimatorPlayback"/> for the order inside a layer and <see cref="MarkerQueue"/> for when a
/// marker fires. Markers fire after the frame's pose is written, in the order the frame passed them; a layer
/// of weight 0 moves no bone and fires no marker, though its state machine runs on.</item>
/// <item>Names and ids that the controller doesn't declare, or that are used as the wrong kind, throw
/// <see cref="ArgumentException"/> naming them, at once, rather than being ignored. So do layer names.</item>
/// <item>Parameters, weights and states belong to the animator from the moment it has a controller; they
/// may be set before it is enabled. Disabling the animator puts them back to the controller's starting
/// values unless <see cref="KeepStateOnDisable"/>, so a pooled figure comes back fresh.</item>
/// </list>
/// </remarks>
public sealed class Animator : Behaviour
{
    [Authored] private AnimatorController? _controller;
    [Authored] private float _speed = 1f;
    [Authored] private bool _keepStateOnDisable;

    private AnimatorPlayback? _playback;
    private AnimatorPose? _pose;
    private readonly MarkerQueue _markers = new();
    private AnimationSystem? _system;
    private LayerWeightAccess?[] _weightAccess = [];
    internal int SystemSlot = -1;

    public AnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (_controller == value) return;
            _pose?.RestoreBindPose();
            _pose = null;
            _controller = value;
            if (IsActiveAndEnabled) Attach();
        }
    }

    /// <summary>Multiplies the pace of every layer; 0 freezes the figure.</summary>
    public float Speed
    {
        get => _speed;
        set
        {
            if (!float.IsFinite(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), value, "An animator's speed is 0 or more.");
            _speed = value;
        }
    }

    /// <summary>Whether parameters, weights and states survive disabling; false by default.</summary>
    public bool KeepStateOnDisable
    {
        get => _keepStateOnDisable;
        set => _keepStateOnDisable = value;
    }

    /// <summary>True once the animator has found its bones and plays in the animation phase.</summary>
    public bool IsPlaying => SystemSlot >= 0;

    public int LayerCount => Playback.Controller.LayerCount;

    /// <summary>A stable id of a parameter name for the id overloads (the same name gives the same id in
    /// every run); a controller refuses two names with one id when it is built.</summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        unchecked
        {
            var hash = 2166136261u;
            for (var i = 0; i < name.Length; i++)
            {
                hash ^= name[i];
                hash *= 16777619u;
            }
            return (int)hash;
        }
    }

    public void SetFloat(string name, float value) => SetFloatAt(Find(name, AnimatorParameterType.Float), value);
    public void SetFloat(int id, float value) => SetFloatAt(Find(id, AnimatorParameterType.Float), value);
    public float GetFloat(string name) => Playback.Floats[Find(name, AnimatorParameterType.Float)];
    public float GetFloat(int id) => Playback.Floats[Find(id, AnimatorParameterType.Float)];

    public void SetInteger(string name, int value) => Playback.Ints[Find(name, AnimatorParameterType.Int)] = value;
    public void SetInteger(int id, int value) => Playback.Ints[Find(id, AnimatorParameterType.Int)] = value;
    public int GetInteger(string name) => Playback.Ints[Find(name, AnimatorParameterType.Int)];
    public int GetInteger(int id) => Playback.Ints[Find(id, AnimatorParameterType.Int)];

    public void SetBool(string name, bool value) => Playback.Ints[Find(name, AnimatorParameterType.Bool)] = value ? 1 : 0;
    public void SetBool(int id, bool value) => Playback.Ints[Find(id, AnimatorParameterType.Bool)] = value ? 1 : 0;

    /// <summary>The value of a bool, or whether a trigger is set.</summary>
    public bool GetBool(string name) => Playback.Ints[Find(name, AnimatorParameterType.Bool, orTrigger: true)] != 0;
    public bool GetBool(int id) => Playback.Ints[Find(id, AnimatorParameterType.Bool, orTrigger: true)] != 0;

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires, or <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name) => Playback.Ints[Find(name, AnimatorParameterType.Trigger)] = 1;
    public void SetTrigger(int id) => Playback.Ints[Find(id, AnimatorParameterType.Trigger)] = 1;
    public void ResetTrigger(string name) => Playback.Ints[Find(name, AnimatorParameterType.Trigger)] = 0;
    public void ResetTrigger(int id) => Playback.Ints[Find(id, AnimatorParameterType.Trigger)] = 0;

    /// <exception cref="ArgumentException">The controller has no layer of that name.</exception>
    public int GetLayerIndex(string layerName) => Playback.Controller.GetLayerIndex(layerName);

    public string GetLayerName(int layerIndex) => Playback.Controller.GetLayerName(layerIndex);

    public float GetLayerWeight(int layerIndex) => Playback.LayerWeights[CheckLayer(layerIndex)];

    /// <summary>Sets how strongly a layer shows over the ones before it, clamped to 0..1.</summary>
    public void SetLayerWeight(int layerIndex, float weight)
    {
        if (float.IsNaN(weight)) throw new ArgumentException($"Layer weight of '{GetLayerName(layerIndex)}' can't be NaN.", nameof(weight));
        Playback.LayerWeights[CheckLayer(layerIndex)] = Math.Clamp(weight, 0f, 1f);
    }

    /// <summary>The tweenable weight of a layer, made once per layer.</summary>
    internal LayerWeightAccess WeightAccess(int layerIndex)
    {
        CheckLayer(layerIndex);
        if (_weightAccess.Length < LayerCount) Array.Resize(ref _weightAccess, LayerCount);
        return _weightAccess[layerIndex] ??= new LayerWeightAccess(this, layerIndex);
    }

    /// <summary>The state a layer plays (during a cross-fade, the one it fades to).</summary>
    public string GetCurrentStateName(int layerIndex)
        => Playback.Controller.LayerArray[CheckLayer(layerIndex)].States[Playback.Layers[layerIndex].State].Name;

    public bool IsInState(int layerIndex, string stateName) => GetCurrentStateName(layerIndex) == stateName;

    public bool IsInTransition(int layerIndex) => Playback.Layers[CheckLayer(layerIndex)].Fading;

    /// <summary>The current state's share of its layer: 1 outside a cross-fade, rising from 0 to 1 during one.</summary>
    public float GetCurrentStateWeight(int layerIndex) => Playback.Layers[CheckLayer(layerIndex)].StateWeight;

    /// <summary>Passes the current state of a layer has played through its clip (seconds for a state without one).</summary>
    public float GetNormalizedTime(int layerIndex)
    {
        ref readonly var layer = ref Playback.Layers[CheckLayer(layerIndex)];
        return (float)Playback.Controller.LayerArray[layerIndex].States[layer.State].NormalizedTime(layer.Time);
    }

    /// <summary>Puts the bones back where they were found and finds them again (after the rig changed).</summary>
    public void Rebind()
    {
        _pose?.RestoreBindPose();
        _pose = null;
        if (IsActiveAndEnabled) Attach();
    }

    /// <summary>Requires a controller and the bones its clips animate under this object.</summary>
    public override void OnValidate()
    {
        if (_controller is null) throw new ArgumentNullException(nameof(_controller), $"Animator of '{Name}' has no controller.");
        var missing = AnimatorPose.FindMissingBone(_controller, Transform);
        if (missing is not null)
            throw new ArgumentException($"Animator of '{Name}' has no bone '{missing}' under it, which controller '{_controller.Name}' animates.", nameof(_controller));
    }

    protected override void OnEnable() => Attach();

    protected override void OnDisable()
    {
        _system?.Remove(this);
        _system = null;
        if (!_keepStateOnDisable) _playback?.Reset();
    }

    /// <summary>One frame of this animator: state machines, pose, then markers.</summary>
    internal void Advance(float deltaTime)
    {
        var playback = _playback;
        var pose = _pose;
        if (playback is null || pose is null || playback.Controller != _controller) return;
        _markers.Clear();
        playback.Step(deltaTime * _speed, _markers);
        playback.Pose(pose);
        pose.Apply();
        if (_markers.Count > 0) _markers.Dispatch(this, playback.Controller);
    }

    private void Attach()
    {
        if (_controller is null)
        {
            _system?.Remove(this);
            _system = null;
            return;
        }
        _ = Playback;
        _pose ??= new AnimatorPose(_controller, Transform);
        if (_system is null)
        {
            _system = Runtime.Current?.Animation;
            _system?.Add(this);
        }
    }

    private AnimatorPlayback Playback
    {
        get
        {
            var controller = _controller ?? throw new InvalidOperationException($"Animator of '{this}' has no controller.");
            if (_playback?.Controller != controller) _playback = new AnimatorPlayback(controller);
            return _playback;
        }
    }

    private void SetFloatAt(int index, float value)
    {
        if (!float.IsFinite(value))
            throw new ArgumentException($"Parameter '{Playback.Controller.Parameters[index].Name}' can't take the non-finite value {value}.", nameof(value));
        Playback.Floats[index] = value;
    }

    private int Find(string name, AnimatorParameterType type, bool orTrigger = false)
    {
        var controller = Playback.Controller;
        if (name is null || !controller.TryGetParameterIndex(name, out var index))
            throw new ArgumentException($"Animator of '{this}' has no parameter '{name}' (controller '{controller.Name}').", nameof(name));
        return Checked(index, type, orTrigger);
    }

    private int Find(int id, AnimatorParameterType type, bool orTrigger = false)
    {
        var controller = Playback.Controller;
        if (!controller.TryGetParameterIndex(id, out var index))
            throw new ArgumentException($"Animator of '{this}' has no parameter with id {id} (controller '{controller.Name}').", nameof(id));
        return Checked(index, type, orTrigger);
    }

    private int Checked(int index, AnimatorParameterType type, bool orTrigger)
    {
        var actual = Playback.Controller.Parameters[index].Type;
        if (actual != type && !(orTrigger && actual == AnimatorParameterType.Trigger))
            throw new ArgumentException($"Parameter '{Playback.Controller.Parameters[index].Name}' of animator '{this}' is a {actual}, not a {type}.", "name");
        return index;
    }

    private int CheckLayer(int layerIndex)
    {
        Playback.Controller.Layer(layerIndex);
        return layerIndex;
    }
}
