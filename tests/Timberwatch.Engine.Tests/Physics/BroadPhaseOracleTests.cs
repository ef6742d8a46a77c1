/*
 * Compares physics queries and trigger messages with brute-force scans over seeded random scenes.
 * RandomScene creates the colliders and keeps them in join order, which the expected results
 * inherit. The query test alternates batches of sphere and ray checks with a shuffle of the scene.
 * The message test moves kinematic bodies step by step, while Tally components add up enters and
 * exits in one shared dictionary that must match a scan of the live pairs.
 */
using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Physics;

namespace Timberwatch.Engine.Tests.Physics;

/// <summary>
/// Random scenes checked against a scan of every collider: the broad phase may only speed queries and pair
/// finding up, never change an answer. The scenes crowd a 100 m square, repeat part of it exactly one grid
/// period (512 m) away so that far objects share buckets with near ones, scatter a few objects kilometres
/// out and add some too large for the cells.
/// </summary>
public class BroadPhaseOracleTests
{
    private const float GridPeriod = 512f;

    /// <summary>
    /// Makes the scene and also supplies the random choices of the queries, all from one seeded
    /// generator. The order of draws is therefore part of the scene: an added or removed draw
    /// changes everything after it for the same seed.
    /// </summary>
    private sealed class RandomScene
    {
        private readonly Random _random;

        public RandomScene(int seed) => _random = new Random(seed);

        /// <summary>Live colliders in the order they joined physics.</summary>
        public List<Collider> Joined { get; } = new();

        public float Range(float min, float max) => min + (float)_random.NextDouble() * (max - min);

        public int Next(int max) => _random.Next(max);

        public bool Chance(double p) => _random.NextDouble() < p;

        public Vector3 InCluster() => new(Range(-50f, 50f), Range(0f, 6f), Range(-50f, 50f));

        public Quaternion Turn() => Quaternion.Normalize(new Quaternion(Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f), Range(-1f, 1f)));

        /// <summary>
        /// Three of the eight cases give rays along an axis, with components of exactly zero. The
        /// others slant, more often down than up, and a vector shorter than 0.01 is replaced by the
        /// X axis rather than normalised.
        /// </summary>
        public Vector3 Direction()
        {
            switch (Next(8))
            {
                case 0: return Vector3.UnitX * (Chance(0.5) ? 1 : -1);
                case 1: return Vector3.UnitZ * (Chance(0.5) ? 1 : -1);
                case 2: return -Vector3.UnitY;
                default:
                    var d = new Vector3(Range(-1f, 1f), Range(-0.4f, 0.2f), Range(-1f, 1f));
                    return d.LengthSquared() < 1e-4f ? Vector3.UnitX : Vector3.Normalize(d);
            }
        }

        /// <summary>
        /// Gives the object a random layer from 0 to 5, a turn, sometimes an uneven scale, and one
        /// of three shapes, then records the collider in Joined. The position is set after
        /// parenting, so callers pass a world position even for a child.
        /// </summary>
        public Collider AddShape(string name, Vector3 position, Transform? parent = null)
        {
            var obj = new SceneObject(name, parent) { Layer = Next(6) };
            obj.Transform.Position = position;
            obj.Transform.Rotation = Turn();
            if (Chance(0.3)) obj.Transform.LocalScale = new Vector3(Range(0.5f, 2f), Range(0.5f, 2f), Range(0.5f, 2f));
            Collider collider;
            switch (Next(3))
            {
                case 0:
                    var sphere = obj.AddComponent<SphereCollider>();
                    sphere.Radius = Range(0f, 2f);
                    sphere.Center = new Vector3(Range(-0.5f, 0.5f), 0f, 0f);
                    collider = sphere;
                    break;
                case 1:
                    var box = obj.AddComponent<BoxCollider>();
                    box.Size = new Vector3(Range(0.2f, 4f), Range(0.2f, 4f), Range(0.2f, 4f));
                    box.Center = new Vector3(0f, Range(-0.5f, 0.5f), 0f);
                    collider = box;
                    break;
                default:
                    var capsule = obj.AddComponent<CapsuleCollider>();
                    capsule.Radius = Range(0.1f, 1f);
                    // The height may come out below twice the radius, for instance 1 with a radius
                    // of 1, so capsules with no straight part are covered too.
                    capsule.Height = Range(0f, 4f);
                    collider = capsule;
                    break;
            }
            collider.IsTrigger = Chance(0.25);
            Joined.Add(collider);
            return collider;
        }

        public void Build()
        {
            for (var i = 0; i < 250; i++)
            {
                var shape = AddShape($"near{i}", InCluster());
                // The alias copies only the position, moved by one period on both axes; its shape,
                // turn and layer are drawn afresh.
                if (i < 40) AddShape($"alias{i}", shape.Transform.Position + new Vector3(GridPeriod, 0f, -GridPeriod));
            }
            for (var i = 0; i < 10; i++) AddShape($"far{i}", new Vector3(Range(-3000f, 3000f), Range(0f, 6f), Range(-3000f, 3000f)));
            for (var i = 0; i < 3; i++)
            {
                var wall = new SceneObject($"wall{i}") { Layer = Next(6) };
                wall.Transform.Position = InCluster();
                var box = wall.AddComponent<BoxCollider>();
                // At 60 to 120 m long, these are the colliders too large for the cells.
                box.Size = new Vector3(Range(60f, 120f), 3f, 1f);
                Joined.Add(box);
            }
            var ground = new SceneObject("ground");
            Joined.Add(ground.AddComponent<GroundCollider>());
        }

        /// <summary>Moves, hides and brings back some of the colliders, as play would.</summary>
        public void Shuffle(Runtime rt)
        {
            for (var i = 0; i < 60; i++)
            {
                var collider = Joined[Next(Joined.Count)];
                // The ground stays put and joined; drawing it simply uses up one of the 60 turns.
                if (collider is GroundCollider) continue;
                switch (Next(3))
                {
                    case 0:
                        // One move in five shifts the collider by exactly one period, so it
                        // changes place while keeping its position relative to the grid's repeat.
                        collider.Transform.Position = Chance(0.2) ? collider.Transform.Position + new Vector3(GridPeriod, 0f, 0f) : InCluster();
                        break;
                    case 1:
                        collider.Transform.Rotation = Turn();
                        break;
                    default:
                        collider.SceneObject.SetActive(false);
                        // Hiding and showing makes the collider join physics anew, behind all
                        // others. Joined has to repeat that, or the order expected from the
                        // queries would be wrong.
                        Joined.Remove(collider);
                        collider.SceneObject.SetActive(true);
                        Joined.Add(collider);
                        break;
                }
            }
            // Hands the new transforms to physics without a step, so that the next queries and the
            // scan, which computes shapes from the colliders, see the same scene.
            rt.Physics.SyncTransforms();
        }
    }

    /// <summary>
    /// Fixed seeds, so a failing scene can be built again.
    /// </summary>
    public static TheoryData<int> Seeds => new(1, 2, 3, 4, 5);

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Sphere_overlaps_and_ray_casts_equal_a_scan_of_every_collider(int seed)
    {
        using var rt = TestRuntime.Create();
        var scene = new RandomScene(seed);
        scene.Build();
        // The first round queries the scene as built, the later ones after shuffling.
        for (var round = 0; round < 3; round++)
        {
            for (var q = 0; q < 300; q++) CheckOverlap(rt, scene);
            for (var q = 0; q < 300; q++) CheckRay(rt, scene);
            scene.Shuffle(rt);
        }
    }

    private static void CheckOverlap(Runtime rt, RandomScene scene)
    {
        // One query in ten is centred a period away, where the aliases lie, so that near objects
        // sharing their buckets must be rejected. A zero radius, equally frequent, tests a bare
        // point.
        var center = scene.Chance(0.1) ? scene.InCluster() + new Vector3(GridPeriod, 0f, -GridPeriod) : scene.InCluster();
        var radius = scene.Chance(0.1) ? 0f : scene.Range(0f, 12f);
        var mask = RandomMask(scene);
        var triggers = scene.Chance(0.7);

        var expected = scene.Joined.Where(c => Accepts(c, mask, triggers) && SphereOverlap.Test(c.ComputeShape(), center, radius)).ToList();
        var actual = rt.Physics.OverlapSphere(center, radius, mask, triggers);

        // Compares the sequence, not just the set: the query must also return its colliders in
        // join order.
        Assert.True(expected.SequenceEqual(actual),
            $"sphere {center} r {radius}: expected [{Names(expected)}], got [{Names(actual)}]");
    }

    private static void CheckRay(Runtime rt, RandomScene scene)
    {
        var origin = scene.InCluster() + new Vector3(0f, scene.Range(0f, 10f), 0f);
        var direction = scene.Direction();
        // Half the rays have no end, which lets them run on to the far objects and the aliases.
        var length = scene.Chance(0.5) ? float.PositiveInfinity : scene.Range(0f, 80f);
        var mask = RandomMask(scene);
        var triggers = scene.Chance(0.7);

        var expected = new List<(Collider Collider, float Distance)>();
        foreach (var collider in scene.Joined)
        {
            if (!Accepts(collider, mask, triggers)) continue;
            // A hit at exactly the ray's length still counts.
            if (ShapeRaycast.Cast(collider.ComputeShape(), origin, direction, out var distance, out _) && distance <= length)
                expected.Add((collider, distance));
        }
        expected = expected.OrderBy(h => h.Distance).ToList(); // stable: equal distances keep join order
        var actual = rt.Physics.RaycastAll(origin, direction, length, mask, triggers);

        Assert.True(expected.Select(h => h.Collider).SequenceEqual(actual.Select(h => h.Collider)),
            $"ray {origin} → {direction} ({length} m): expected [{Names(expected.Select(h => h.Collider))}], got [{Names(actual.Select(h => h.Collider))}]");
        // The query normalises the direction itself: grazing rays may differ in the last bits.
        Assert.All(expected.Zip(actual), pair => Assert.Equal(pair.First.Distance, pair.Second.Distance, 1e-3f + 1e-4f * pair.First.Distance));

        // The single-hit query must agree with the first of the sorted hits; between equal
        // distances, that is the collider that joined earlier.
        var hitNearest = rt.Physics.Raycast(origin, direction, out var nearest, length, mask, triggers);
        Assert.Equal(expected.Count > 0, hitNearest);
        if (hitNearest) Assert.Same(expected[0].Collider, nearest.Collider);
    }

    [Theory]
    [MemberData(nameof(Seeds))]
    public void Trigger_messages_equal_a_scan_of_every_pair_on_moving_scenes(int seed)
    {
        using var rt = TestRuntime.Create();
        var scene = new RandomScene(seed);
        var touching = new Dictionary<(string, string), int>();
        var journal = new List<string>();

        var colliders = new List<Collider>();
        // Scaling by 0.3 squeezes the cluster to 15 m either side of the centre, so that overlaps
        // are frequent. Names must stay unique, because pairs are keyed by them.
        for (var i = 0; i < 60; i++) colliders.Add(scene.AddShape($"static{i}", scene.InCluster() * 0.3f));
        var movers = new List<SceneObject>();
        for (var i = 0; i < 30; i++)
        {
            var root = new SceneObject($"body{i}");
            root.Transform.Position = scene.InCluster() * 0.3f;
            root.AddComponent<Rigidbody>().IsKinematic = true;
            colliders.Add(scene.AddShape($"body{i}.a", root.Transform.Position, root.Transform));
            // About half the bodies get a second collider 1 m along, giving pairs within one body
            // that must stay silent.
            if (scene.Chance(0.5)) colliders.Add(scene.AddShape($"body{i}.b", root.Transform.Position + Vector3.UnitX, root.Transform));
            movers.Add(root);
        }
        // The tally sits on each collider's own object, not on the body's root, so a touching pair
        // is reported once from each side.
        foreach (var collider in colliders) collider.SceneObject.AddComponent<Tally>().Touching = touching;

        for (var step = 0; step < 60; step++)
        {
            foreach (var mover in movers)
            {
                mover.Transform.Position += new Vector3(scene.Range(-1f, 1f), scene.Range(-0.3f, 0.3f), scene.Range(-1f, 1f));
            }
            if (scene.Chance(0.3))
            {
                // Leaving is silent: the pairs simply end, and come back with a fresh enter.
                var hidden = colliders[scene.Next(colliders.Count)].SceneObject;
                hidden.SetActive(false);
                // No exit will arrive for the hidden object, so its pairs are struck out by hand.
                // Otherwise a pair at 2 would rise to 4 with the fresh enters.
                foreach (var key in touching.Keys.Where(k => k.Item1 == hidden.Name || k.Item2 == hidden.Name).ToList()) touching.Remove(key);
                // A step with the object hidden runs before it returns, so that its pairs have
                // ended and the step below must announce them again.
                rt.Physics.Step(0.02f);
                hidden.SetActive(true);
            }
            rt.Physics.Step(0.02f);

            var expected = new HashSet<(string, string)>();
            var live = colliders.Where(c => c.IsInPhysics).ToList();
            for (var i = 0; i < live.Count; i++)
            {
                for (var j = i + 1; j < live.Count; j++)
                {
                    Collider a = live[i], b = live[j];
                    // The three skips state which pairs send trigger messages: at least one side
                    // has a rigidbody, the two do not share one, and at least one is a trigger.
                    if (a.AttachedRigidbody is null && b.AttachedRigidbody is null) continue;
                    if (a.AttachedRigidbody == b.AttachedRigidbody) continue;
                    if (!a.IsTrigger && !b.IsTrigger) continue;
                    if (ShapeContacts.Overlap(a.ComputeShape(), b.ComputeShape())) expected.Add(Tally.Key(a.Name, b.Name));
                }
            }
            // Exits bring a count back to zero but leave the key, so zero means apart. A touching
            // pair stands at exactly 2, one enter from each side; a repeated enter or a stray exit
            // shows up as another number.
            var actual = touching.Where(p => p.Value != 0).ToDictionary(p => p.Key, p => p.Value);
            Assert.All(actual.Values, count => Assert.Equal(2, count));
            Assert.True(expected.SetEquals(actual.Keys),
                $"step {step}: missing [{string.Join(", ", expected.Except(actual.Keys))}], extra [{string.Join(", ", actual.Keys.Except(expected))}]");
        }
    }

    /// <summary>Counts enters minus exits per pair of object names, from both sides.</summary>
    private sealed class Tally : Behaviour
    {
        public Dictionary<(string, string), int> Touching { get; set; } = new();

        /// <summary>
        /// Orders the names ordinally, so both sides of a pair reach the same key: "static3" with
        /// "body1.a" and the reverse both give ("body1.a", "static3").
        /// </summary>
        public static (string, string) Key(string a, string b) => string.CompareOrdinal(a, b) < 0 ? (a, b) : (b, a);

        protected internal override void OnTriggerEnter(Collider other) => Change(other, +1);

        protected internal override void OnTriggerExit(Collider other) => Change(other, -1);

        private void Change(Collider other, int by)
        {
            var key = Key(Name, other.Name);
            Touching[key] = Touching.GetValueOrDefault(key) + by;
        }
    }

    /// <summary>
    /// Each layer is one bit of the mask: a collider on layer 3 passes if the bit worth 8 is set.
    /// Triggers also need the flag.
    /// </summary>
    private static bool Accepts(Collider collider, int mask, bool triggers)
        => (mask & (1 << collider.Layer)) != 0 && (triggers || !collider.IsTrigger);

    /// <summary>
    /// Gives all layers, a single one, or any subset of the six in use, since 64 is two to the
    /// sixth. The subset can be 0, for which nothing may be found.
    /// </summary>
    private static int RandomMask(RandomScene scene) => scene.Next(3) switch
    {
        0 => ~0,
        1 => 1 << scene.Next(6),
        _ => scene.Next(64),
    };

    private static string Names(IEnumerable<Collider> colliders) => string.Join(", ", colliders.Select(c => c.Name));
}
