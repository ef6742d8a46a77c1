/*
 * Checks when behaviours wake, start, update and are torn down, and how scene loads, delayed
 * destruction and pooling fit into the frame. Most tests attach Recorder behaviours that append
 * lines such as "a.Awake" to a shared journal, step the runtime with rt.Frame(), and compare the
 * journal with the exact expected order. Awake and OnEnable run as soon as an active object gets
 * its behaviour, except while a scene is being built; Start waits for the next frame and comes
 * before the updates. The journal is often cleared between steps so that a comparison covers one
 * step alone.
 */
using Timberwatch.Engine.Core;

namespace Timberwatch.Engine.Tests.Core;

public class LifecycleTests
{
    private static Recorder Add(SceneObject obj, List<string> journal) => Recorder.AddTo(obj, journal);

    [Fact]
    public void A_scene_creates_every_object_before_any_starts_and_starts_before_the_first_update()
    {
        using var rt = TestRuntime.Create();
        var journal = new List<string>();
        rt.Scenes.Register("test", () =>
        {
            var a = new SceneObject("a");
            Add(a, journal);
            var b = new SceneObject("b", a.Transform);
            Add(b, journal);
            var hidden = new SceneObject("hidden");
            hidden.SetActive(false);
            Add(hidden, journal);
            Add(new SceneObject("c"), journal);
            // Still empty inside the builder: Awake is held back until the whole scene exists, so
            // a behaviour can find objects created after it.
            Assert.Empty(journal);
        });
        rt.LoadSceneNow(0);
        // Each object gets Awake and OnEnable together before the next one, and the hidden object
        // gets neither.
        Assert.Equal(["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "c.Awake", "c.OnEnable"], journal);

        journal.Clear();
        rt.Frame();
        Assert.Equal(["a.Start", "b.Start", "c.Start", "a.Update", "b.Update", "c.Update"], journal);
    }

    /// <summary>
    /// Each key must match a case in the switch of the test below, since an unmatched key would
    /// change nothing. The arrays list only what the change itself adds to the journal.
    /// </summary>
    public static TheoryData<string, string[]> ActivationCases => new()
    {
        { "deactivate parent", ["p.OnDisable", "c.OnDisable"] },
        { "reactivate parent", ["p.OnDisable", "c.OnDisable", "p.OnEnable", "c.OnEnable"] },
        { "disable behaviour", ["c.OnDisable"] },
        { "deactivate inactive child's parent", ["p.OnDisable"] },
        { "activate never-active child", ["c.Awake", "c.OnEnable"] },
        { "destroy parent immediately", ["p.OnDisable", "c.OnDisable", "p.OnDestroy", "c.OnDestroy"] },
        { "destroy never-active child", [] },
    };

    [Theory]
    [MemberData(nameof(ActivationCases))]
    public void Activation_changes_run_the_enable_disable_and_destroy_hooks_in_order(string change, string[] expected)
    {
        using var rt = TestRuntime.Create();
        var journal = new List<string>();
        var parent = new SceneObject("p");
        var child = new SceneObject("c", parent.Transform);
        // In these cases the child is deactivated before its recorder is added, so the recorder
        // has never woken when the change is made.
        var startInactive = change is "deactivate inactive child's parent" or "activate never-active child" or "destroy never-active child";
        if (startInactive) child.SetActive(false);
        Add(parent, journal);
        var childRecorder = Add(child, journal);
        rt.Frame();
        // Only the normal set-up lines are dropped, so an unexpected OnDisable or OnDestroy during
        // set-up would still fail the comparison.
        journal.RemoveAll(line => line.EndsWith("Awake") || line.EndsWith("OnEnable") || line.EndsWith("Start") || line.EndsWith("Update"));

        switch (change)
        {
            case "deactivate parent": parent.SetActive(false); break;
            case "reactivate parent": parent.SetActive(false); parent.SetActive(true); break;
            case "disable behaviour": childRecorder.Enabled = false; break;
            case "deactivate inactive child's parent": parent.SetActive(false); break;
            case "activate never-active child": child.SetActive(true); break;
            // The whole tree is disabled before any of it is destroyed, hence both OnDisable lines
            // come first.
            case "destroy parent immediately": EngineObject.DestroyImmediate(parent); break;
            // A behaviour that never woke gets no OnDisable or OnDestroy, so the expected list is
            // empty.
            case "destroy never-active child": EngineObject.DestroyImmediate(child); break;
        }

        Assert.Equal(expected, journal);
    }

    [Fact]
    public void A_behaviour_created_during_play_starts_in_the_next_frame_before_its_first_update()
    {
        using var rt = TestRuntime.Create();
        var journal = new List<string>();
        var spawner = Add(new SceneObject("spawner"), journal);
        rt.Frame();
        journal.Clear();
        spawner.OnUpdate = _ =>
        {
            // The frame check limits this to one spawn, made in the middle of the second frame's
            // updates.
            if (rt.Clock.FrameCount == 2) Add(new SceneObject("late"), journal);
        };

        rt.Frame();
        Assert.Equal(["spawner.Update", "late.Awake", "late.OnEnable"], journal);
        journal.Clear();
        rt.Frame();
        // The late object's Start runs ahead of every update in this frame, even that of the older
        // spawner.
        Assert.Equal(["late.Start", "spawner.Update", "late.Update"], journal);
    }

    [Fact]
    public void Only_behaviours_that_override_update_are_scheduled_per_frame()
    {
        using var rt = TestRuntime.Create();
        var obj = new SceneObject("o");
        obj.AddComponent<Quiet>();
        obj.AddComponent<Quiet>();
        obj.AddComponent<Recorder>();
        rt.Frame();
        // Three behaviours exist, but the two Quiet ones override no update and are left out of
        // the count.
        Assert.Equal(1, rt.Lifecycle.UpdateCount);
        Assert.Equal(BehaviourHooks.None, obj.GetComponent<Quiet>()!.Hooks);
    }

    [Fact]
    public void A_behaviour_disabled_before_its_start_starts_when_enabled_again()
    {
        using var rt = TestRuntime.Create();
        var journal = new List<string>();
        var recorder = Add(new SceneObject("r"), journal);
        // Disabled before any frame has run, so Start is still owed; it is postponed, not dropped,
        // and comes once after the second OnEnable.
        recorder.Enabled = false;
        rt.Frame();
        Assert.DoesNotContain("r.Start", journal);
        recorder.Enabled = true;
        rt.Frame();
        Assert.Equal(["r.Awake", "r.OnEnable", "r.OnDisable", "r.OnEnable", "r.Start", "r.Update"], journal);
    }

    [Fact]
    public void An_exception_in_one_update_is_logged_and_the_next_behaviour_still_runs()
    {
        using var rt = TestRuntime.Create();
        var journal = new List<string>();
        var failing = Add(new SceneObject("failing"), journal);
        failing.OnUpdate = _ => throw new InvalidOperationException("tree fell over");
        Add(new SceneObject("next"), journal);

        // The exception must not escape from here; it ends up as one logged error.
        rt.Frame();

        Assert.Contains("next.Update", journal);
        Assert.Equal(1, rt.Log.Errors);
        Assert.Contains(rt.Log.Recent, line => line.Message.Contains("tree fell over"));
    }

    [Fact]
    public void Destroy_waits_for_the_end_of_the_frame_and_its_delay_while_destroy_immediate_does_not()
    {
        using var rt = TestRuntime.Create();
        var journal = new List<string>();
        var later = new SceneObject("later");
        var delayed = new SceneObject("delayed");
        var now = new SceneObject("now");
        Add(later, journal).OnUpdate = self =>
        {
            // Acts in the second frame only, so the requests below are made once.
            if (rt.Clock.FrameCount != 2) return;
            // Only queued: the object stays alive for the rest of this update and is gone when the
            // frame ends.
            EngineObject.Destroy(self.SceneObject);
            EngineObject.Destroy(delayed, 0.5f);
            EngineObject.DestroyImmediate(now);
            Assert.True(now.IsDestroyed);
            Assert.False(self.SceneObject.IsDestroyed);
        };
        rt.Frame();
        rt.Frame();
        Assert.True(later.IsDestroyed);
        Assert.False(delayed.IsDestroyed);
        Assert.Null(later.GetComponent<Recorder>());

        // With a delay of 0.5 seconds, the object must survive 0.45 and be gone after another 0.1,
        // at 0.55 in total.
        rt.RunSeconds(0.45);
        Assert.False(delayed.IsDestroyed);
        rt.RunSeconds(0.1);
        Assert.True(delayed.IsDestroyed);
        Assert.Equal(["later.OnDisable", "later.OnDestroy"], journal.Where(l => l.Contains("Dis") || l.Contains("Destroy")));
    }

    [Fact]
    public void A_scene_load_happens_at_the_end_of_the_frame_and_keeps_objects_marked_to_survive()
    {
        using var rt = TestRuntime.Create();
        var journal = new List<string>();
        // Assigned by the scene builder, so both are null until LoadSceneNow runs it.
        SceneObject? kept = null;
        SceneObject? dropped = null;
        rt.Scenes.Register("first", () =>
        {
            kept = new SceneObject("kept");
            Add(kept, journal);
            dropped = new SceneObject("dropped");
            Add(dropped, journal);
        });
        rt.Scenes.Register("second", () => Add(new SceneObject("fresh"), journal));
        rt.LoadSceneNow(0);
        EngineObject.DontDestroyOnLoad(kept!);
        rt.Frame();

        // Scenes are numbered in the order they were registered, so 1 is "second". The call only
        // requests the load, which is why the old index and objects are still in place until the
        // next frame.
        SceneManager.LoadScene(1);
        Assert.Equal(0, SceneManager.ActiveSceneIndex);
        Assert.False(dropped!.IsDestroyed);
        rt.Frame();

        Assert.Equal(1, SceneManager.ActiveSceneIndex);
        Assert.True(dropped.IsDestroyed);
        Assert.False(kept!.IsDestroyed);
        Assert.True(kept.ActiveInHierarchy);
        Assert.Contains(kept, rt.Scenes.Persistent.RootObjects);
        Assert.Contains("fresh.Awake", journal);
        // The kept object moves to the persistent scene without being disabled on the way.
        Assert.DoesNotContain("kept.OnDisable", journal);
    }

    [Fact]
    public void Components_are_found_depth_first_with_parents_before_children_and_siblings_in_order()
    {
        using var rt = TestRuntime.Create();
        var root = new SceneObject("root");
        var first = new SceneObject("first", root.Transform);
        var firstChild = new SceneObject("first-child", first.Transform);
        var second = new SceneObject("second", root.Transform);
        second.SetActive(false);
        foreach (var obj in new[] { root, first, firstChild, second }) obj.AddComponent<Quiet>();

        Assert.Equal(["root", "first", "first-child"], root.GetComponentsInChildren<Quiet>().Select(q => q.Name));
        Assert.Equal(["root", "first", "first-child", "second"], root.GetComponentsInChildren<Quiet>(includeInactive: true).Select(q => q.Name));
        // The upward search begins at the object itself, and finds its component even though the
        // object is inactive.
        Assert.Same(second.GetComponent<Quiet>(), second.GetComponentInParent<Quiet>());
        Assert.Same(first.GetComponent<Quiet>(), new SceneObject("bare", first.Transform).GetComponentInParent<Quiet>());
        // A lookup by base type matches derived components, and one that matches nothing returns
        // null.
        Assert.Same(first.GetComponent<Quiet>(), first.GetComponent<Behaviour>());
        Assert.Null(root.GetComponent<IDisposable>());
    }

    public sealed class ReturnMarker : Behaviour
    {
        /// <summary>
        /// Starts as a private list; the pooling test swaps in the shared journal before
        /// activation, so the first OnEnable is recorded there.
        /// </summary>
        public List<string> Journal = new();
        protected override void OnEnable() => Journal.Add("marker.OnEnable");
        protected override void OnDisable() => Journal.Add("marker.OnDisable");
        protected override void OnDestroy() => Journal.Add("marker.OnDestroy");
    }

    [Fact]
    public void A_pooled_copy_is_created_once_starts_once_and_gets_one_enable_and_disable_per_use()
    {
        using var rt = TestRuntime.Create();
        var journal = new List<string>();
        var template = SceneObject.CreateTemplate("enemy");
        template.AddComponent<Recorder>();
        var pool = new SceneObject("pool");
        // Awake runs inside Instantiate, before the caller holds the copy, so the journal has to
        // be handed over beforehand. It is reset afterwards so that later recorders do not pick it
        // up.
        Recorder.NextJournal = journal;
        var copy = EngineObject.Instantiate(template, pool.Transform);
        Recorder.NextJournal = null;
        copy.SetActive(false);
        // The copy is inactive during this frame, so its Start stays pending until the first use.
        rt.Frame();
        Assert.Equal(["enemy.Awake", "enemy.OnEnable", "enemy.OnDisable"], journal);

        for (var use = 0; use < 2; use++)
        {
            journal.Clear();
            // Added while the copy is inactive, so its OnEnable waits for SetActive(true) below.
            var marker = copy.AddComponent<ReturnMarker>();
            marker.Journal = journal;
            copy.SetActive(true);
            // The routine runs up to its first yield at once, giving a tick before Start; the
            // frame then adds a second tick after Update.
            copy.GetComponent<Recorder>()!.StartRoutine(Ticks(journal));
            rt.Frame();
            // Deactivation also ends the routine: the two frames below add no tick, and the next
            // use shows only those of its own routine.
            copy.SetActive(false);
            EngineObject.Destroy(marker);
            rt.Frame();
            rt.Frame();
            // The recorder outlives both uses, so it starts in the first one only.
            string[] firstStart = use == 0 ? ["enemy.Start"] : [];
            Assert.Equal(["enemy.OnEnable", "marker.OnEnable", "tick", .. firstStart, "enemy.Update", "tick",
                "enemy.OnDisable", "marker.OnDisable", "marker.OnDestroy"], journal);
        }
    }

    /// <summary>
    /// Never finishes by itself; each null yield gives one tick per frame for as long as the
    /// routine is kept running.
    /// </summary>
    private static System.Collections.IEnumerator Ticks(List<string> journal)
    {
        while (true)
        {
            journal.Add("tick");
            yield return null;
        }
    }
}

