/*
 * Checks how agents react when carving obstacles appear on, or vanish from, the navigation grid.
 * NavFixture builds the surface, boxes and agents in the current runtime, and RunUntil then steps
 * frames while a callback checks or renews the goal. Cells are 0.5 m wide, and a cell is walkable
 * when its centre is farther from a box than the clearance of 0.4 m, which explains most of the
 * expected positions. Boxes can block only certain agent types, so one wall can stop enemies and
 * let the player through.
 */
using System.Numerics;
using Timberwatch.Engine.Navigation;

namespace Timberwatch.Engine.Tests.Navigation;

public class CarvingTests
{
    [Theory]
    [InlineData("disabled")]
    [InlineData("deactivated")]
    [InlineData("moved away")]
    public void A_wall_keeps_enemies_out_until_its_carving_segment_goes_while_the_player_walks_straight_through(string how)
    {
        using var rt = TestRuntime.Create();
        NavFixture.Surface();
        // The wall runs from -10 to 10 along Z in three pieces that block only enemies. Just the
        // middle piece, from -1 to 1, carves and can be taken away.
        NavFixture.Box(-0.25f, -10f, 0.25f, -1f, carve: false, NavAgentTypes.Enemy);
        var segment = NavFixture.Box(-0.25f, -1f, 0.25f, 1f, carve: true, NavAgentTypes.Enemy);
        NavFixture.Box(-0.25f, 1f, 0.25f, 10f, carve: false, NavAgentTypes.Enemy);
        var player = NavFixture.Agent(-5f, 5f, NavAgentTypes.Player);
        var enemy = NavFixture.Agent(-5f, -5f, NavAgentTypes.Enemy);
        var playerGoal = new Vector3(5f, 0f, 5f);
        var enemyGoal = new Vector3(5f, 0f, -5f);

        player.SetDestination(playerGoal);
        rt.RunUntil(() => !player.HasPath, each: () =>
        {
            enemy.SetDestination(enemyGoal);
            Assert.Equal(5f, player.Flat().Z, 0.01f);
        });
        Assert.Equal(0f, Vector3.Distance(playerGoal, player.Flat()), 0.001f);

        // Renewing an unreachable goal each frame must not keep the path alive for ever, or this
        // loop would never end.
        rt.RunUntil(() => !enemy.HasPath, each: () => enemy.SetDestination(enemyGoal));
        // Stopped at the wall, on the cell nearest to the goal.
        Assert.Equal(-0.75f, enemy.Flat().X, 0.01f);
        // Rows of cells have their centres at -4.75 and -5.25, each 0.25 m from the goal's row,
        // hence the tolerance of 0.26.
        Assert.Equal(-5f, enemy.Flat().Z, 0.26f);
        rt.RunFrames(10);
        Assert.False(enemy.HasPath);

        switch (how)
        {
            case "disabled": segment.Enabled = false; break;
            case "deactivated": segment.SceneObject.SetActive(false); break;
            default: segment.Transform.Position = new Vector3(8f, 0f, 8f); break;
        }
        var crossedAt = float.NaN;
        var lastX = enemy.Flat().X;
        rt.RunUntil(() => !enemy.HasPath, each: () =>
        {
            enemy.SetDestination(enemyGoal);
            var p = enemy.Flat();
            // Notes the Z at which the enemy passes the wall's centre line. It must lie between -1
            // and 1, which proves that it used the gap. If no crossing is seen, the NaN fails the
            // range check.
            if (lastX < 0f && p.X >= 0f) crossedAt = p.Z;
            lastX = p.X;
        });

        Assert.Equal(enemyGoal.X, enemy.Flat().X, 0.02f);
        Assert.Equal(enemyGoal.Z, enemy.Flat().Z, 0.02f);
        Assert.InRange(crossedAt, -1f, 1f);
    }

    [Fact]
    public void A_carving_obstacle_dropped_onto_a_path_makes_the_agent_go_around_it()
    {
        using var rt = TestRuntime.Create();
        NavFixture.Surface();
        var agent = NavFixture.Agent(-8f, 0f);
        agent.SetDestination(new Vector3(8f, 0f, 0f));
        rt.RunFrames(20);
        var corners = new List<Vector3>();
        agent.GetPathCorners(corners);
        // A single corner is the goal alone, which means a straight path. The start isn't listed.
        Assert.Single(corners);

        var block = NavFixture.Box(-0.5f, -3f, 0.5f, 3f, carve: true);
        var outline = block.Footprint();
        // One frame is enough for the new box to be carved and the path to be planned again.
        rt.Frame();
        Assert.True(rt.Navigation.PlansLastFrame >= 1);
        agent.GetPathCorners(corners);
        Assert.True(corners.Count > 1);

        rt.RunUntil(() => !agent.HasPath, each: () =>
            Assert.True(outline.DistanceTo(new Vector2(agent.Flat().X, agent.Flat().Z)) > 0f, $"inside the block at {agent.Flat()}"));
        Assert.Equal(8f, agent.Flat().X, 0.02f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_agent_a_carving_box_drops_onto_walks_out_of_it_whether_idle_or_standing_at_its_goal(bool atGoal)
    {
        using var rt = TestRuntime.Create();
        NavFixture.Surface();
        // Standing at (0.2, 0.1), the agent is 0.8 m from the +X side and 0.9 m from the +Z side,
        // so it must leave towards +X. The cell centred at 1.25 is only 0.25 m from the box, which
        // makes 1.75 the first walkable centre.
        var agent = NavFixture.Agent(0.2f, 0.1f);
        var goal = agent.Flat();
        if (atGoal) agent.SetDestination(goal);
        rt.Frame();

        var box = NavFixture.Box(-1f, -1f, 1f, 1f, carve: true);
        var grid = rt.Navigation.Grid!;
        rt.RunUntil(() => grid.IsWalkable(agent.Transform.Position, agent.AgentType), maxFrames: 60, each: () =>
        {
            // A goal that now lies inside the box is renewed each frame and must not hold the
            // agent there.
            if (atGoal) agent.SetDestination(goal);
        });
        rt.RunFrames(30);

        // Out on the side it stood nearest to, in the first cells clear of the box's 0.4 m clearance.
        Assert.InRange(agent.Flat().X, 1.5f, 1.76f);
        Assert.True(box.Footprint().DistanceTo(NavGrid.Flat(agent.Flat())) > grid.Clearance);
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    [Fact]
    public void An_agent_leaving_a_carving_box_that_vanishes_on_the_wrong_side_of_a_wall_plans_its_way_round()
    {
        using var rt = TestRuntime.Create();
        NavFixture.Surface();
        NavFixture.Box(-0.25f, -5f, 0.25f, 5f);
        // The agent stands in this box; the nearest open ground is across the wall, where its first plan starts.
        var box = NavFixture.Box(-3f, -4f, 0.5f, 4f, carve: true);
        var agent = NavFixture.Agent(-1f, 0f);
        var goal = new Vector3(5f, 0f, 0f);
        agent.SetDestination(goal);
        rt.Frame();
        var corners = new List<Vector3>();
        agent.GetPathCorners(corners);
        // To the right, the first open cell centre is at 1.25, which is 2.25 m away. To the left
        // it is at -3.75, which is 2.75 m away, so the plan starts across the wall.
        Assert.Equal(1.25f, corners[0].X, 0.01f);

        // With the box gone the agent is still left of the wall, and the old path would lead
        // straight through it. The check in each frame shows that it plans again and goes round.
        box.Enabled = false;
        rt.RunUntil(() => !agent.HasPath, each: () =>
            Assert.True(rt.Navigation.Grid!.IsWalkable(agent.Transform.Position, agent.AgentType), $"inside the wall at {agent.Flat()}"));
        Assert.Equal(0f, Vector3.Distance(agent.Flat(), goal), 0.02f);
    }
}
