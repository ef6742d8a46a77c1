/*
 * Drives agents through whole simulated frames while the navigation grid changes, and counts the
 * plans made through PlansLastFrame. Each test sets up a surface, sends agents off, changes a box
 * or opens a gate, and lets them walk until HasPath goes false. The final distance check then
 * shows that saving plans did not cost the arrival. Hunting cases repeat SetDestination with an
 * unchanged goal, which must not cost a plan by itself.
 */
using System.Numerics;
using Timberwatch.Engine.Navigation;

namespace Timberwatch.Engine.Tests.Navigation;

/// <summary>When a changing grid makes an agent plan again: only where the change touches the way it still
/// walks, or opens a way to a goal it could not reach.</summary>
public class ReplanTests
{
    [Theory]
    [InlineData("appears", true)]
    [InlineData("switches off", true)]
    [InlineData("moves", true)]
    [InlineData("appears", false)]
    [InlineData("switches off", false)]
    [InlineData("moves", false)]
    public void A_carving_box_changing_far_from_the_path_costs_no_plan(string change, bool hunting)
    {
        using var rt = TestRuntime.Create();
        NavFixture.Surface();
        // The way round this wall passes its north end; the box changes in the level's south-west corner.
        NavFixture.Box(-0.25f, -10f, 0.25f, 5f);
        // The "appears" case starts without a box, so its carving happens inside the counted
        // frames; the other two carve before the agent plans.
        var box = change == "appears" ? null : NavFixture.Box(-9f, -9f, -8f, -8f, carve: true);
        var agent = NavFixture.Agent(-6f, 0f);
        var goal = new Vector3(6f, 0f, 0f);
        agent.SetDestination(goal);
        rt.RunFrames(10);
        Assert.True(agent.HasPath);

        // PlansLastFrame covers a single frame, so it is summed over the change and the frames
        // after it; a plan made late would still be counted.
        var plans = 0;
        for (var frame = 0; frame < 20; frame++)
        {
            if (frame == 0 && change == "appears") box = NavFixture.Box(-9f, -9f, -8f, -8f, carve: true);
            if (frame == 0 && change == "switches off") box!.Enabled = false;
            // Eleven moves of 0.5 m carry the box 5.5 m east, from a centre of x = -8.5 to x = -3,
            // which is the cell checked below.
            if (change == "moves" && frame < 11) box!.Transform.Position += new Vector3(0.5f, 0f, 0f);
            if (hunting) agent.SetDestination(goal);
            rt.Frame();
            plans += rt.Navigation.PlansLastFrame;
        }

        Assert.Equal(0, plans);
        // Shows that the grid really took the change in; without this, zero plans could also mean
        // that the box was never noticed.
        var boxCell = change == "moves" ? new Vector3(-3f, 0f, -8.5f) : new Vector3(-8.5f, 0f, -8.5f);
        Assert.Equal(change == "switches off", rt.Navigation.Grid!.IsWalkable(boxCell, NavAgentTypes.Enemy));
        rt.RunUntil(() => !agent.HasPath, each: () => { if (hunting) agent.SetDestination(goal); });
        Assert.Equal(0f, Vector3.Distance(agent.Flat(), goal), 0.02f);
    }

    [Theory]
    [InlineData(2f, 1)]
    [InlineData(-6f, 0)]
    public void A_carving_box_dropped_across_the_path_costs_one_plan_ahead_of_the_agent_and_none_behind_it(float boxX, int expectedPlans)
    {
        using var rt = TestRuntime.Create();
        NavFixture.Surface();
        var agent = NavFixture.Agent(-8f, 0f);
        var goal = new Vector3(8f, 0f, 0f);
        // The box lands once the agent has passed x = -3, so a box at x = 2 lies ahead of it and
        // one at x = -6 behind.
        rt.RunUntil(() => agent.Flat().X > -3f, each: () => agent.SetDestination(goal));

        var box = NavFixture.Box(boxX - 0.5f, -2f, boxX + 0.5f, 2f, carve: true);
        var outline = box.Footprint();
        var plans = 0;
        rt.RunUntil(() => !agent.HasPath, each: () =>
        {
            plans += rt.Navigation.PlansLastFrame;
            // Checked while the agent walks, since arriving at the goal would not reveal a
            // shortcut through the box.
            Assert.True(outline.DistanceTo(NavGrid.Flat(agent.Flat())) > 0f, $"inside the box at {agent.Flat()}");
            agent.SetDestination(goal);
        });

        Assert.Equal(expectedPlans, plans);
        Assert.Equal(0f, Vector3.Distance(agent.Flat(), goal), 0.02f);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(false, false)]
    public void A_breach_in_a_closed_ring_makes_an_agent_short_of_the_centre_plan_again_and_walk_in(bool waiting, bool hunting)
    {
        using var rt = TestRuntime.Create();
        NavFixture.Surface();
        var gate = NavFixture.Ring();
        var agent = NavFixture.Agent(-6f, 0f);
        var centre = new Vector3(5f, 0f, 0f);
        agent.SetDestination(centre);
        // Null when the agent is not hunting: it then gets its destination once and has to notice
        // the breach without being asked again.
        var each = hunting ? () => agent.SetDestination(centre) : (Action?)null;
        if (waiting) rt.RunUntil(() => !agent.HasPath, each: each);
        else rt.RunFrames(20);
        // Confirms the starting state: a waiting agent has already ended its path outside the
        // ring, the other is still walking after 20 frames.
        Assert.Equal(waiting, !agent.HasPath);
        Assert.True(Vector3.Distance(agent.Flat(), centre) > 2.7f);

        gate.Enabled = false;
        each?.Invoke();
        // One frame is enough for the opened gate to cause exactly one plan, even when a hunting
        // agent has just repeated its destination.
        rt.Frame();
        Assert.Equal(1, rt.Navigation.PlansLastFrame);
        rt.RunUntil(() => !agent.HasPath, each: each);
        Assert.Equal(0f, Vector3.Distance(agent.Flat(), centre), 0.02f);
    }

    [Fact]
    public void Agents_that_reach_the_end_short_of_the_goal_while_their_breach_plans_wait_for_the_budget_still_walk_in()
    {
        using var rt = TestRuntime.Create();
        NavFixture.Surface();
        var gate = NavFixture.Ring();
        rt.Navigation.PlanningBudget = 1;
        var centre = new Vector3(5f, 0f, 0f);
        var agents = new List<NavAgent>();
        // In a file on the way to the same waiting cell, the last nearest; no radius, so nothing pushes them apart.
        for (var i = 0; i < 8; i++) agents.Add(NavFixture.Agent(0.25f + 0.2f * i, 0.25f, radius: 0f));
        foreach (var agent in agents) agent.SetDestination(centre);
        // The last agent starts nearest, at x = 1.65, so it nears the end first, yet all eight
        // must still have a path when the gate opens.
        rt.RunUntil(() => agents[^1].RemainingDistance < 0.2f);
        Assert.All(agents, a => Assert.True(a.HasPath));

        // One plan a frame, in the order of the file: the nearest agents reach the end before their turn comes.
        gate.Enabled = false;
        rt.RunUntil(() => agents.All(a => !a.HasPath));

        // An agent that dropped its waiting plan on reaching the old end would have no path
        // either, but would stand outside the ring and fail here.
        Assert.All(agents, a => Assert.Equal(0f, Vector3.Distance(a.Flat(), centre), 0.02f));
    }
}
