/*
 * Changes the object tree from inside Update, Awake, OnDisable and OnDestroy, while the engine is
 * walking its own lists. Each test sets up recorders on a shared journal, usually runs one frame
 * to get the first hooks out of the way, clears the journal, makes the change, and compares the
 * exact order of calls. A hook that is skipped, doubled or late shows up as a difference in the
 * list.
 */
using Timberwatch.Engine.Core;

namespace Timberwatch.Engine.Tests.Core;

/// <summary>Hooks that change the hierarchy while the engine walks it: every behaviour still gets exactly the
/// calls its lifecycle promises.</summary>
public class StructuralChangeTests
{
    private static Recorder Add(SceneObject obj, List<string> journal) => Recorder.AddTo(obj, journal);

    /// <summary>A behaviour that destroys a victim at once from its OnDisable or OnDestroy.</summary>
    public sealed class Destroyer : Behaviour
    {
        /// <summary>
        /// Tests set only the victims they need; the others stay null and are passed on as such.
        /// </summary>
        public EngineObject? InOnDisable;
        public EngineObject? InOnDestroy;
        public EngineObject? LaterInOnDestroy;
        protected override void OnDisable() => EngineObject.DestroyImmediate(InOnDisable);

        protected override void OnDestroy()
        {
            EngineObject.DestroyImmediate(InOnDestroy);
            EngineObject.Destroy(LaterInOnDestroy);
        }
    }

    /// <summary>
    /// Each row pairs a change with the whole journal of that frame. A behaviour added or activated
    /// during the updates gets no Update until a later frame, so "b" is updated once though it then
    /// has two recorders. One that is switched off and on again still gets its single Update.
    /// </summary>
    public static TheoryData<string, string[]> UpdateCases => new()
    {
        { "a disables itself", ["a.Update", "a.OnDisable", "b.Update", "c.Update"] },
        { "a disables c", ["a.Update", "c.OnDisable", "b.Update"] },
        { "c disables a", ["a.Update", "b.Update", "c.Update", "a.OnDisable"] },
        { "a destroys b at once", ["a.Update", "b.OnDisable", "b.OnDestroy", "c.Update"] },
        { "a destroys itself at the end of the frame", ["a.Update", "b.Update", "c.Update", "a.OnDisable", "a.OnDestroy"] },
        { "a adds a behaviour to b", ["a.Update", "b.Awake", "b.OnEnable", "b.Update", "c.Update"] },
        { "a activates the pooled d", ["a.Update", "d.OnEnable", "b.Update", "c.Update"] },
        { "a switches c off and on", ["a.Update", "c.OnDisable", "c.OnEnable", "b.Update", "c.Update"] },
    };

    [Theory]
    [MemberData(nameof(UpdateCases))]
    public void A_change_made_in_update_lets_every_behaviour_get_its_calls_once(string change, string[] expected)
    {
        using var rt = TestRuntime.Create();
        var journal = new List<string>();
        var a = Add(new SceneObject("a"), journal);
        var b = Add(new SceneObject("b"), journal);
        var c = Add(new SceneObject("c"), journal);
        var d = Add(new SceneObject("d"), journal);
        rt.Frame();
        // d has already had its Awake and Start in the frame before, so activating it later brings
        // only OnEnable.
        d.SceneObject.SetActive(false);
        journal.Clear();
        // The first letter of the description names the behaviour that acts, so a new case must
        // begin with the actor, and any letter but c means a.
        var acting = change.StartsWith('c') ? c : a;
        acting.OnUpdate = _ =>
        {
            // Clears itself first, so that the change is made once even if the behaviour were
            // updated again.
            acting.OnUpdate = null;
            switch (change)
            {
                case "a disables itself": a.Enabled = false; break;
                case "a disables c": c.Enabled = false; break;
                case "c disables a": a.Enabled = false; break;
                case "a destroys b at once": EngineObject.DestroyImmediate(b.SceneObject); break;
                case "a destroys itself at the end of the frame": EngineObject.Destroy(a); break;
                case "a adds a behaviour to b": Add(b.SceneObject, journal); break;
                case "a activates the pooled d": d.SceneObject.SetActive(true); break;
                case "a switches c off and on": c.Enabled = false; c.Enabled = true; break;
            }
        };

        rt.Frame();

        Assert.Equal(expected, journal);
    }

    [Fact]
    public void A_behaviour_switched_off_after_the_update_list_grew_in_the_same_frame_gets_no_update()
    {
        using var rt = TestRuntime.Create();
        var journal = new List<string>();
        var recorders = new List<Recorder>();
        // Enough behaviours to fill the list, so that r0 switching itself off and on (it goes to the end) makes it grow.
        for (var i = 0; i < 64; i++) recorders.Add(Add(new SceneObject($"r{i}"), journal));
        rt.Frame();
        journal.Clear();
        recorders[0].OnUpdate = _ =>
        {
            recorders[0].OnUpdate = null;
            recorders[0].Enabled = false;
            recorders[0].Enabled = true;
            // r63 is switched off after r0 has been re-added, so the removal has to take effect in
            // the list as it stands after growing.
            recorders[63].Enabled = false;
        };

        rt.Frame();

        Assert.DoesNotContain("r63.Update", journal);
        // r0 now also stands at the end of the list, yet it has had its Update and must not get a
        // second.
        Assert.Single(journal, "r0.Update");
    }

    [Fact]
    public void A_behaviour_switched_off_in_its_own_awake_gets_no_enable_and_no_disable()
    {
        using var rt = TestRuntime.Create();
        var journal = new List<string>();
        var obj = new SceneObject("a");
        obj.SetActive(false);
        // The object is inactive, so Awake has not run when the recorder is added, and there is
        // still time to attach OnAwake.
        Add(obj, journal).OnAwake = self => self.Enabled = false;

        obj.SetActive(true);
        obj.SetActive(false);
        rt.Frame();

        Assert.Equal(["a.Awake"], journal);
    }

    [Fact]
    public void A_component_destroyed_by_a_hook_of_its_own_object_skips_no_other_component()
    {
        using var rt = TestRuntime.Create();
        var journal = new List<string>();
        var obj = new SceneObject("o");
        var destroyer = obj.AddComponent<Destroyer>();
        // The destroyer comes before the recorder and removes itself while the object's components
        // are being walked. If the walk went by a shifting index, the recorder would be passed
        // over.
        destroyer.InOnDisable = destroyer;
        Add(obj, journal);
        rt.Frame();
        journal.Clear();

        obj.SetActive(false);

        Assert.Equal(["o.OnDisable"], journal);
        Assert.Null(obj.GetComponent<Destroyer>());
        obj.SetActive(true);
        EngineObject.DestroyImmediate(obj);
        // The first OnDisable is from the switch above; destroying the reactivated object adds one
        // more OnDisable and a single OnDestroy.
        Assert.Equal(["o.OnDisable", "o.OnEnable", "o.OnDisable", "o.OnDestroy"], journal);
    }

    [Fact]
    public void Destroying_an_object_from_the_on_destroy_of_another_never_calls_a_hook_twice_nor_lets_it_live_a_frame_more()
    {
        using var rt = TestRuntime.Create();
        var journal = new List<string>();
        var parent = new SceneObject("p");
        var first = new SceneObject("c0", parent.Transform);
        var second = new SceneObject("c1", parent.Transform);
        var other = new SceneObject("other");
        Add(first, journal);
        var destroyer = second.AddComponent<Destroyer>();
        destroyer.InOnDestroy = first;
        destroyer.LaterInOnDestroy = other;
        Add(other, journal);
        rt.Frame();
        journal.Clear();

        // Three requests cover two objects, and c1's OnDestroy destroys c0 as well, so c0 is
        // condemned by several routes but may be torn down only once.
        EngineObject.Destroy(parent);
        EngineObject.Destroy(first);
        EngineObject.Destroy(parent);
        rt.Frame();

        Assert.True(other.IsDestroyed);
        // Both updates come first because Destroy acts at the end of the frame. "other" is
        // requested only during that teardown, and still goes in the same frame.
        Assert.Equal(["c0.Update", "other.Update", "c0.OnDisable", "c0.OnDestroy", "other.OnDisable", "other.OnDestroy"], journal);
    }

    [Fact]
    public void Destroying_a_transform_is_refused_at_the_call_not_at_the_end_of_the_frame()
    {
        using var rt = TestRuntime.Create();
        var obj = new SceneObject("o");

        Assert.Throws<InvalidOperationException>(() => EngineObject.Destroy(obj.Transform));
        Assert.Throws<ArgumentOutOfRangeException>(() => EngineObject.Destroy(obj, float.NaN));
        rt.Frame();
        // The refused calls must have left nothing queued, or the frame just run would have
        // destroyed the object.
        Assert.False(obj.IsDestroyed);
    }
}
