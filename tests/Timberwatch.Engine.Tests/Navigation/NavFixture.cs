using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Navigation;

namespace Timberwatch.Engine.Tests.Navigation;

/// <summary>Builds the few objects a navigation test needs inside the current runtime.</summary>
internal static class NavFixture
{
    public const float Frame = 1f / 60f;

    public static NavSurface Surface(float width = 20f, float depth = 20f, float clearance = 0.4f)
    {
        var surface = new SceneObject("ground").AddComponent<NavSurface>();
        surface.Size = new Vector2(width, depth);
        surface.Clearance = clearance;
        return surface;
    }

    /// <summary>A box from (<paramref name="minX"/>, <paramref name="minZ"/>) to (<paramref name="maxX"/>,
    /// <paramref name="maxZ"/>) on the ground.</summary>
    public static NavObstacle Box(float minX, float minZ, float maxX, float maxZ, bool carve = false, params string[] blocks)
    {
        var obj = new SceneObject("box");
        obj.Transform.Position = new Vector3((minX + maxX) / 2f, 0f, (minZ + maxZ) / 2f);
        obj.SetActive(false);
        var obstacle = obj.AddComponent<NavObstacle>();
        obstacle.Size = new Vector3(maxX - minX, 1f, maxZ - minZ);
        obstacle.Carve = carve;
        obstacle.BlockedAgentTypes = blocks;
        obj.SetActive(true);
        return obstacle;
    }

    /// <summary>A closed ring of four carving boxes around (5, 0), 4 m across on the outside; returns its west
    /// side, whose going opens the ring.</summary>
    public static NavObstacle Ring()
    {
        Box(3f, -2f, 7f, -1.5f, carve: true);
        Box(3f, 1.5f, 7f, 2f, carve: true);
        Box(6.5f, -2f, 7f, 2f, carve: true);
        return Box(3f, -2f, 3.5f, 2f, carve: true);
    }

    public static NavAgent Agent(float x, float z, string type = NavAgentTypes.Enemy, float speed = 4f,
        float acceleration = 1000f, float angularSpeed = 3600f, float radius = 0.3f)
    {
        var obj = new SceneObject(type);
        obj.Transform.Position = new Vector3(x, 0f, z);
        obj.SetActive(false);
        var agent = obj.AddComponent<NavAgent>();
        agent.AgentType = type;
        agent.Speed = speed;
        agent.Acceleration = acceleration;
        agent.AngularSpeed = angularSpeed;
        agent.Radius = radius;
        obj.SetActive(true);
        return agent;
    }

    public static Vector3 Flat(this NavAgent agent) => agent.Transform.Position with { Y = 0f };

    /// <summary>Runs frames until <paramref name="done"/> holds, at most <paramref name="maxFrames"/>; calls
    /// <paramref name="each"/> after every frame.</summary>
    public static int RunUntil(this Hosting.Runtime rt, Func<bool> done, int maxFrames = 1200, Action? each = null)
    {
        for (var frame = 1; frame <= maxFrames; frame++)
        {
            rt.Frame();
            each?.Invoke();
            if (done()) return frame;
        }
        Assert.Fail($"Not done after {maxFrames} frames.");
        return maxFrames;
    }
}
