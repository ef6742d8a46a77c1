/*
 * Checks when animation markers fire, in what order and to whom. Most tests attach a MarkerJournal
 * beside the animator, step the runtime by chosen frame lengths and compare the recorded calls
 * with the marker times. They cover long frames, loops, several layers, cross-fades, and receivers
 * that are disabled, throw or switch the animator off. Frame lengths are picked so that particular
 * markers fall within one frame, so changing a clip's times means working the expected lists out
 * again.
 */
using Timberwatch.Engine.Animation;
using Timberwatch.Engine.Core;
using static Timberwatch.Engine.Tests.Animation.AnimationFixture;

namespace Timberwatch.Engine.Tests.Animation;

public class AnimationMarkerTests
{
    [Fact]
    public void Markers_fire_once_each_in_time_order_when_frames_span_several()
    {
        using var rt = TestRuntime.Create();
        var (figure, _) = Figure(Playing(HumanoidClips.Attack));
        var journal = figure.AddComponent<MarkerJournal>();

        // Frames of 0.3 s pass the markers at 0.05 and 0.2, then 0.35 and 0.5, then 0.7.
        rt.Frame(0.3f);
        rt.Frame(0.3f);
        rt.Frame(0.3f);
        // Thirty more frames follow the last marker at 0.7 s; a marker that fired again would show
        // as an extra call.
        rt.RunFrames(30);

        var names = HumanoidClips.AttackMarkerNames;
        Assert.Equal([(1, names[0]), (1, names[1]), (2, names[2]), (2, names[3]), (3, names[4])], journal.Calls);
    }

    [Fact]
    public void Markers_of_a_clip_played_once_fire_on_the_frame_that_reaches_them()
    {
        using var rt = TestRuntime.Create();
        var (figure, _) = Figure(Playing(HumanoidClips.Attack));
        var journal = figure.AddComponent<MarkerJournal>();
        rt.RunSeconds(1);
        var frames = journal.Calls.ConvertAll(c => c.Frame);
        // At 60 frames per second a marker at t seconds comes in frame ceil(t * 60).
        Assert.Equal([3, 12, 21, 30, 42], frames);
        Assert.Equal(HumanoidClips.AttackMarkerNames, journal.Markers);
    }

    [Fact]
    public void A_looping_clip_fires_its_markers_on_every_loop()
    {
        using var rt = TestRuntime.Create();
        var (figure, _) = Figure(Playing(HumanoidClips.Run));
        var journal = figure.AddComponent<MarkerJournal>();
        // Stopping at 2.9 s stays clear of the step at 3.0 s. From 0 to 2.7 s in steps of 0.3 s
        // there are ten markers, the even ones left.
        rt.RunSeconds(2.9);
        // Steps at 0, 0.3, 0.6 … 2.7 s.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => i % 2 == 0 ? "Left" : "Right"), journal.Markers);
    }

    [Fact]
    public void A_frame_that_wraps_a_looping_clip_fires_every_pass_it_covers_in_order()
    {
        using var rt = TestRuntime.Create();
        var (figure, animator) = Figure(Playing(HumanoidClips.Run));
        var journal = figure.AddComponent<MarkerJournal>();
        animator.Speed = 4f;
        // 0.8 s of the 0.6 s stride per frame: steps at 0, 0.3, 0.6, then 0.9, 1.2, 1.5.
        rt.Frame(0.2f);
        // The step at 0.6 s is where one pass ends and the next begins, yet it is reported once,
        // as the second "Left".
        Assert.Equal(["Left", "Right", "Left"], journal.Markers);
        rt.Frame(0.2f);
        Assert.Equal(["Left", "Right", "Left", "Right", "Left", "Right"], journal.Markers);
    }

    [Fact]
    public void Markers_of_all_layers_come_in_the_order_the_frame_passes_them_and_a_weightless_layer_fires_none()
    {
        using var rt = TestRuntime.Create();
        var b = new AnimatorControllerBuilder();
        // The times interleave across the layers, 0.1 and 0.3 here against 0.2 in the other, and
        // one frame of 0.33 s passes all three. Firing layer by layer would give First, Third,
        // Second and fail.
        b.AddLayer("Base Layer").AddState("A", Markers("A", 1f, false, (0.1f, "First"), (0.3f, "Third")));
        b.AddLayer("Upper", 1f).AddState("B", Markers("B", 1f, false, (0.2f, "Second")));
        var (figure, animator) = Figure(b.Build());
        var journal = figure.AddComponent<MarkerJournal>();
        rt.Frame(0.33f);
        Assert.Equal(["First", "Second", "Third"], journal.Markers);

        // The same builder builds a second controller for a new figure. Its upper layer is
        // silenced before its first frame, so the marker at 0.2 s is passed at zero weight.
        var (silentFigure, silent) = Figure(b.Build(), "Silent");
        var silentJournal = silentFigure.AddComponent<MarkerJournal>();
        silent.SetLayerWeight(silent.GetLayerIndex("Upper"), 0f);
        rt.Frame(0.33f);
        Assert.Equal(["First", "Third"], silentJournal.Markers);
    }

    /// <summary>
    /// The trigger is set before the first frame, so the fade starts at once. A fade of 0.2 s ends
    /// between the markers at 0.1 s and 0.3 s, one of 0.5 s outlasts both, and one of 0 leaves no
    /// time for either.
    /// </summary>
    [Theory]
    [InlineData(0f, new string[0])]
    [InlineData(0.2f, new[] { "First" })]
    [InlineData(0.5f, new[] { "First", "Third" })]
    public void A_state_fading_out_fires_its_markers_until_the_cross_fade_ends(float fade, string[] expected)
    {
        using var rt = TestRuntime.Create();
        var b = new AnimatorControllerBuilder().AddTrigger("go");
        var layer = b.AddLayer("Base Layer");
        var leaving = layer.AddState("Leaving", Markers("Leaving", 1f, false, (0.1f, "First"), (0.3f, "Third")));
        // The target state has no clip, so every recorded marker must come from the state being
        // left.
        leaving.AddTransition(layer.AddState("Still", null), fade).WhenTriggered("go");
        var (figure, animator) = Figure(b.Build());
        var journal = figure.AddComponent<MarkerJournal>();
        animator.SetTrigger("go");
        rt.RunSeconds(1);
        Assert.Equal(expected, journal.Markers);
    }

    [Fact]
    public void Markers_reach_only_the_enabled_behaviours_of_the_animators_own_object()
    {
        using var rt = TestRuntime.Create();
        var (figure, _) = Figure(Playing(HumanoidClips.Attack));
        var own = figure.AddComponent<MarkerJournal>();
        var inherited = figure.AddComponent<DerivedMarkerJournal>();
        var disabled = figure.AddComponent<MarkerJournal>();
        disabled.Enabled = false;
        // The hips belong to the figure but are a separate object, so this journal shows that
        // markers aren't passed down to children.
        var onBone = HumanoidRig.Find(figure, "Hips").SceneObject.AddComponent<MarkerJournal>();
        // A behaviour without marker methods must be passed over silently, which the check for
        // zero errors confirms.
        figure.AddComponent<Recorderless>();

        rt.RunSeconds(1);
        Assert.Equal(HumanoidClips.AttackMarkerNames, own.Markers);
        Assert.Equal(HumanoidClips.AttackMarkerNames, inherited.Markers);
        Assert.Empty(disabled.Calls);
        Assert.Empty(onBone.Calls);
        Assert.Equal(0, rt.Log.Errors);
    }

    [Fact]
    public void A_failing_receiver_is_logged_and_the_other_receivers_and_the_frame_go_on()
    {
        using var rt = TestRuntime.Create();
        var (figure, animator) = Figure(Playing(HumanoidClips.Attack));
        figure.AddComponent<FailingReceiver>();
        // The journal is added after the failing receiver, so it also shows that a throw doesn't
        // cut off receivers added later.
        var journal = figure.AddComponent<MarkerJournal>();
        rt.RunSeconds(1);
        Assert.Equal(HumanoidClips.AttackMarkerNames, journal.Markers);
        Assert.Equal(1, rt.Log.Errors);
        Assert.Contains(rt.Log.Recent, line => line.Message.Contains("the swing broke") && line.Message.Contains("Animation_OnAttackHit"));
        // The exception must not stop the animator either: it still plays after the full second.
        Assert.True(animator.IsPlaying);
    }

    [Fact]
    public void A_receiver_that_disables_the_animator_stops_the_rest_of_the_frames_markers()
    {
        using var rt = TestRuntime.Create();
        var (figure, animator) = Figure(Playing(HumanoidClips.Attack));
        var journal = figure.AddComponent<MarkerJournal>();
        figure.AddComponent<StopOnHit>();
        rt.Frame(0.3f);
        rt.Frame(0.3f);
        Assert.False(animator.Enabled);
        // The second frame covers 0.3 to 0.6 s and so passes the markers at 0.35 s and 0.5 s. The
        // animator is disabled at the third marker, so the fourth is dropped although the same
        // frame reaches it. The journal was added before StopOnHit and still records the third.
        Assert.Equal(HumanoidClips.AttackMarkerNames[..3], journal.Markers);
    }

    /// <summary>A behaviour with no marker methods.</summary>
    private sealed class Recorderless : Behaviour;

    private sealed class StopOnHit : Behaviour
    {
        /// <summary>
        /// Called through the method's name alone; the class registers nowhere and implements no
        /// marker interface.
        /// </summary>
        public void Animation_OnAttackHit() => GetComponent<Animator>()!.Enabled = false;
    }
}
