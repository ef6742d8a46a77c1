/*
 * Drives scene loading through failing builders, competing requests, kept objects and shutdown.
 * Scenes are registered as builder delegates and addressed by their order of registration, from 0.
 * LoadSceneNow loads during the call, while SceneManager.LoadScene only leaves a request that a
 * later Frame carries out. Recorders write their hooks into a journal, which shows which objects
 * came alive, in what order they went, and which were left alone.
 */
using Timberwatch.Engine.Core;

namespace Timberwatch.Engine.Tests.Core;

/// <summary>Scene loads that go wrong or come in odd orders, and shutdown with a scene loaded.</summary>
public class SceneLoadTests
{
    private static Recorder Add(SceneObject obj, List<string> journal) => Recorder.AddTo(obj, journal);

    public sealed class Unchecked : Behaviour
    {
        /// <summary>
        /// The parameter name lets the test tell this failure from any other ArgumentNullException.
        /// </summary>
        public override void OnValidate() => throw new ArgumentNullException("_target");
    }

    public static TheoryData<string> FailingBuilds => new() { "builder", "validation" };

    [Theory]
    [MemberData(nameof(FailingBuilds))]
    public void A_load_that_fails_throws_out_of_the_frame_logs_the_scene_and_leaves_no_scene_running(string failure)
    {
        using var rt = TestRuntime.Create();
        var journal = new List<string>();
        rt.Scenes.Register("Loader", () => Add(new SceneObject("loader"), journal));
        rt.Scenes.Register("Level", () =>
        {
            var half = new SceneObject("half");
            // In both failing cases this recorder must stay silent: the journal expected below has
            // only the loader's hooks, so an object of a broken build never gets its Awake.
            Add(half, journal);
            if (failure == "builder") throw new InvalidOperationException("no village");
            half.AddComponent<Unchecked>();
        });
        rt.LoadSceneNow(0);
        rt.Frame();
        journal.Clear();
        // Leaves a change pending, so that the zero checked after the failed frame shows the flush
        // took place in spite of the exception.
        rt.Prefs.SetInt("coins", 3);
        SceneManager.LoadScene(1);

        var error = Record.Exception(() => rt.Frame());

        if (failure == "builder") Assert.Equal("no village", Assert.IsType<InvalidOperationException>(error).Message);
        else Assert.Equal("_target", Assert.IsType<ArgumentNullException>(error).ParamName);
        Assert.Contains(rt.Log.Recent, line => line.Message.StartsWith("Scene 1 'Level' could not be loaded"));
        // The loader is updated first and torn down after, because the request is carried out
        // later in the frame than the updates. The old scene is gone even though the new one
        // failed.
        Assert.Equal(["loader.Update", "loader.OnDisable", "loader.OnDestroy"], journal);
        journal.Clear();
        Assert.Equal(0, rt.Prefs.PendingChangeCount);
        Assert.Equal(-1, rt.Scenes.ActiveSceneIndex);
        Assert.Empty(rt.Scenes.ActiveScene.RootObjects);
        // With no scene active, at index -1, a new object must still get its full set of first
        // hooks.
        var after = Add(new SceneObject("after"), journal);
        rt.Frame();
        Assert.True(after.IsActiveAndEnabled);
        Assert.Equal(["after.Awake", "after.OnEnable", "after.Start", "after.Update"], journal);
    }

    [Fact]
    public void Of_two_loads_asked_in_one_frame_the_last_wins_and_one_asked_while_building_waits_a_frame()
    {
        using var rt = TestRuntime.Create();
        var built = new List<string>();
        rt.Scenes.Register("a", () => built.Add("a"));
        rt.Scenes.Register("b", () => built.Add("b"));
        rt.Scenes.Register("c", () =>
        {
            built.Add("c");
            // Asked for while "c" is being built, so it is held for the next frame instead of
            // starting a load inside a load.
            SceneManager.LoadScene(0);
        });
        rt.LoadSceneNow(0);

        SceneManager.LoadScene(1);
        SceneManager.LoadScene(2);
        rt.Frame();
        // "b" is missing because the second request replaced the first before the frame began.
        Assert.Equal(["a", "c"], built);
        Assert.Equal(2, SceneManager.ActiveSceneIndex);
        rt.Frame();
        Assert.Equal(["a", "c", "a"], built);
    }

    [Fact]
    public void Whatever_is_kept_across_loads_stays_through_every_later_load()
    {
        using var rt = TestRuntime.Create();
        var journal = new List<string>();
        rt.Scenes.Register("level", () => { });
        rt.LoadSceneNow(0);
        var keeper = new SceneObject("keeper");
        var child = new SceneObject("child", keeper.Transform);
        Add(child, journal);
        // Marking the child moves its whole tree: the assertion below finds the root, keeper, in
        // the persistent scene.
        EngineObject.DontDestroyOnLoad(child);
        rt.LoadSceneNow(0);
        Assert.Same(rt.Scenes.Persistent, keeper.Scene);

        // A child that leaves the kept root becomes a root of the persistent scene, and stays with it.
        child.Transform.SetParent(null);
        rt.LoadSceneNow(0);
        rt.LoadSceneNow(0);

        Assert.False(child.IsDestroyed);
        Assert.Same(rt.Scenes.Persistent, child.Scene);
        Assert.True(child.ActiveInHierarchy);
        // No frame has run, so there is no Start or Update; the absence of OnDisable and OnDestroy
        // shows that the loads never touched the child.
        Assert.Equal(["child.Awake", "child.OnEnable"], journal);
    }

    [Fact]
    public void During_the_creation_of_a_scene_a_lookup_finds_objects_created_after_the_caller()
    {
        using var rt = TestRuntime.Create();
        Quiet? foundInAwake = null;
        Quiet? hidden = null;
        rt.Scenes.Register("level", () =>
        {
            // OnAwake is set after AddComponent returns, which works only because Awake waits
            // until the builder has finished. That is also why the lookup can find "late", created
            // two objects further on.
            new SceneObject("early").AddComponent<Recorder>().OnAwake = _ => foundInAwake = EngineObject.FindFirstObjectByType<Quiet>();
            var off = new SceneObject("off");
            off.SetActive(false);
            hidden = off.AddComponent<Quiet>();
            new SceneObject("late").AddComponent<Quiet>();
        });

        rt.LoadSceneNow(0);

        Assert.NotNull(foundInAwake);
        Assert.Equal("late", foundInAwake.Name);
        Assert.Same(foundInAwake, EngineObject.FindFirstObjectByType<Quiet>());
        hidden!.SceneObject.SetActive(true);
        // Once active, "off" is found ahead of "late", as it was added earlier.
        Assert.Equal("off", EngineObject.FindFirstObjectByType<Quiet>()!.Name);
    }

    /// <summary>Saves how many objects it saw go at shutdown, from its OnDestroy.</summary>
    public sealed class Saver : Behaviour
    {
        /// <summary>
        /// Reads and writes the store during teardown, so the count comes out right only if the
        /// store is still open for each object.
        /// </summary>
        protected override void OnDestroy() => Prefs.SetInt("destroyed", Prefs.GetInt("destroyed") + 1);
    }

    [Fact]
    public void Shutdown_destroys_every_loaded_object_while_the_store_is_open_and_then_flushes_it()
    {
        using var folder = new Storage.TempFolder();
        var journal = new List<string>();
        // Built by hand because the data folder must outlive this runtime, and without using
        // because Dispose is the step under test.
        var rt = new Hosting.Runtime(new Hosting.HeadlessBackend(), new Hosting.RuntimeOptions { DataFolder = folder.Path, EchoLog = false });
        rt.Scenes.Register("level", () =>
        {
            var tree = new SceneObject("tree");
            Add(tree, journal);
            tree.AddComponent<Saver>();
        });
        rt.LoadSceneNow(0);
        var kept = new SceneObject("kept");
        Add(kept, journal);
        kept.AddComponent<Saver>();
        EngineObject.DontDestroyOnLoad(kept);
        rt.Frame();
        journal.Clear();

        rt.Dispose();

        Assert.Equal(["tree.OnDisable", "tree.OnDestroy", "kept.OnDisable", "kept.OnDestroy"], journal);
        using var reopened = new Hosting.Runtime(new Hosting.HeadlessBackend(), new Hosting.RuntimeOptions { DataFolder = folder.Path, EchoLog = false });
        // Two savers, one in the scene and one kept, each added 1. Reading 2 from a fresh runtime
        // on the same folder proves the values reached the disk.
        Assert.Equal(2, reopened.Prefs.GetInt("destroyed"));
    }
}
