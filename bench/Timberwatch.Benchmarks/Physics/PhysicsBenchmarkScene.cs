using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Physics;

namespace Timberwatch.Benchmarks.Physics;

/// <summary>The village-sized scene every physics suite measures: 2,000 boxes of 0.5–3 m, each turned about
/// the vertical, spread over 240 × 240 m and standing on the ground; and the query points and rays, all
/// drawn from one seed so every engine sees the same work.</summary>
public static class PhysicsBenchmarkScene
{
    public const int BoxCount = 2000;
    public const float HalfSpan = 120f;
    public const int QueryCount = 256;

    public readonly record struct BoxSpec(Vector3 Position, Vector3 Size, float Yaw);

    public static BoxSpec[] Boxes()
    {
        var random = new RandomGenerator(2024);
        var boxes = new BoxSpec[BoxCount];
        for (var i = 0; i < boxes.Length; i++)
        {
            var size = new Vector3(random.Range(0.5f, 3f), random.Range(0.5f, 3f), random.Range(0.5f, 3f));
            var position = new Vector3(random.Range(-HalfSpan, HalfSpan), size.Y / 2f, random.Range(-HalfSpan, HalfSpan));
            boxes[i] = new BoxSpec(position, size, random.Range(0f, MathF.PI));
        }
        return boxes;
    }

    /// <summary>Query centres at body height anywhere over the scene.</summary>
    public static Vector3[] Points()
    {
        var random = new RandomGenerator(7);
        var points = new Vector3[QueryCount];
        for (var i = 0; i < points.Length; i++)
        {
            points[i] = new Vector3(random.Range(-HalfSpan, HalfSpan), random.Range(0.5f, 2f), random.Range(-HalfSpan, HalfSpan));
        }
        return points;
    }

    /// <summary>Rays from inside the scene in any direction over the ground, tilted a little up or down.</summary>
    public static (Vector3 Origin, Vector3 Direction)[] Rays()
    {
        var random = new RandomGenerator(11);
        var rays = new (Vector3, Vector3)[QueryCount];
        for (var i = 0; i < rays.Length; i++)
        {
            var origin = new Vector3(random.Range(-HalfSpan, HalfSpan), random.Range(0.5f, 2f), random.Range(-HalfSpan, HalfSpan));
            var angle = random.Range(0f, 2f * MathF.PI);
            var direction = Vector3.Normalize(new Vector3(MathF.Cos(angle), random.Range(-0.02f, 0.02f), MathF.Sin(angle)));
            rays[i] = (origin, direction);
        }
        return rays;
    }

    /// <summary>Adds the boxes to the running game as static colliders.</summary>
    public static void AddTo(BoxSpec[] boxes)
    {
        for (var i = 0; i < boxes.Length; i++)
        {
            var obj = new SceneObject("box");
            obj.Transform.Position = boxes[i].Position;
            obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, boxes[i].Yaw);
            obj.AddComponent<BoxCollider>().Size = boxes[i].Size;
        }
    }
}
