/*
 * Checks sphere overlap queries against small scenes whose answers can be worked out by hand.
 * BuildShapes lays out a ball, a crate, a post and the ground, and Probes lists spheres just
 * inside or just outside their surfaces. The other tests cover the order of results, short
 * buffers, moved or relayered colliders, and the static facade. Each test disposes its own
 * runtime.
 */
using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Physics;

namespace Timberwatch.Engine.Tests.Physics;

public class OverlapSphereTests
{
    /// <summary>
    /// Layer numbers are bit positions, so a mask for one is 1 shifted by it; the shapes have
    /// different layers so that a mask can single one out.
    /// </summary>
    private const int BallLayer = 4;
    private const int CrateLayer = 7;
    private const int PostLayer = 9;
    private const int GroundLayer = 0;

    /// <summary>One collider of each shape, far enough apart that a probe touches at most one (the ground
    /// excepted, which every probe below y = radius touches).</summary>
    private static Runtime BuildShapes()
    {
        var rt = TestRuntime.Create();
        var ball = Place("ball", new Vector3(10f, 3f, 0f), BallLayer).AddComponent<SphereCollider>();
        ball.Radius = 1f;
        var crate = Place("crate", new Vector3(20f, 1f, 0f), CrateLayer);
        // An eighth of a turn points the crate's corners along X and Z, 1.41 m from its centre,
        // while its faces stay 1 m away on the diagonals.
        crate.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(2f);
        var post = Place("post", new Vector3(30f, 1.5f, 0f), PostLayer).AddComponent<CapsuleCollider>();
        post.Radius = 0.5f;
        post.Height = 3f;
        // The only trigger in the scene, so turning triggers off removes the post alone.
        post.IsTrigger = true;
        Place("ground", Vector3.Zero, GroundLayer).AddComponent<GroundCollider>();
        return rt;
    }

    /// <summary>
    /// Positions the object before the caller adds a collider, so the collider joins physics
    /// already in place and can be queried without a step.
    /// </summary>
    private static SceneObject Place(string name, Vector3 position, int layer)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        return obj;
    }

    /// <summary>
    /// Distances decide each case. The ball has radius 1 at x = 10, so a probe of radius 1 touches
    /// it from 11.9 (1.9 away) but not from 12.1. The crate's corner reaches 21.41, which a probe
    /// at 21.8 with radius 0.5 meets, while one at (21, 1) across is 1.41 from the centre, 0.41 off
    /// the face and beyond its 0.3. The post ends at y = 3: a probe of radius 0.3 reaches down to
    /// 2.9 from 3.2, but only to 3.1 from 3.4.
    /// </summary>
    public static TheoryData<string, Vector3, float, int, bool, string[]> Probes => new()
    {
        { "inside the ball's reach", new(11.9f, 3f, 0f), 1f, ~0, true, ["ball"] },
        { "just beyond the ball", new(12.1f, 3f, 0f), 1f, ~0, true, [] },
        { "a zero radius inside the ball", new(10.5f, 3.2f, 0f), 0f, ~0, true, ["ball"] },
        { "at the turned crate's corner, beyond where its face would be unturned", new(21.8f, 1f, 0f), 0.5f, ~0, true, ["crate"] },
        { "beside the turned crate's face, where an unturned crate's corner would be", new(21f, 1f, 1f), 0.3f, ~0, true, [] },
        { "inside the crate", new(20f, 1.2f, 0.3f), 0.1f, ~0, true, ["crate"] },
        { "beside the post", new(30.9f, 2f, 0f), 0.5f, ~0, true, ["post"] },
        { "on the post's round top", new(30f, 3.2f, 0f), 0.3f, ~0, true, ["post"] },
        { "above the post", new(30f, 3.4f, 0f), 0.3f, ~0, true, [] },
        { "the post left out as a trigger", new(30.9f, 2f, 0f), 0.5f, ~0, false, [] },
        { "dipping into the ground", new(50f, 0.4f, 0f), 0.5f, ~0, true, ["ground"] },
        { "clear of the ground", new(50f, 0.6f, 0f), 0.5f, ~0, true, [] },
        { "the ball's layer masked out", new(11.9f, 3f, 0f), 1f, ~(1 << BallLayer), true, [] },
        { "only the crate's layer", new(15f, 1f, 0f), 6f, 1 << CrateLayer, true, ["crate"] },
        { "everything in one wide sphere, in join order", new(20f, 1f, 0f), 12f, ~0, true, ["ball", "crate", "post", "ground"] },
    };

    [Theory]
    [MemberData(nameof(Probes))]
    public void OverlapSphere_finds_the_shapes_it_touches_on_the_masked_layers(string probe, Vector3 center, float radius, int mask, bool triggers, string[] expected)
    {
        using var rt = BuildShapes();
        var found = rt.Physics.OverlapSphere(center, radius, mask, triggers);
        // Order counts here too, which the wide sphere relies on.
        Assert.True(expected.SequenceEqual(found.Select(c => c.Name)), $"{probe}: found [{string.Join(", ", found.Select(c => c.Name))}]");
    }

    [Fact]
    public void Results_come_in_join_order_and_a_short_buffer_keeps_the_first()
    {
        using var rt = TestRuntime.Create();
        // The names are out of alphabetical order, so sorting by name could not pass for join
        // order.
        var b = Place("b", Vector3.Zero, 0);
        b.AddComponent<SphereCollider>();
        Place("a", new Vector3(0.2f, 0f, 0f), 0).AddComponent<BoxCollider>();
        Place("c", new Vector3(-0.2f, 0f, 0f), 0).AddComponent<CapsuleCollider>();

        var buffer = new Collider[2];
        // Three colliders touch the sphere, but the count returned is what was written, 2, not
        // what was found.
        Assert.Equal(2, rt.Physics.OverlapSphereNonAlloc(Vector3.Zero, 1f, buffer));
        Assert.Equal(["b", "a"], buffer.Select(c => c.Name));

        // Switching the object off and on makes its collider join again, so it moves from first to
        // last.
        b.SetActive(false);
        b.SetActive(true);
        Assert.Equal(["a", "c", "b"], rt.Physics.OverlapSphere(Vector3.Zero, 1f).Select(c => c.Name));
    }

    [Fact]
    public void Queries_follow_moved_colliders_at_the_next_step_and_layer_changes_at_once()
    {
        using var rt = BuildShapes();
        var ball = rt.Physics.OverlapSphere(new Vector3(10f, 3f, 0f), 0.1f).Single().SceneObject;

        ball.Transform.Position = new Vector3(-40f, 3f, 0f);
        // The new position reaches the queries through the physics run within these frames.
        rt.Frame();
        rt.Frame();
        Assert.Empty(rt.Physics.OverlapSphere(new Vector3(10f, 3f, 0f), 0.1f));
        Assert.Equal("ball", rt.Physics.OverlapSphere(new Vector3(-40f, 3f, 0f), 0.1f).Single().Name);

        // No frame runs after this change, so the mask has to be tested against the object's
        // current layer.
        ball.Layer = 12;
        Assert.Empty(rt.Physics.OverlapSphere(new Vector3(-40f, 3f, 0f), 0.1f, 1 << BallLayer));
        Assert.Single(rt.Physics.OverlapSphere(new Vector3(-40f, 3f, 0f), 0.1f, 1 << 12));
    }

    [Fact]
    public void The_facade_asks_the_running_game()
    {
        using var rt = BuildShapes();
        // The static call names no runtime, so finding this scene's ball shows that it reaches the
        // one just built.
        Assert.Equal(["ball"], Timberwatch.Physics.OverlapSphere(new Vector3(11.9f, 3f, 0f), 1f).Select(c => c.Name));
        var buffer = new Collider[4];
        Assert.Equal(1, Timberwatch.Physics.OverlapSphereNonAlloc(new Vector3(20f, 1f, 0f), 0.5f, buffer, 1 << CrateLayer));
    }
}
