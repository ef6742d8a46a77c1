using Timberwatch.Engine.Core;

namespace Timberwatch.Engine.Animation;

/// <summary>
/// The markers one animator's clips passed during a frame, delivered after the frame's pose in the order the
/// frame passed them (across layers and cross-fading states alike).
/// </summary>
/// <remarks>
/// Playback from time a to time b passes the markers in (a, b], and in [0, b] on a state's first step, so
/// that consecutive frames never deliver a marker twice nor skip one, also when a frame spans several markers
/// or a looping clip wraps one or more times.
/// </remarks>
internal sealed class MarkerQueue
{
    private Pending[] _pending = new Pending[8];
    private int _count;
    private Call[] _calls = new Call[4];

    public int Count => _count;

    public void Clear() => _count = 0;

    /// <summary>Queues the markers of <paramref name="state"/> passed between the state times
    /// <paramref name="from"/> and <paramref name="to"/> (to &gt; from).</summary>
    public void Collect(ControllerState state, double from, double to)
    {
        var clip = state.Clip;
        if (clip is null || state.MarkerIds.Length == 0) return;
        var markers = clip.MarkerArray;
        var span = to - from;
        if (!clip.Loop)
        {
            CollectPass(markers, state.MarkerIds, 0, from, to, span);
            return;
        }
        double length = clip.Length;
        var firstPass = (long)Math.Floor(from / length);
        var lastPass = (long)Math.Floor(to / length);
        for (var pass = firstPass; pass <= lastPass; pass++) CollectPass(markers, state.MarkerIds, pass * length, from, to, span);
    }

    private void CollectPass(AnimationMarker[] markers, int[] ids, double passStart, double from, double to, double span)
    {
        for (var m = 0; m < markers.Length; m++)
        {
            var time = passStart + markers[m].Time;
            if (time > to) break;
            if (time > from || (from == 0 && time == 0)) Add((float)((time - from) / span), ids[m]);
        }
    }

    private void Add(float fraction, int marker)
    {
        if (_count == _pending.Length) Array.Resize(ref _pending, _count * 2);
        // Insertion keeps the queue ordered by the point of the frame; equal points keep their arrival order.
        var i = _count++;
        while (i > 0 && _pending[i - 1].Fraction > fraction)
        {
            _pending[i] = _pending[i - 1];
            i--;
        }
        _pending[i] = new Pending(fraction, marker);
    }

    /// <summary>Calls every queued marker on the behaviours of <paramref name="animator"/>'s object. Stops
    /// when a call disables the animator or changes its controller.</summary>
    public void Dispatch(Animator animator, AnimatorController controller)
    {
        var count = _count;
        _count = 0;
        for (var i = 0; i < count; i++)
        {
            if (!animator.IsActiveAndEnabled || animator.Controller != controller) return;
            Deliver(animator, controller.MarkerNameArray[_pending[i].Marker]);
        }
    }

    private void Deliver(Animator animator, string name)
    {
        // The receivers are gathered first, so that a call adding or removing components can't skip one.
        var components = animator.SceneObject.Components;
        var calls = 0;
        for (var c = 0; c < components.Count; c++)
        {
            if (components[c] is not Behaviour behaviour || behaviour == animator || !behaviour.IsActiveAndEnabled) continue;
            var receiver = MarkerReceivers.Find(behaviour.GetType(), name);
            if (receiver is null) continue;
            if (calls == _calls.Length) Array.Resize(ref _calls, calls * 2);
            _calls[calls++] = new Call(behaviour, receiver);
        }
        for (var c = 0; c < calls; c++)
        {
            var call = _calls[c];
            _calls[c] = default;
            if (call.Target.IsDestroyed) continue;
            try
            {
                call.Receiver(call.Target);
            }
            catch (Exception e)
            {
                Log.Exception(e, call.Target, "animation marker " + name);
            }
        }
    }

    private readonly record struct Pending(float Fraction, int Marker);

    private readonly record struct Call(Behaviour Target, Action<Behaviour> Receiver);
}
