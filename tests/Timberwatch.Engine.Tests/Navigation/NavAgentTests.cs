/*
 * Checks how navigation agents move, brake, turn, plan, avoid each other and leave or rejoin
 * navigation. NavFixture places the surface, walls and agents in the current runtime.
 * SetDestination only requests a path, and the planning and walking happen in the frames that
 * follow, so tests run frames before they look at the movement. RunUntil with HasPath turning
 * false is the usual sign of arrival. Positions are read through Flat where height doesn't matter,
 * and Yaw serves the turning test.
 */
using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Navigation;

namespace Timberwatch.Engine.Tests.Navigation;

public class NavAgentTests
{
    [Fact]
    public void Move_against_a_wall_keeps_the_part_of_the_move_along_it_and_a_warp_into_it_lands_beside_it()
    {
        using var rt = TestRuntime.Create();
        NavFixture.Surface();
        NavFixture.Box(-0.5f, -5f, 0.5f, 5f);
        var agent = NavFixture.Agent(-2f, 0f, NavAgentTypes.Player);

        // Forty steps ask for 2 m on each axis. X stops at the wall after 1 m, while Z gets its
        // full 2 m.
        for (var i = 0; i < 40; i++) agent.Move(new Vector3(0.05f, 0f, 0.05f));
        // The last walkable cells end 1 m from the wall's centre line (half its width and the clearance, to the cell edge).
        Assert.Equal(-1f, agent.Flat().X, 0.001f);
        Assert.Equal(2f, agent.Flat().Z, 0.001f);

        // One large step follows the same rule: X stays at -1, Z goes from 2 to -1, and the upward
        // part is dropped.
        agent.Move(new Vector3(3f, 5f, -3f));
        Assert.Equal(-1f, agent.Flat().X, 0.001f);
        Assert.Equal(-1f, agent.Flat().Z, 0.001f);
        Assert.Equal(0f, agent.Transform.Position.Y);

        // Gives the agent a speed first, so that the zero velocity after the warp proves that Warp
        // clears it.
        agent.Velocity = new Vector3(2f, 0f, 0f);
        Assert.True(agent.Warp(new Vector3(0f, 3f, 0f)));
        // The nearest walkable cell centres beside the wall are 1.25 m across and 0.25 m along from its middle.
        Assert.Equal(MathF.Sqrt(1.25f * 1.25f + 0.25f * 0.25f), agent.Flat().Length(), 0.001f);
        Assert.Equal(0f, agent.Transform.Position.Y);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void An_agent_brakes_into_its_destination_and_then_has_no_path(float stoppingDistance)
    {
        using var rt = TestRuntime.Create();
        NavFixture.Surface();
        var agent = NavFixture.Agent(-6f, 0f, acceleration: 8f);
        agent.StoppingDistance = stoppingDistance;
        var goal = new Vector3(6f, 0f, 0f);

        Assert.True(agent.SetDestination(goal));
        Assert.True(agent.HasPath);
        var remaining = agent.RemainingDistance;
        // The full 12 m is reported even with a stopping distance of 2, so the value is measured
        // to the goal and not to the stopping point.
        Assert.Equal(12f, remaining, 0.001f);
        rt.RunUntil(() => !agent.HasPath, each: () =>
        {
            // The remaining distance may never grow on a straight way, apart from rounding.
            Assert.True(agent.RemainingDistance <= remaining + 1e-4f);
            remaining = agent.RemainingDistance;
        });

        // The remaining distance drops to 0 on arrival, even when the agent stands 2 m short
        // because of its stopping distance.
        Assert.Equal(0f, agent.RemainingDistance);
        Assert.InRange(Vector3.Distance(agent.Flat(), goal), stoppingDistance - 0.01f, stoppingDistance + 0.01f);
        var stoppedAt = agent.Flat();
        rt.RunFrames(30);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(stoppedAt.X, agent.Flat().X, 0.01f);
    }

    [Theory]
    [InlineData(4f, 8f, 360f)]
    [InlineData(8f, 24f, 1080f)]
    [InlineData(2f, 1f, 90f)]
    public void Speed_acceleration_and_turning_speed_are_limits_the_agent_reaches(float speed, float acceleration, float angularSpeed)
    {
        using var rt = TestRuntime.Create();
        NavFixture.Surface(60f, 60f);
        // The agent starts facing +Z and has to go towards +X, which gives a turn of exactly 90
        // degrees.
        var agent = NavFixture.Agent(-20f, 0f, speed: speed, acceleration: acceleration, angularSpeed: angularSpeed);
        Assert.Equal(0f, Yaw(agent), 0.01f);
        agent.SetDestination(new Vector3(20f, 0f, 0f));

        var frame = 0;
        var lastSpeed = 0f;
        var lastYaw = 0f;
        var topSpeed = 0f;
        // The slowest case needs 2 s to speed up, 18 s at 2 m/s and 2 s to brake. That is about
        // 1,320 frames at 60 a second, so 1,500 leaves some room.
        rt.RunUntil(() => !agent.HasPath, maxFrames: 1500, each: () =>
        {
            frame++;
            var v = agent.Velocity.Length();
            var yaw = Yaw(agent);
            Assert.True(v <= speed + 1e-3f, $"frame {frame}: {v} m/s");
            // Braking is held to the same limit as speeding up, since the change in speed is
            // compared without its sign.
            Assert.True(MathF.Abs(v - lastSpeed) <= acceleration * NavFixture.Frame + 1e-3f, $"frame {frame}: {lastSpeed} -> {v} m/s");
            Assert.True(MathF.Abs(yaw - lastYaw) <= angularSpeed * NavFixture.Frame + 0.01f, $"frame {frame}: {lastYaw} -> {yaw} degrees");
            var time = frame * NavFixture.Frame;
            // While speeding up, the agent must use the whole limit and not just stay under it. At
            // 8 m/s² it gains 0.8 m/s in each 0.1 s until it reaches 4 m/s after 0.5 s.
            if (time * acceleration < speed) Assert.Equal(acceleration * time, v, 0.01f);
            // At 360 degrees a second the turn takes 0.25 s. One extra frame is allowed for the
            // last partial step, and after that the yaw has to stay at 90.
            if (time >= 90f / angularSpeed + NavFixture.Frame) Assert.Equal(90f, yaw, 0.01f);
            topSpeed = MathF.Max(topSpeed, v);
            lastSpeed = v;
            lastYaw = yaw;
        });

        Assert.Equal(speed, topSpeed, 0.001f);
        Assert.Equal(20f, agent.Flat().X, 0.01f);
    }

    [Fact]
    public void An_agent_out_of_navigation_stands_keeps_its_settings_and_walks_again_when_back()
    {
        using var rt = TestRuntime.Create();
        NavFixture.Surface();
        var agent = NavFixture.Agent(-5f, 0f, speed: 3f);
        var goal = new Vector3(5f, 0f, 0f);
        agent.SetDestination(goal);
        rt.RunFrames(30);

        // Disabling takes the agent off navigation at once, without waiting for a frame. Its path
        // and velocity are cleared, and further orders are ignored or answered with false.
        agent.Enabled = false;
        var stoodAt = agent.Flat();
        Assert.False(agent.IsOnNavigation);
        Assert.False(agent.HasPath);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.False(agent.SetDestination(goal));
        agent.Move(new Vector3(1f, 0f, 0f));
        rt.RunFrames(30);
        Assert.Equal(stoodAt, agent.Flat());
        Assert.Equal(3f, agent.Speed);

        agent.Enabled = true;
        agent.SceneObject.SetActive(false);
        Assert.False(agent.IsOnNavigation);
        agent.SceneObject.SetActive(true);
        Assert.True(agent.IsOnNavigation);
        // Coming back doesn't restore the old path, so the caller has to set the destination
        // again.
        Assert.False(agent.HasPath);
        Assert.True(agent.SetDestination(goal));
        rt.RunUntil(() => !agent.HasPath);
        Assert.Equal(5f, agent.Flat().X, 0.02f);
    }

    [Fact]
    public void A_crowd_piled_on_one_spot_spreads_out_without_leaving_the_walkable_cells()
    {
        using var rt = TestRuntime.Create();
        NavFixture.Surface();
        NavFixture.Box(1.5f, -5f, 2f, 5f);
        var crowd = new List<NavAgent>();
        // The fixed seed gives the same starting positions on each run. The agents begin within a
        // square of 0.2 m and have no goal, so only their avoidance of each other moves them.
        var random = new Random(3);
        for (var i = 0; i < 20; i++) crowd.Add(NavFixture.Agent(0.5f + random.NextSingle() * 0.2f, random.NextSingle() * 0.2f, radius: 0.3f));

        rt.RunFrames(240);

        var closest = float.MaxValue;
        for (var i = 0; i < crowd.Count; i++)
        {
            Assert.True(rt.Navigation.Grid!.IsWalkable(crowd[i].Transform.Position, NavAgentTypes.Enemy));
            for (var j = i + 1; j < crowd.Count; j++) closest = MathF.Min(closest, Vector3.Distance(crowd[i].Flat(), crowd[j].Flat()));
        }
        // Two radii of 0.3 m would give 0.6 m between centres, and the limit of 0.5 tolerates a
        // slight overlap.
        Assert.True(closest > 0.5f, $"closest pair {closest} m apart");
    }

    [Fact]
    public void Plans_wait_for_the_frame_budget_and_a_goal_moving_in_sight_of_the_path_costs_no_plan()
    {
        using var rt = TestRuntime.Create();
        NavFixture.Surface(40f, 40f);
        NavFixture.Box(-0.5f, -15f, 0.5f, 15f);
        // One plan per frame makes the queue visible, as ten agents need ten frames to get going.
        rt.Navigation.PlanningBudget = 1;
        var agents = new List<NavAgent>();
        for (var i = 0; i < 10; i++) agents.Add(NavFixture.Agent(-10f, -5f + i, speed: 1f));
        foreach (var agent in agents) Assert.True(agent.SetDestination(new Vector3(10f, 0f, agent.Flat().Z)));

        for (var frame = 1; frame <= 10; frame++)
        {
            rt.Frame();
            Assert.Equal(1, rt.Navigation.PlansLastFrame);
            // HasPath is already true while an agent waits for its plan, so it doesn't show that
            // the agent can move. The velocity does: after frame 3, exactly three agents are
            // walking.
            Assert.All(agents, a => Assert.True(a.HasPath));
            Assert.Equal(frame, agents.Count(a => a.Velocity != Vector3.Zero));
        }
        rt.Frame();
        Assert.Equal(0, rt.Navigation.PlansLastFrame);

        var corners = new List<Vector3>();
        var first = agents[0];
        first.GetPathCorners(corners);
        var cornersBefore = corners.Count;
        // Both new goals can be seen from the last bend of the path, so only the final corner is
        // replaced. The corner count stays the same and no plan is spent.
        first.SetDestination(new Vector3(10.1f, 0f, -4.9f));
        first.SetDestination(new Vector3(11f, 0f, -2f));
        rt.Frame();
        Assert.Equal(0, rt.Navigation.PlansLastFrame);
        first.GetPathCorners(corners);
        Assert.Equal(cornersBefore, corners.Count);
        Assert.Equal(new Vector3(11f, 0f, -2f), corners[^1]);
    }

    [Theory]
    [InlineData("moved", false)]
    [InlineData("teleported", false)]
    [InlineData("teleported", true)]
    public void An_agent_put_where_a_wall_hides_the_way_on_plans_again_and_arrives(string how, bool arrivedFirst)
    {
        using var rt = TestRuntime.Create();
        NavFixture.Surface();
        // The wall covers X from -2 to 2. The straight line from (-6, 0) to the goal passes Z 2.5
        // at X -3, clear of its end, while from the origin the wall is right in the way.
        NavFixture.Box(-2f, 2f, 2f, 2.5f);
        var goal = new Vector3(0f, 0f, 5f);
        // Either on the way to the goal in plain sight past the wall's end, or already within stopping distance.
        var agent = arrivedFirst ? NavFixture.Agent(0f, 4f) : NavFixture.Agent(-6f, 0f);
        agent.StoppingDistance = arrivedFirst ? 1.5f : 0f;
        agent.SetDestination(goal);
        rt.RunFrames(10);
        // The agent at (0, 4) is 1 m from the goal and within its stopping distance of 1.5, so it
        // has finished before it is displaced.
        Assert.Equal(!arrivedFirst, agent.HasPath);

        // Straight below the wall, the goal is straight behind it.
        if (how == "moved") agent.Move(new Vector3(0f, 0f, 0f) - agent.Flat());
        else agent.Transform.Position = Vector3.Zero;
        Assert.Equal(0f, agent.Flat().Length(), 0.001f);
        // Waits for zero velocity as well, so that the final distance is measured on an agent that
        // stands still.
        rt.RunUntil(() => !agent.HasPath && agent.Velocity == Vector3.Zero, each: () => agent.SetDestination(goal));

        Assert.Equal(agent.StoppingDistance, Vector3.Distance(agent.Flat(), goal), 0.02f);
    }

    [Fact]
    public void Unknown_agent_type_names_are_refused_with_the_name()
    {
        using var rt = TestRuntime.Create();
        var agent = NavFixture.Agent(0f, 0f);
        var error = Assert.Throws<ArgumentException>(() => agent.AgentType = "Enmy");
        Assert.Contains("Enmy", error.Message);
        // The refused name leaves the earlier agent type in place.
        Assert.Equal(NavAgentTypes.Enemy, agent.AgentType);

        var obstacle = new SceneObject("fence").AddComponent<NavObstacle>();
        obstacle.BlockedAgentTypes = ["Raider"];
        // For obstacles the names are checked in OnValidate. Assigning the list accepts an unknown
        // name without complaint.
        Assert.Contains("Raider", Assert.Throws<ArgumentException>(obstacle.OnValidate).Message);
        // Registering a name twice is allowed and gives an equal result both times.
        Assert.Equal(NavAgentTypes.Register("Boss"), NavAgentTypes.Register("Boss"));
    }

    /// <summary>
    /// Heading in degrees, with +Z as 0 and +X as 90. Atan2 jumps between 180 and -180, so
    /// differences between two yaws are meaningful only away from that seam, as in the turn from 0
    /// to 90.
    /// </summary>
    private static float Yaw(NavAgent agent)
    {
        var forward = agent.Transform.Forward;
        return MathF.Atan2(forward.X, forward.Z) * (180f / MathF.PI);
    }
}
