namespace Timberwatch.Engine.Animation;

/// <summary>
/// The run-time state of one animator under one controller: parameter values, layer weights and where each
/// layer's state machine stands. Steps the state machines and feeds the pose.
/// </summary>
/// <remarks>
/// Each frame, per layer: unless a cross-fade runs, the transitions from any state and then those of the
/// current state are tested in order and the first that holds fires (consuming its triggers); then the
/// playing states advance, queueing the markers they pass if the layer's weight is above 0, and the
/// cross-fade advances. A cross-fade is not interrupted: transitions wait until it ends.
/// </remarks>
internal sealed class AnimatorPlayback
{
    public AnimatorPlayback(AnimatorController controller)
    {
        Controller = controller;
        var parameters = controller.Parameters.Count;
        Floats = new float[parameters];
        Ints = new int[parameters];
        LayerWeights = new float[controller.LayerCount];
        Layers = new LayerPlayback[controller.LayerCount];
        Reset();
    }

    public AnimatorController Controller { get; }
    public float[] Floats { get; }
    public int[] Ints { get; }
    public float[] LayerWeights { get; }
    public LayerPlayback[] Layers { get; }

    /// <summary>Back to the controller's starting values, weights and default states.</summary>
    public void Reset()
    {
        var parameters = Controller.Parameters;
        for (var i = 0; i < parameters.Count; i++)
        {
            Floats[i] = parameters[i].DefaultFloat;
            Ints[i] = parameters[i].DefaultInt;
        }
        var layers = Controller.LayerArray;
        for (var l = 0; l < layers.Length; l++)
        {
            LayerWeights[l] = layers[l].DefaultWeight;
            Layers[l] = LayerPlayback.StartingIn(layers[l].DefaultState);
        }
    }

    public void Step(float deltaTime, MarkerQueue markers)
    {
        var layers = Controller.LayerArray;
        for (var l = 0; l < layers.Length; l++)
        {
            var layer = layers[l];
            ref var playback = ref Layers[l];
            if (!playback.Fading) TryTransition(layer, ref playback);
            if (deltaTime <= 0) continue;

            var collect = LayerWeights[l] > 0;
            if (playback.Fading)
            {
                Advance(layer.States[playback.Previous], ref playback.PreviousTime, deltaTime, collect ? markers : null);
            }
            Advance(layer.States[playback.State], ref playback.Time, deltaTime, collect ? markers : null);
            if (playback.Fading)
            {
                playback.FadeElapsed += deltaTime;
                if (playback.FadeElapsed >= playback.FadeDuration) playback.Previous = -1;
            }
        }
    }

    public void Pose(AnimatorPose pose)
    {
        pose.Begin();
        var layers = Controller.LayerArray;
        for (var l = 0; l < layers.Length; l++)
        {
            var weight = LayerWeights[l];
            if (weight <= 0) continue;
            var layer = layers[l];
            ref readonly var playback = ref Layers[l];
            pose.BeginLayer();
            var stateWeight = playback.StateWeight;
            if (playback.Fading) pose.Add(layer.States[playback.Previous], playback.PreviousTime, 1f - stateWeight);
            pose.Add(layer.States[playback.State], playback.Time, stateWeight);
            pose.EndLayer(weight, layer.Mask);
        }
    }

    private static void Advance(ControllerState state, ref double time, float deltaTime, MarkerQueue? markers)
    {
        var step = deltaTime * (double)state.Speed;
        if (step <= 0) return;
        var from = time;
        time = from + step;
        markers?.Collect(state, from, time);
    }

    private void TryTransition(ControllerLayer layer, ref LayerPlayback playback)
    {
        var state = layer.States[playback.State];
        var any = layer.AnyStateTransitions;
        for (var t = 0; t < any.Length; t++)
        {
            var transition = any[t];
            if (transition.Destination == playback.State && !transition.CanTransitionToSelf) continue;
            if (!Holds(transition, state, playback.Time)) continue;
            Fire(transition, ref playback);
            return;
        }
        var own = state.Transitions;
        for (var t = 0; t < own.Length; t++)
        {
            if (!Holds(own[t], state, playback.Time)) continue;
            Fire(own[t], ref playback);
            return;
        }
    }

    private bool Holds(ControllerTransition transition, ControllerState source, double time)
    {
        if (transition.HasExitTime && source.NormalizedTime(time) < transition.ExitTime) return false;
        var conditions = transition.Conditions;
        for (var c = 0; c < conditions.Length; c++)
        {
            if (!conditions[c].Holds(Floats, Ints)) return false;
        }
        return true;
    }

    private void Fire(ControllerTransition transition, ref LayerPlayback playback)
    {
        var conditions = transition.Conditions;
        for (var c = 0; c < conditions.Length; c++)
        {
            if (conditions[c].Type == AnimatorParameterType.Trigger) Ints[conditions[c].Parameter] = 0;
        }
        if (transition.Duration > 0)
        {
            playback.Previous = playback.State;
            playback.PreviousTime = playback.Time;
            playback.FadeElapsed = 0;
            playback.FadeDuration = transition.Duration;
        }
        else
        {
            playback.Previous = -1;
        }
        playback.State = transition.Destination;
        playback.Time = 0;
    }
}
