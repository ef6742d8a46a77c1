/*
 * Checks what rays report: which colliders they cross, in what order, and at which distance, point
 * and normal. Most tests share one row of shapes along +x whose positions and sizes give distances
 * that can be worked out by hand, then vary the ray's origin, length, layer mask or trigger flag.
 * The turned box and capsule test builds its own scene, because there the expected distances come
 * from the geometry of slanted and round surfaces.
 */
using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Physics;

namespace Timberwatch.Engine.Tests.Physics;

public class RaycastTests
{
    /// <summary>
    /// Largest error accepted in a distance or a normal component, in world units.
    /// </summary>
    private const float Precision = 1e-4f;

    /// <summary>
    /// Creates the object without naming a runtime, so the caller must have made one first for its
    /// physics queries to find the shape.
    /// </summary>
    private static SceneObject Place(string name, Vector3 position, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        return obj;
    }

    /// <summary>A row of shapes along +x at height 1, made out of distance order, one of them 1 km away.</summary>
    private static Runtime BuildRow()
    {
        // The farthest shape is added first, so results in creation order would fail the
        // nearest-first checks.
        var rt = TestRuntime.Create();
        Place("far", new Vector3(1000f, 1f, 0f)).AddComponent<BoxCollider>();
        var post = Place("post", new Vector3(15f, 1f, 0f)).AddComponent<CapsuleCollider>();
        post.Radius = 0.5f;
        Place("crate", new Vector3(5f, 1f, 0f)).AddComponent<BoxCollider>();
        Place("ball", new Vector3(10f, 1f, 0f)).AddComponent<SphereCollider>().Radius = 1f;
        var zone = Place("zone", new Vector3(12f, 1f, 0f)).AddComponent<SphereCollider>();
        zone.IsTrigger = true;
        zone.Radius = 0.25f;
        Place("hidden", new Vector3(20f, 1f, 0f), LayerMasks.IgnoreRaycastLayer).AddComponent<SphereCollider>();
        Place("ground", Vector3.Zero).AddComponent<GroundCollider>();
        return rt;
    }

    [Fact]
    public void RaycastAll_reports_every_collider_crossed_nearest_first_without_a_length_limit()
    {
        using var rt = BuildRow();
        // The direction has length 2, yet distances must come out in world units: the crate at
        // 4.5, not 2.25. The ray runs level at height 1, so it never meets the ground, and the
        // default mask leaves out "hidden".
        var hits = rt.Physics.RaycastAll(new Vector3(0f, 1f, 0f), new Vector3(2f, 0f, 0f));

        Assert.Equal(["crate", "ball", "zone", "post", "far"], hits.Select(h => h.Collider.Name));
        // Each distance is the centre's x less the shape's half width: 5 - 0.5, 10 - 1, 12 - 0.25,
        // 15 - 0.5 and 1000 - 0.5.
        Assert.Equal([4.5f, 9f, 11.75f, 14.5f, 999.5f], hits.Select(h => h.Distance), new FloatComparer(Precision));
        Assert.All(hits, h => Assert.Equal(-Vector3.UnitX, h.Normal));
        Assert.Equal(new Vector3(9f, 1f, 0f), hits[1].Point);
    }

    [Fact]
    public void A_length_limit_masks_and_triggers_narrow_the_hits()
    {
        using var rt = BuildRow();
        var origin = new Vector3(0f, 1f, 0f);
        // A limit of 11 keeps the ball, met at 9, and drops the zone, met at 11.75.
        Assert.Equal(["crate", "ball"], rt.Physics.RaycastAll(origin, Vector3.UnitX, 11f).Select(h => h.Collider.Name));
        Assert.Equal(["crate", "ball", "post", "far"], rt.Physics.RaycastAll(origin, Vector3.UnitX, includeTriggers: false).Select(h => h.Collider.Name));
        Assert.Equal(["crate", "ball", "zone", "post", "hidden", "far"],
            rt.Physics.RaycastAll(origin, Vector3.UnitX, layerMask: LayerMasks.AllLayers).Select(h => h.Collider.Name));
        // The static entry point takes no runtime and must answer from the current one. Its name
        // is qualified because plain Physics would mean the enclosing test namespace here.
        Assert.Equal(["crate", "ball", "zone", "post", "far"], Timberwatch.Physics.RaycastAll(origin, Vector3.UnitX).Select(h => h.Collider.Name));
    }

    [Fact]
    public void A_ray_does_not_report_the_collider_it_starts_inside()
    {
        using var rt = BuildRow();
        // The origin is the ball's centre: the ball itself is skipped and the crate lies behind.
        Assert.Equal(["zone", "post", "far"], rt.Physics.RaycastAll(new Vector3(10f, 1f, 0f), Vector3.UnitX).Select(h => h.Collider.Name));
    }

    [Fact]
    public void Raycast_returns_the_nearest_hit_and_the_ground_stops_rays_from_above()
    {
        using var rt = BuildRow();
        Assert.True(rt.Physics.Raycast(new Vector3(0f, 1f, 0f), Vector3.UnitX, out var hit));
        Assert.Equal("crate", hit.Collider.Name);

        // At x = 3, z = 4 the ray falls clear of the row, so only the ground at y = 0 can stop it,
        // 7 below.
        Assert.True(rt.Physics.Raycast(new Vector3(3f, 7f, 4f), -Vector3.UnitY, out var down));
        Assert.Equal("ground", down.Collider.Name);
        Assert.Equal(7f, down.Distance, Precision);
        Assert.Equal(Vector3.UnitY, down.Normal);

        Assert.False(rt.Physics.Raycast(new Vector3(3f, 7f, 4f), Vector3.UnitY, out _));
    }

    [Fact]
    public void Rays_meet_turned_boxes_and_capsule_ends_where_their_surfaces_are()
    {
        using var rt = TestRuntime.Create();
        var turned = Place("turned", new Vector3(0f, 5f, 0f));
        turned.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4f);
        turned.AddComponent<BoxCollider>().Size = new Vector3(2f);
        var post = Place("post", new Vector3(20f, 5f, 0f)).AddComponent<CapsuleCollider>();
        post.Height = 4f;

        Assert.True(rt.Physics.Raycast(new Vector3(-5f, 5f, 0.5f), Vector3.UnitX, out var face));
        var half = MathF.Sqrt(0.5f);
        // The face's plane is (z - x) * half = 1. At z = 0.5 that gives x = 0.5 - 1.4142 =
        // -0.9142, so the distance from x = -5 is about 4.0858.
        Assert.Equal(5f - (1f - 0.5f * half) / half, face.Distance, Precision);
        Assert.Equal(-half, face.Normal.X, Precision);
        Assert.Equal(half, face.Normal.Z, Precision);

        // Straight down onto the top cap: the capsule's top is at 5 + 2.
        Assert.True(rt.Physics.Raycast(new Vector3(20.3f, 10f, 0f), -Vector3.UnitY, out var cap));
        // The cap is a sphere of radius 0.5 centred at y = 6.5. At 0.3 off the axis its surface is
        // sqrt(0.25 - 0.09) = 0.4 higher, at 6.9, so the distance is 3.1.
        Assert.Equal(10f - (6.5f + MathF.Sqrt(0.25f - 0.09f)), cap.Distance, Precision);
    }

    [Fact]
    public void RaycastNonAlloc_keeps_the_nearest_when_the_buffer_is_short()
    {
        using var rt = BuildRow();
        var buffer = new RaycastHit[2];
        // The ray crosses five shapes; the returned count is what was written, not what was found.
        Assert.Equal(2, rt.Physics.RaycastNonAlloc(new Vector3(0f, 1f, 0f), Vector3.UnitX, buffer));
        Assert.Equal(["crate", "ball"], buffer.Select(h => h.Collider.Name));
    }

    private sealed class FloatComparer(float precision) : IEqualityComparer<float>
    {
        public bool Equals(float x, float y) => MathF.Abs(x - y) <= precision;

        /// <summary>
        /// Equality within a tolerance isn't transitive, so a constant is the one hash that can't
        /// contradict Equals.
        /// </summary>
        public int GetHashCode(float obj) => 0;
    }
}
