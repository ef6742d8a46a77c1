/*
 * Builds a static Jitter2 world from box specs and answers sphere and ray queries with a hit
 * count. Each query hands a CandidateSink to the dynamic tree, which fills the shared candidate
 * buffer through Add; an exact shape test then narrows those candidates. The buffers and the probe
 * sphere belong to the scene and are overwritten by the next query, so queries must run one at a
 * time.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.DataStructures;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Timberwatch.Benchmarks.Physics;

/// <summary>
/// The benchmark scene in Jitter2, queried the way a game would use it to answer the same questions: its
/// dynamic tree for candidates, then its exact shape tests; results gathered into reused buffers.
/// </summary>
public sealed class JitterScene
{
    private readonly World _world = new();
    private readonly SphereShape _probe = new(1f);
    private IDynamicTreeProxy[] _candidates = new IDynamicTreeProxy[256];
    private float[] _hitDistances = new float[256];
    private RigidBodyShape[] _hitShapes = new RigidBodyShape[256];

    public JitterScene(PhysicsBenchmarkScene.BoxSpec[] boxes)
    {
        foreach (var box in boxes)
        {
            var body = _world.CreateRigidBody();
            body.AddShape(new BoxShape(box.Size.X, box.Size.Y, box.Size.Z));
            body.Position = new JVector(box.Position.X, box.Position.Y, box.Position.Z);
            body.Orientation = JQuaternion.CreateRotationY(box.Yaw);
            body.MotionType = MotionType.Static;
        }
        // One single-threaded step, after every box has its pose and is static.
        _world.Step(1f / 60f, false);
    }

    public int OverlapSphere(Vector3 center, float radius)
    {
        _probe.Radius = radius;
        var position = new JVector(center.X, center.Y, center.Z);
        // The tree is searched with the cube around the sphere: radius 2 at (10, 1, 5) spans (8,
        // -1, 3) to (12, 3, 7). Its corners lie outside the sphere, hence the exact test below.
        var box = new JBoundingBox(position - new JVector(radius), position + new JVector(radius));
        var sink = new CandidateSink(this);
        _world.DynamicTree.Query(ref sink, in box);
        var found = 0;
        var identity = JQuaternion.Identity;
        for (var i = 0; i < sink.Count; i++)
        {
            if (_candidates[i] is not RigidBodyShape shape) continue;
            var body = shape.RigidBody;
            if (NarrowPhase.Overlap(_probe, shape, identity, body.Orientation, position, body.Position)) found++;
        }
        return found;
    }

    public int RaycastAll(Vector3 origin, Vector3 direction, float maxDistance)
    {
        var o = new JVector(origin.X, origin.Y, origin.Z);
        var d = new JVector(direction.X, direction.Y, direction.Z);
        var sink = new CandidateSink(this);
        // The tree gets no length, so candidates past maxDistance are dropped below. Lambda counts
        // multiples of d, which makes it a distance only when the direction has unit length.
        _world.DynamicTree.Query(ref sink, in o, in d);
        var count = 0;
        for (var i = 0; i < sink.Count; i++)
        {
            if (_candidates[i] is not RigidBodyShape shape) continue;
            // A zero normal means the ray starts inside; our rays leave such shapes out, so this does too.
            if (!shape.RayCast(o, d, out var normal, out var lambda) || lambda > maxDistance || normal.Equals(JVector.Zero)) continue;
            // Both arrays grow together, because this one length check guards the two writes and
            // the paired sort.
            if (count == _hitDistances.Length)
            {
                Array.Resize(ref _hitDistances, count * 2);
                Array.Resize(ref _hitShapes, count * 2);
            }
            _hitDistances[count] = lambda;
            _hitShapes[count] = shape;
            count++;
        }
        // Orders hits nearest first, moving each shape with its distance; entries from count on
        // are leftovers and stay out.
        Array.Sort(_hitDistances, _hitShapes, 0, count);
        return count;
    }

    private struct CandidateSink : ISink<IDynamicTreeProxy>
    {
        private readonly JitterScene _scene;
        public int Count;

        public CandidateSink(JitterScene scene)
        {
            _scene = scene;
            Count = 0;
        }

        public void Add(in IDynamicTreeProxy item)
        {
            // Growth goes through the scene's field, so the query loop sees the new array and
            // later queries keep its size.
            if (Count == _scene._candidates.Length) Array.Resize(ref _scene._candidates, Count * 2);
            _scene._candidates[Count++] = item;
        }
    }
}
