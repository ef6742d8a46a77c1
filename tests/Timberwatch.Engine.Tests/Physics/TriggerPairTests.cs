/*
 * Checks which collider pairs send trigger enter and exit messages, to whom, and in what order.
 * Each test builds a Scene, moves or changes its zone and mover, lets physics step, and compares
 * the shared journal that the probes write to. The table pairs short scripts with the exact
 * journal they must leave, so an empty list means silence. The separate facts cover delivery
 * itself: several receivers on one object, a handler that throws, and handlers that deactivate or
 * destroy something while messages are being sent.
 */
using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Physics;

namespace Timberwatch.Engine.Tests.Physics;

public class TriggerPairTests
{
    /// <summary>A static trigger zone at the origin and a mover with a kinematic body 5 m away, both probed.</summary>
    private sealed class Scene : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so the runtime exists by the time
        /// the objects are made.
        /// </summary>
        public readonly Runtime Runtime = TestRuntime.Create();
        public readonly List<string> Journal = new();
        public readonly SceneObject Zone;
        public readonly BoxCollider ZoneCollider;
        public readonly SceneObject Mover;
        public readonly SphereCollider MoverCollider;
        public readonly Rigidbody Body;

        public Scene()
        {
            // The zone is a 2 m cube around the origin, from -1 to 1 on each axis, and has no body
            // of its own.
            Zone = Probed("zone", Vector3.Zero);
            ZoneCollider = Zone.AddComponent<BoxCollider>();
            ZoneCollider.Size = new Vector3(2f);
            ZoneCollider.IsTrigger = true;
            Mover = Probed("mover", Away);
            Body = Mover.AddComponent<Rigidbody>();
            // Being kinematic, the mover isn't pulled away by gravity and goes only where a script
            // puts it.
            Body.IsKinematic = true;
            MoverCollider = Mover.AddComponent<SphereCollider>();
        }

        /// <summary>
        /// A radius of 5 m from the zone's centre keeps the mover's sphere clear of the zone's face
        /// at x = 1.
        /// </summary>
        public static Vector3 Away => new(5f, 0.5f, 0f);

        /// <summary>
        /// Position is set after the parent and in world space, so a child placed at Away sits
        /// exactly on a mover waiting there. The probe shares the scene's journal, which is what
        /// makes the order of messages between objects visible.
        /// </summary>
        public SceneObject Probed(string name, Vector3 position, Transform? parent = null)
        {
            var obj = new SceneObject(name, parent);
            obj.Transform.Position = position;
            obj.AddComponent<ContactProbe>().Journal = Journal;
            return obj;
        }

        /// <summary>
        /// Puts the centre of the mover inside the zone, so the two overlap whatever the sphere's
        /// radius.
        /// </summary>
        public void MoveIn() => Mover.Transform.Position = new Vector3(0.5f, 0.5f, 0f);

        public void MoveOut() => Mover.Transform.Position = Away;

        /// <summary>A few frames: at least one physics step.</summary>
        public void Settle() => Runtime.RunFrames(3);

        /// <summary>Zone and mover on two layers that ignore each other.</summary>
        public void OnIgnoringLayers()
        {
            Zone.Layer = IgnoredA;
            Mover.Layer = IgnoredB;
            LayerCollisions.Ignore(IgnoredA, IgnoredB);
        }

        /// <summary>
        /// Clears the ignored pair whether or not the script set it, since several scripts change
        /// the shared table themselves.
        /// </summary>
        public void Dispose()
        {
            LayerCollisions.Ignore(IgnoredA, IgnoredB, ignore: false);
            Runtime.Dispose();
        }
    }

    // Layers no other test uses: the table of layers that meet is process-wide.
    private const int IgnoredA = 22;
    private const int IgnoredB = 23;

    /// <summary>
    /// Expected lines are compared in order. With a body on one side only, that side hears first,
    /// hence "mover enter zone" before "zone enter mover"; the cases where the zone also has a body
    /// when contact begins expect the zone first.
    /// </summary>
    private static readonly Dictionary<string, (Action<Scene> Script, string[] Expected)> Cases = new()
    {
        ["enters once while inside"] = (s => { s.MoveIn(); s.Settle(); s.Settle(); }, ["mover enter zone", "zone enter mover"]),
        ["exits once after leaving"] = (s => { s.MoveIn(); s.Settle(); s.MoveOut(); s.Settle(); s.Settle(); },
            ["mover enter zone", "zone enter mover", "mover exit zone", "zone exit mover"]),
        ["inside for a single step enters and exits"] = (s => { s.Settle(); s.MoveIn(); s.Runtime.Physics.Step(0.02f); s.MoveOut(); s.Runtime.Physics.Step(0.02f); },
            ["mover enter zone", "zone enter mover", "mover exit zone", "zone exit mover"]),
        ["nothing without a body"] = (s => { EngineObject.DestroyImmediate(s.Body); s.MoveIn(); s.Settle(); }, []),
        ["nothing between colliders of one body"] = (s =>
        {
            // The child has no body of its own, so it belongs to the mover's. Its trigger overlaps
            // the mover's sphere, but both count as one body and stay silent.
            var reach = s.Probed("reach", Scene.Away, s.Mover.Transform);
            reach.AddComponent<SphereCollider>().IsTrigger = true;
            s.Settle();
        }, []),
        ["a trigger child of the body counts for the body"] = (s =>
        {
            var reach = s.Probed("reach", Scene.Away, s.Mover.Transform);
            reach.AddComponent<SphereCollider>().IsTrigger = true;
            // With the zone solid, the mover's own solid sphere no longer pairs with it. Only the
            // child's trigger does, and the message names the child, not the mover.
            s.ZoneCollider.IsTrigger = false;
            s.MoveIn();
            s.Settle();
        }, ["reach enter zone", "zone enter reach"]),
        ["two bodies pair once"] = (s =>
        {
            // With a body on each side the pair could be found from both ends; it must still be
            // reported once.
            s.Zone.AddComponent<Rigidbody>().IsKinematic = true;
            s.MoveIn();
            s.Settle();
        }, ["zone enter mover", "mover enter zone"]),
        ["two solid colliders of kinematic bodies don't pair"] = (s =>
        {
            s.Zone.AddComponent<Rigidbody>().IsKinematic = true;
            // A pair needs at least one trigger. Two solid colliders held by kinematic bodies send
            // nothing, even when they overlap.
            s.ZoneCollider.IsTrigger = false;
            s.MoveIn();
            s.Settle();
        }, []),
        ["deactivating the mover is silent"] = (s => { s.MoveIn(); s.Settle(); s.Mover.SetActive(false); s.Settle(); s.MoveOut(); s.Settle(); },
            ["mover enter zone", "zone enter mover"]),
        ["disabling the zone's collider is silent"] = (s => { s.MoveIn(); s.Settle(); s.ZoneCollider.Enabled = false; s.Settle(); },
            ["mover enter zone", "zone enter mover"]),
        ["destroying the mover is silent"] = (s => { s.MoveIn(); s.Settle(); EngineObject.Destroy(s.Mover); s.Settle(); },
            ["mover enter zone", "zone enter mover"]),
        ["re-activation enters afresh"] = (s =>
        {
            s.MoveIn();
            s.Settle();
            // Switching the zone off forgets the pair without an exit, so switching it on again
            // while the mover is still inside counts as a new enter.
            s.Zone.SetActive(false);
            s.Settle();
            s.Zone.SetActive(true);
            s.Settle();
        }, ["mover enter zone", "zone enter mover", "mover enter zone", "zone enter mover"]),
        ["layers that ignore each other never pair"] = (s => { s.OnIgnoringLayers(); s.MoveIn(); s.Settle(); }, []),
        ["layers told to ignore each other while touching part at the next step"] = (s =>
        {
            s.Zone.Layer = IgnoredA;
            s.Mover.Layer = IgnoredB;
            s.MoveIn();
            s.Settle();
            // Nothing moves here: the changed table alone must end the pair, and with exit
            // messages, unlike deactivation.
            LayerCollisions.Ignore(IgnoredA, IgnoredB);
            s.Settle();
        }, ["mover enter zone", "zone enter mover", "mover exit zone", "zone exit mover"]),
        ["a zone excluding the mover's layer never pairs"] = (s =>
        {
            s.Mover.Layer = IgnoredB;
            // ExcludeLayers is a bit mask, one bit per layer, so layer 23 is written as 1 << 23.
            // Exclusion by one side is enough to prevent the pair.
            s.ZoneCollider.ExcludeLayers = 1 << IgnoredB;
            s.MoveIn();
            s.Settle();
        }, []),
        ["a mover excluding the zone's layer never pairs"] = (s =>
        {
            s.Zone.Layer = IgnoredA;
            // The mirror of the case before: here the mover's collider does the excluding.
            s.MoverCollider.ExcludeLayers = 1 << IgnoredA;
            s.MoveIn();
            s.Settle();
        }, []),
        ["a layer excluded while touching parts at the next step"] = (s =>
        {
            s.Mover.Layer = IgnoredB;
            s.MoveIn();
            s.Settle();
            // As with the layer table, a pair that a new mask forbids ends with exit messages.
            s.ZoneCollider.ExcludeLayers = 1 << IgnoredB;
            s.Settle();
        }, ["mover enter zone", "zone enter mover", "mover exit zone", "zone exit mover"]),
        ["a zone moved onto a layer the mover's trigger meets pairs at the next step"] = (s =>
        {
            // The mover meets neither its own layer nor the zone's, so it passes over cells holding only those.
            s.MoverCollider.IsTrigger = true;
            s.Mover.Layer = IgnoredA;
            // Shifts bind tighter than |, so this sets bits 22 and 23: the mover's own layer and
            // the zone's.
            s.MoverCollider.ExcludeLayers = 1 << IgnoredA | 1 << IgnoredB;
            s.ZoneCollider.IsTrigger = false;
            s.Zone.Layer = IgnoredB;
            // Both join again on their layers.
            s.ZoneCollider.Enabled = false;
            s.ZoneCollider.Enabled = true;
            s.MoverCollider.Enabled = false;
            s.MoverCollider.Enabled = true;
            s.MoveIn();
            s.Settle();
            // Neither object has moved since the last step, so the layer change alone must make
            // the mover look at the zone again.
            s.Zone.Layer = 0;
            s.Settle();
        }, ["mover enter zone", "zone enter mover"]),
        ["a zone that loses its body while touching keeps its pair"] = (s =>
        {
            var body = s.Zone.AddComponent<Rigidbody>();
            body.IsKinematic = true;
            // Joins again with its body.
            s.ZoneCollider.Enabled = false;
            s.ZoneCollider.Enabled = true;
            s.MoveIn();
            s.Settle();
            // The mover still has a body, so the pair stays valid: neither an exit nor a second
            // enter may appear.
            EngineObject.DestroyImmediate(body);
            s.Settle();
        }, ["zone enter mover", "mover enter zone"]),
        ["a zone given a body while touching keeps its pair"] = (s =>
        {
            s.MoveIn();
            s.Settle();
            // The mirror case. The enter lines keep the order they had when only the mover had a
            // body.
            s.Zone.AddComponent<Rigidbody>().IsKinematic = true;
            s.Settle();
        }, ["mover enter zone", "zone enter mover"]),
        ["a body switched off lets its colliders go static"] = (s => { s.MoveIn(); s.Settle(); s.Body.Enabled = false; s.Settle(); },
            ["mover enter zone", "zone enter mover", "mover exit zone", "zone exit mover"]),
    };

    /// <summary>
    /// Names alone go to the runner; the scripts are delegates and are looked up in the table.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Trigger_pairs_send_enter_and_exit_once_per_pair(string name)
    {
        // Disposal also resets the layer table if the script or the comparison throws.
        using var scene = new Scene();
        var (script, expected) = Cases[name];
        script(scene);
        Assert.Equal(expected, scene.Journal);
    }

    [Fact]
    public void Messages_reach_every_behaviour_on_each_colliders_own_object_and_not_its_parents()
    {
        using var scene = new Scene();
        // The root has a body and a probe but no collider, so any line naming it would mean that
        // messages climb to the parent.
        var root = scene.Probed("root", Scene.Away);
        root.AddComponent<Rigidbody>().IsKinematic = true;
        var hand = scene.Probed("hand", Scene.Away, root.Transform);
        hand.AddComponent<ContactProbe>().Journal = scene.Journal;
        hand.AddComponent<SphereCollider>();
        var disabled = hand.AddComponent<ContactProbe>();
        disabled.Journal = scene.Journal;
        disabled.Enabled = false;

        // Moving the root carries the hand, which sits at the same point, into the zone.
        root.Transform.Position = Vector3.Zero;
        scene.Settle();

        // The hand's two enabled probes each write a line and the disabled one writes none.
        Assert.Equal(["hand enter zone", "hand enter zone", "zone enter hand"], scene.Journal);
    }

    [Fact]
    public void An_exception_in_a_handler_is_logged_and_the_others_still_hear_the_message()
    {
        using var scene = new Scene();
        // The throwing probe still writes its line, so the zone accounts for two lines: one from
        // it and one from the probe added next.
        scene.Zone.GetComponent<ContactProbe>()!.Throws = true;
        scene.Zone.AddComponent<ContactProbe>().Journal = scene.Journal;

        scene.MoveIn();
        scene.Settle();

        Assert.Equal(["mover enter zone", "zone enter mover", "zone enter mover"], scene.Journal);
        Assert.Equal(1, scene.Runtime.Log.Errors);
        Assert.Contains(scene.Runtime.Log.Recent, line => line.Message.Contains("probe failure") && line.Message.Contains("OnTriggerEnter"));
    }

    [Fact]
    public void A_handler_that_deactivates_the_other_side_stops_its_pending_messages()
    {
        using var scene = new Scene();
        var second = scene.Probed("second", Scene.Away);
        second.AddComponent<Rigidbody>().IsKinematic = true;
        second.AddComponent<SphereCollider>();
        // The mover's first enter switches off the second body, whose own pair with the zone
        // begins in the same step.
        scene.Mover.AddComponent<Deactivator>().Target = second;

        scene.MoveIn();
        second.Transform.Position = new Vector3(-0.5f, 0.5f, 0f);
        scene.Settle();

        // Both directions must be dropped: what "second" would hear and what the zone would hear
        // about it.
        Assert.DoesNotContain(scene.Journal, line => line.StartsWith("second", StringComparison.Ordinal));
        Assert.DoesNotContain("zone enter second", scene.Journal);
    }

    [Fact]
    public void A_handler_that_destroys_an_earlier_component_does_not_make_the_next_receiver_miss_the_message()
    {
        using var scene = new Scene();
        var zoneProbe = scene.Zone.GetComponent<ContactProbe>()!;
        // The order of components matters: the first probe hears the message, then this handler
        // removes it from the list being walked. Stepping through the live list by index would now
        // skip the last probe.
        scene.Zone.AddComponent<Destroyer>().Target = zoneProbe;
        scene.Zone.AddComponent<ContactProbe>().Journal = scene.Journal;

        scene.MoveIn();
        scene.Settle();

        Assert.Equal(["mover enter zone", "zone enter mover", "zone enter mover"], scene.Journal);
        Assert.True(zoneProbe.IsDestroyed);
        Assert.Null(scene.Zone.GetComponents<ContactProbe>().FirstOrDefault(p => p == zoneProbe));
    }

    /// <summary>
    /// Destroys its target at once, inside the handler, rather than leaving that for later.
    /// </summary>
    private sealed class Destroyer : Behaviour
    {
        public Component? Target { get; set; }

        protected internal override void OnTriggerEnter(Collider other) => EngineObject.DestroyImmediate(Target);
    }

    /// <summary>
    /// Switches its target off from inside a handler; without a target it does nothing.
    /// </summary>
    private sealed class Deactivator : Behaviour
    {
        public SceneObject? Target { get; set; }

        protected internal override void OnTriggerEnter(Collider other) => Target?.SetActive(false);
    }
}
