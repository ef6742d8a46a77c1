/*
 * Runs bodies through simulated time and checks where they end up, how fast they move and which
 * contacts are reported. Probes on the objects write to a journal shared by the test, so comparing
 * the whole list also proves that no extra message came and that the order held. The last two
 * tests leave motion aside: one follows which body a collider belongs to as the hierarchy changes,
 * the other checks what a copy of a template takes over.
 */
using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Physics;

namespace Timberwatch.Engine.Tests.Physics;

public class RigidbodyTests
{
    /// <summary>
    /// Builds a dynamic sphere with a probe. The runtime must exist before this is called, and
    /// settings such as mass, drag or layer are changed by the caller before time runs.
    /// </summary>
    private static (Rigidbody Body, ContactProbe Probe) Ball(string name, Vector3 position, float radius, List<string> journal)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        var body = obj.AddComponent<Rigidbody>();
        obj.AddComponent<SphereCollider>().Radius = radius;
        var probe = obj.AddComponent<ContactProbe>();
        probe.Journal = journal;
        return (body, probe);
    }

    /// <summary>
    /// The ground has a collider and a probe but no body, so it stays still and still hears its
    /// contacts.
    /// </summary>
    private static SceneObject Ground(List<string> journal)
    {
        var ground = new SceneObject("ground");
        ground.AddComponent<GroundCollider>();
        ground.AddComponent<ContactProbe>().Journal = journal;
        return ground;
    }

    [Fact]
    public void A_thrown_body_lands_and_comes_to_rest_on_the_ground()
    {
        using var rt = TestRuntime.Create();
        var journal = new List<string>();
        Ground(journal);
        var (body, probe) = Ball("piece", new Vector3(0f, 1f, 0f), 0.25f, journal);
        body.AddImpulse(new Vector3(3f, 3f, 0f));

        rt.RunSeconds(3);
        var rest = body.Position;
        // The radius is 0.25, so the centre should rest there; up to 1 cm of sinking is accepted.
        Assert.InRange(rest.Y, 0.24f, 0.25f);
        Assert.True(rest.X > 1f, $"the throw carried the piece to x = {rest.X}");
        Assert.True(body.Velocity.Length() < 1e-3f, $"still moving at {body.Velocity}");
        Assert.Equal(["piece hit ground", "ground hit piece"], journal);
        // The piece starts at 1 and lands with its centre near 0.25, so it falls further than it
        // rose and comes down faster than it went up.
        Assert.True(probe.Collisions[0].RelativeVelocity.Y < -3f, "the landing speed is reported");
        Assert.Equal(Vector3.UnitY, probe.Collisions[0].Normal);

        rt.RunSeconds(1);
        // A resting body must neither creep nor report its lasting contact again during another
        // second.
        Assert.True(Vector3.Distance(rest, body.Position) < 1e-4f, $"crept from {rest} to {body.Position}");
        Assert.Equal(2, journal.Count);
    }

    [Fact]
    public void A_falling_body_lands_on_a_crate_and_both_hear_the_first_contact_once()
    {
        using var rt = TestRuntime.Create();
        var journal = new List<string>();
        Ground(journal);
        var crate = new SceneObject("crate");
        crate.Transform.Position = new Vector3(0f, 1f, 0f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(2f);
        crate.AddComponent<ContactProbe>().Journal = journal;
        var (body, _) = Ball("ball", new Vector3(0.3f, 5f, 0.2f), 0.5f, journal);

        rt.RunSeconds(2);

        // The crate spans y = 0 to 2, so a ball of radius 0.5 rests with its centre at 2.5.
        Assert.InRange(body.Position.Y, 2.49f, 2.5f);
        // The crate stands on the ground, but neither has a body, so no contact between those two
        // appears.
        Assert.Equal(["ball hit crate", "crate hit ball"], journal);
    }

    [Fact]
    public void A_body_falls_through_a_crate_of_a_layer_it_ignores_and_lands_on_the_ground()
    {
        using var rt = TestRuntime.Create();
        var journal = new List<string>();
        Ground(journal);
        var crate = new SceneObject("crate") { Layer = 20 };
        crate.Transform.Position = new Vector3(0f, 1f, 0f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(2f);
        crate.AddComponent<ContactProbe>().Journal = journal;
        var (body, _) = Ball("ball", new Vector3(0.3f, 5f, 0.2f), 0.5f, journal);
        body.SceneObject.Layer = 21;
        // The layer table is shared by the whole process, so the pair is restored in the finally
        // block even if the run throws; otherwise later tests would inherit it.
        LayerCollisions.Ignore(20, 21);
        try
        {
            rt.RunSeconds(3);
        }
        finally
        {
            LayerCollisions.Ignore(20, 21, ignore: false);
        }

        // Resting at the ball's radius above y = 0 shows that the crate, whose top is at 2, didn't
        // hold it.
        Assert.InRange(body.Position.Y, 0.49f, 0.5f);
        Assert.Equal(["ball hit ground", "ground hit ball"], journal);
    }

    [Fact]
    public void A_kinematic_body_stays_put_until_switched_back_and_switching_stops_it()
    {
        using var rt = TestRuntime.Create();
        var (body, _) = Ball("ball", new Vector3(0f, 10f, 0f), 0.5f, new List<string>());
        rt.RunSeconds(0.5);
        Assert.True(body.Velocity.Y < -3f);

        body.IsKinematic = true;
        Assert.Equal(Vector3.Zero, body.Velocity);
        var held = body.Position;
        // An impulse on a kinematic body must be dropped, not stored. If it were kept, the body
        // would shoot upwards once switched back, and the last check, that it falls below the held
        // height, would fail.
        body.AddImpulse(new Vector3(0f, 50f, 0f));
        rt.RunSeconds(0.5);
        Assert.Equal(held, body.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);

        body.IsKinematic = false;
        rt.RunSeconds(0.2);
        Assert.True(body.Position.Y < held.Y);
    }

    [Fact]
    public void Drag_slows_a_body_by_one_over_one_plus_drag_per_second()
    {
        using var rt = TestRuntime.Create();
        var (body, _) = Ball("ball", new Vector3(0f, 10f, 0f), 0.5f, new List<string>());
        body.UseGravity = false;
        body.Drag = 1f;
        body.Velocity = new Vector3(10f, 0f, 0f);
        // Steps are counted rather than assumed, since the number that fit into a second of frames
        // may vary.
        var steps = rt.Clock.PhysicsStepCount;

        rt.RunSeconds(1);

        var taken = rt.Clock.PhysicsStepCount - steps;
        // Each step divides the speed by 1 + drag * step = 1 + 1 * 0.02. Over 50 steps, 10 falls
        // to about 3.715.
        Assert.Equal(10f * MathF.Pow(1f / 1.02f, taken), body.Velocity.X, 1e-3f);
    }

    [Fact]
    public void A_fast_body_does_not_pass_through_a_thin_wall()
    {
        using var rt = TestRuntime.Create();
        var wall = new SceneObject("wall");
        wall.Transform.Position = new Vector3(5f, 1f, 0f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(0.2f, 4f, 4f);
        var (body, _) = Ball("shot", new Vector3(0f, 1f, 0f), 0.1f, new List<string>());
        body.UseGravity = false;
        // At a speed of 40, a 0.02 s step covers 0.8, more than the thickness of wall and ball
        // together (0.2 + 0.2), so testing only the end positions could miss the wall.
        body.AddImpulse(new Vector3(40f, 0f, 0f));

        rt.RunSeconds(0.5);

        // The near face is at 5 - 0.1 = 4.9, and the ball's radius stops its centre at 4.8.
        Assert.InRange(body.Position.X, 4.7f, 4.8f);
    }

    [Fact]
    public void Dynamic_bodies_push_each_other_apart_by_mass()
    {
        using var rt = TestRuntime.Create();
        var journal = new List<string>();
        Ground(journal);
        var (light, _) = Ball("light", new Vector3(0f, 0.5f, 0f), 0.5f, journal);
        // Centres 0.6 apart with radii of 0.5 overlap by 0.4, which the solver has to push out.
        var (heavy, _) = Ball("heavy", new Vector3(0.6f, 0.5f, 0f), 0.5f, journal);
        heavy.Mass = 9f;

        rt.RunSeconds(0.2);

        var gap = heavy.Position.X - light.Position.X;
        Assert.InRange(gap, 0.98f, 1.01f);
        // With a mass ratio of 1 to 9, a split by inverse mass moves the balls 0.36 and 0.04; the
        // factor 5 leaves slack for that.
        Assert.True(MathF.Abs(light.Position.X) > 5f * MathF.Abs(heavy.Position.X - 0.6f), "the light ball moved most");
        Assert.Contains("light hit heavy", journal);
    }

    [Fact]
    public void Colliders_belong_to_the_nearest_enabled_body_at_or_above_them()
    {
        using var rt = TestRuntime.Create();
        var root = new SceneObject("root");
        var rootBody = root.AddComponent<Rigidbody>();
        var arm = new SceneObject("arm", root.Transform);
        var hand = new SceneObject("hand", arm.Transform);
        var handCollider = hand.AddComponent<SphereCollider>();
        var rootCollider = root.AddComponent<BoxCollider>();
        Assert.Same(rootBody, handCollider.AttachedRigidbody);
        Assert.Same(rootBody, rootCollider.AttachedRigidbody);

        // The new body sits between the hand and the root, so it takes over the hand's collider at
        // once, without a frame being run; the root's own collider is not below it.
        var armBody = arm.AddComponent<Rigidbody>();
        Assert.Same(armBody, handCollider.AttachedRigidbody);
        Assert.Same(rootBody, rootCollider.AttachedRigidbody);

        armBody.Enabled = false;
        Assert.Same(rootBody, handCollider.AttachedRigidbody);

        hand.Transform.SetParent(null);
        // After the change of parent, the transforms are synchronised before the owner is read.
        // With no body at or above the hand, the result is null.
        rt.Physics.SyncTransforms();
        Assert.Null(handCollider.AttachedRigidbody);
    }

    [Fact]
    public void A_copy_of_a_template_keeps_its_physics_settings_and_joins_with_fresh_state()
    {
        using var rt = TestRuntime.Create();
        var template = SceneObject.CreateTemplate("piece");
        var body = template.AddComponent<Rigidbody>();
        body.Mass = 3f;
        body.IsKinematic = true;
        var sphere = template.AddComponent<SphereCollider>();
        sphere.Radius = 0.3f;
        sphere.IsTrigger = true;

        var copy = EngineObject.Instantiate(template);
        var copyBody = copy.GetComponent<Rigidbody>()!;
        var copySphere = copy.GetComponent<SphereCollider>()!;

        // The template's collider stays out of physics, while the copy joins on creation, attached
        // to its own body.
        Assert.False(sphere.IsInPhysics);
        Assert.True(copySphere.IsInPhysics);
        Assert.Same(copyBody, copySphere.AttachedRigidbody);
        Assert.Equal((3f, true, 0.3f, true), (copyBody.Mass, copyBody.IsKinematic, copySphere.Radius, copySphere.IsTrigger));
        // Single also proves that the template at the same place isn't found, and that the query
        // includes triggers.
        Assert.Same(copySphere, rt.Physics.OverlapSphere(Vector3.Zero, 0.1f).Single());
    }
}
