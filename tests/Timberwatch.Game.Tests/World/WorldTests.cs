/*
 * Checks the life of behaviours inside a world: collection while a scene loads, initialisation on
 * the first frame, later additions and removals, and look-ups by type. BuildLevel creates a small
 * hierarchy whose probes write to one journal, and tests often clear that journal so that only the
 * hooks of the step under test remain. Timing matters throughout, since the world knows its
 * behaviours after the load but initialises them only when a frame runs.
 */
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Game.Tests.World;

using World = Gameplay.World;

public class WorldTests
{
    private sealed class Level
    {
        public World World = null!;
        public Probe Active = null!;
        public Probe Inactive = null!;
        public OtherProbe Nested = null!;
        public List<string> Journal = new();
    }

    // World ─┬─ a (Probe)
    //        ├─ hidden (Probe, inactive) ── b (OtherProbe)
    private static Level BuildLevel(Runtime rt)
    {
        var level = new Level();
        rt.Load(() =>
        {
            var root = new SceneObject("World");
            level.World = root.AddComponent<World>();
            level.Active = new SceneObject("a", root.Transform).AddComponent<Probe>();
            var hidden = new SceneObject("hidden", root.Transform);
            // Deactivated before its components are added, so neither the probe here nor the one
            // on the child below ever becomes active during the load.
            hidden.SetActive(false);
            level.Inactive = hidden.AddComponent<Probe>();
            level.Nested = new SceneObject("b", hidden.Transform).AddComponent<OtherProbe>();
            // Each probe starts with a list of its own; the shared one must be in place before the
            // load ends, as that is when the OnWorldSet entries are written.
            foreach (var probe in new Probe[] { level.Active, level.Inactive, level.Nested }) probe.Journal = level.Journal;
        });
        return level;
    }

    [Fact]
    public void The_authoring_step_collects_the_hierarchy_in_order_and_the_first_frame_initialises_the_active_behaviours()
    {
        using var rt = TestGame.Create();
        var level = BuildLevel(rt);

        Assert.Equal([level.Active, level.Inactive, level.Nested], level.World.WorldBehaviours);
        Assert.Contains("Behaviours have been updated. Total: 3", rt.Logged(LogLevel.Info));
        // Inactive behaviours are given their world too; only OnInitialize waits for activation.
        Assert.Equal(["a.OnWorldSet(world)", "hidden.OnWorldSet(world)", "b.OnWorldSet(world)"], level.Journal);
        Assert.True(level.World.IsLoaded);
        Assert.False(level.World.IsInitialized);

        level.Journal.Clear();
        rt.Frame();
        Assert.True(level.World.IsInitialized);
        Assert.Equal(["a.OnInitialize"], level.Journal);
    }

    [Fact]
    public void An_inactive_behaviour_is_listed_but_initialises_only_when_first_activated()
    {
        using var rt = TestGame.Create();
        var level = BuildLevel(rt);
        rt.Frame();

        // OtherProbe derives from Probe, so the nested one matches as well; the slice compares
        // just the first two results.
        Assert.Equal([level.Active, level.Inactive], level.World.GetBehavioursInWorld<Probe>(includeDisabled: true)[..2]);
        Assert.Equal([level.Active], level.World.GetBehavioursInWorld<Probe>(includeDisabled: false));
        Assert.Equal([level.Nested], level.World.GetBehavioursInWorld<OtherProbe>(includeDisabled: true));

        level.Journal.Clear();
        level.Inactive.SceneObject.SetActive(true);
        // Activating the hidden object also activates its child, so both initialise within the
        // call, parent first and without a frame.
        Assert.Equal(["hidden.OnInitialize", "b.OnInitialize"], level.Journal);
        level.Inactive.SceneObject.SetActive(false);
        level.Inactive.SceneObject.SetActive(true);
        // Still two entries after switching off and on again: activation initialises a behaviour
        // only the first time.
        Assert.Equal(2, level.Journal.Count);
    }

    [Fact]
    public void A_behaviour_added_after_initialisation_is_appended_set_initialised_and_announced_in_that_order()
    {
        using var rt = TestGame.Create();
        var level = BuildLevel(rt);
        rt.Frame();
        level.Journal.Clear();
        var world = level.World;
        var late = new SceneObject("late").AddComponent<Probe>();
        late.Journal = level.Journal;
        late.Journal.Add("created");
        // The handler looks at the list while the event is being raised, which proves that the
        // behaviour is already listed when listeners hear of it.
        world.BehaviourAdded += b => level.Journal.Add($"BehaviourAdded({b.Name}, listed: {world.WorldBehaviours.Contains(b)})");

        // The world is already initialised, so the whole sequence completes inside this call and
        // no frame is needed.
        world.AddWorldBehaviour(late);

        Assert.Equal(["created", "late.OnWorldSet(world)", "late.OnInitialize", "BehaviourAdded(late, listed: True)"], level.Journal);
        Assert.Same(world, late.CurrentWorld);
    }

    [Fact]
    public void Removing_and_adding_again_raises_both_events_and_adding_twice_is_refused()
    {
        using var rt = TestGame.Create();
        var level = BuildLevel(rt);
        rt.Frame();
        var world = level.World;
        var events = new List<string>();
        world.BehaviourAdded += b => events.Add("added " + b.Name);
        world.BehaviourRemoved += b => events.Add("removed " + b.Name);
        level.Journal.Clear();

        world.RemoveWorldBehaviour(level.Active);
        Assert.Null(level.Active.CurrentWorld);
        world.AddWorldBehaviour(level.Active);
        Assert.Equal(["removed a", "added a"], events);
        // The behaviour had been initialised on the first frame, yet joining again runs
        // OnInitialize a second time, so that hook has to tolerate repetition.
        Assert.Equal(["a.OnWorldSet(none)", "a.OnWorldSet(world)", "a.OnInitialize"], level.Journal);
        // Joining again appends, so the behaviour moves from first place to last.
        Assert.Equal(level.Active, world.WorldBehaviours[^1]);

        var error = Assert.Throws<ArgumentException>(() => world.AddWorldBehaviour(level.Active));
        Assert.Equal("World Behaviour a (Probe) is already exits in World.", error.Message);
        // The refused call leaves no trace: no third event, and the list still holds three
        // behaviours.
        Assert.Equal(2, events.Count);
        Assert.Equal(3, world.WorldBehaviours.Count);

        var stranger = new SceneObject("stranger").AddComponent<Probe>();
        // Removal does not check membership; a behaviour that was never in the world still raises
        // BehaviourRemoved.
        world.RemoveWorldBehaviour(stranger);
        Assert.Equal("removed stranger", events[^1]);
    }

    [Fact]
    public void Before_the_first_frame_only_a_behaviour_still_bound_and_not_destroyed_is_initialised_by_its_world()
    {
        using var rt = TestGame.Create();
        var level = BuildLevel(rt);
        var world = level.World;
        // Three cases are prepared before the frame: one behaviour removed from the world, one
        // moved out of the hierarchy but still bound, and one added and then destroyed. Only the
        // second may be initialised.
        world.RemoveWorldBehaviour(level.Active);
        // Detaching it from the inactive parent is what lets it become active; under "hidden" it
        // would stay inactive whatever its own flag says.
        level.Nested.SceneObject.Transform.SetParent(null, worldPositionStays: true);
        level.Nested.SceneObject.SetActive(true);
        level.Nested.SetWorld(world);
        // Never active, so never created: its destruction has no step of its own to stop listening with.
        var gone = new SceneObject("gone");
        gone.SetActive(false);
        var spawned = gone.AddComponent<Probe>();
        spawned.Journal = level.Journal;
        world.AddWorldBehaviour(spawned);
        EngineObject.DestroyImmediate(gone);
        // Drops the OnWorldSet entries of the preparation, leaving only what the frame itself
        // causes.
        level.Journal.Clear();

        rt.Frame();

        Assert.Equal(["b.OnInitialize"], level.Journal);
    }

    [Fact]
    public void A_single_look_up_returns_the_first_match_or_fails_with_the_fixed_message_unless_none_is_allowed()
    {
        using var rt = TestGame.Create();
        var level = BuildLevel(rt);

        Assert.Same(level.Active, level.World.GetBehaviourInWorld<Probe>(allowNull: false));
        Assert.Same(level.Nested, level.World.GetBehaviourInWorld<OtherProbe>(allowNull: false));
        Assert.Null(level.World.GetBehaviourInWorld<AbsentBehaviour>(allowNull: true));
        var error = Assert.Throws<InvalidOperationException>(() => level.World.GetBehaviourInWorld<AbsentBehaviour>(allowNull: false));
        Assert.Equal("World behaviour of type T was not found in the world. Try updating World Behaviours.", error.Message);

        EngineObject.DestroyImmediate(level.Active.SceneObject);
        // The result is none although "hidden" and "b" are Probes too and were not removed: the
        // look-up does not move on past a destroyed first match. Inactivity is not the cause,
        // since the inactive "b" was found above.
        Assert.Null(level.World.GetBehaviourInWorld<Probe>(allowNull: true));
    }

    [Fact]
    public void A_behaviour_outside_the_world_stays_inert_until_it_is_given_a_world()
    {
        using var rt = TestGame.Create();
        World? world = null;
        Probe? loner = null;
        rt.Load(() =>
        {
            world = new SceneObject("World").AddComponent<World>();
            // Placed beside the World object and not below it, so the world does not collect it.
            loner = new SceneObject("loner").AddComponent<Probe>();
        });
        rt.RunFrames(3);
        Assert.Empty(loner!.Journal);

        loner.SetWorld(world);
        // The world was initialised during the earlier frames, so receiving it triggers
        // OnInitialize at once.
        Assert.Equal(["loner.OnWorldSet(world)", "loner.OnInitialize"], loner.Journal);
    }

    [Fact]
    public void An_error_inside_initialisation_is_logged_and_leaves_the_later_listeners_without_their_call()
    {
        using var rt = TestGame.Create();
        var journal = new List<string>();
        rt.Load(() =>
        {
            var root = new SceneObject("World");
            root.AddComponent<World>();
            // The installer comes before the "after" probe in the hierarchy, so its failure
            // happens before that probe's turn to be initialised.
            var installer = root.AddComponent<WorldServicesInstaller>();
            var failing = root.AddComponent<ServiceProbe>();
            failing.RequiresAbsentBehaviour = true;
            installer._world = root.GetComponent<World>()!;
            installer._services = [failing];
            new SceneObject("after", root.Transform).AddComponent<Probe>().Journal = journal;
        });
        // Removes the OnWorldSet entry from the load; without this the empty check below could not
        // show that OnInitialize was skipped. The failing service writes to its own separate list.
        journal.Clear();
        rt.Frame();

        Assert.Empty(journal);
        var error = Assert.Single(rt.Logged(LogLevel.Error));
        Assert.Contains("World behaviour of type T was not found in the world. Try updating World Behaviours.", error);
    }
}
