/*
 * Checks path planning at two levels. The first tests run agents in a runtime: the runtime is
 * created first because the fixture builds its objects inside the current one, then come ground,
 * obstacles and agent, and frames are run so that orders turn into paths and movement. The later
 * tests skip the runtime and drive a grid and its path finder directly, filling the blocked masks
 * by hand. There, a plain Dijkstra walk at the end of the class supplies the reference costs for
 * random maps.
 */
using System.Numerics;
using Timberwatch.Engine.Navigation;

namespace Timberwatch.Engine.Tests.Navigation;

public class PathFindingTests
{
    [Fact]
    public void An_agent_walks_around_a_wall_on_a_smoothed_path_without_entering_it()
    {
        using var rt = TestRuntime.Create();
        NavFixture.Surface();
        var wall = NavFixture.Box(-0.5f, -6f, 0.5f, 6f);
        var agent = NavFixture.Agent(-5f, 0f, speed: 6f);

        Assert.True(agent.SetDestination(new Vector3(5f, 0f, 0f)));
        // The corners are read only after a frame has run, since the order alone does not promise
        // a finished plan.
        rt.Frame();
        var corners = new List<Vector3>();
        agent.GetPathCorners(corners);
        // The corner list does not count the agent's own position, so the leg from the agent to
        // the first corner is added separately.
        var length = Vector3.Distance(agent.Flat(), corners[0]);
        for (var i = 1; i < corners.Count; i++) length += Vector3.Distance(corners[i - 1], corners[i]);

        Assert.InRange(corners.Count, 2, 4);
        // The wall ends at z = ±6, so a path that really rounds it needs a corner beyond that on
        // one side.
        Assert.Contains(corners, c => MathF.Abs(c.Z) > 6f);
        // The tightest way round the wall's end through cell centres is 17.5 m, the unsmoothed grid walk about 19 m.
        Assert.InRange(length, 17.4f, 18f);

        var wallOutline = wall.Footprint();
        rt.RunUntil(() => !agent.HasPath, each: () =>
            Assert.True(wallOutline.DistanceTo(new Vector2(agent.Flat().X, agent.Flat().Z)) > 0f, $"inside the wall at {agent.Flat()}"));
        Assert.Equal(5f, agent.Flat().X, 0.02f);
        Assert.Equal(0f, agent.Flat().Z, 0.02f);
    }

    /// <summary>
    /// Gaps follow from half-metre cells with centres at odd quarters and the fixture's 0.4 m
    /// clearance. At the ring's west side (x = 3), centre 2.75 is only 0.25 m away and blocked, so
    /// the nearest is (2.25, ±0.25): √(2.75² + 0.25²) ≈ 2.761 m from (5, 0). Off the grid, the last
    /// centre is x = 9.75, and 30 - 9.75 = 20.25. Above the box, z = 1.25 is too close, so 1.75 -
    /// 0.75 = 1.
    /// </summary>
    [Theory]
    [InlineData("goal inside a closed ring", 5f, 0f, 2.761f)]
    [InlineData("goal off the grid", 30f, 3.25f, 20.25f)]
    [InlineData("goal inside an obstacle", 5.25f, 0.75f, 1f)]
    public void A_goal_out_of_reach_leads_to_the_nearest_reachable_cell(string layout, float goalX, float goalZ, float expectedGap)
    {
        using var rt = TestRuntime.Create();
        NavFixture.Surface();
        // The layout text selects the obstacles as well as naming the case, so rewording it can
        // change the level; the off-grid case matches neither word and keeps bare ground.
        if (layout.Contains("ring"))
        {
            NavFixture.Box(3f, -2f, 7f, -1.5f);
            NavFixture.Box(3f, 1.5f, 7f, 2f);
            NavFixture.Box(3f, -2f, 3.5f, 2f);
            NavFixture.Box(6.5f, -2f, 7f, 2f);
        }
        else if (layout.Contains("obstacle"))
        {
            NavFixture.Box(4f, -1f, 6f, 1f);
        }
        var agent = NavFixture.Agent(-5f, 0f, speed: 8f);
        var goal = new Vector3(goalX, 0f, goalZ);

        Assert.True(agent.SetDestination(goal));
        // Repeating the same goal every frame must not keep the path alive, or this wait would run
        // out of frames and fail.
        rt.RunUntil(() => !agent.HasPath, each: () => agent.SetDestination(goal));

        Assert.Equal(expectedGap, Vector3.Distance(agent.Flat(), goal), 0.02f);
        Assert.True(rt.Navigation.Grid!.IsWalkable(agent.Transform.Position, agent.AgentType));
        // Asked again from where it stands, it has nothing more to walk.
        Assert.True(agent.SetDestination(goal));
        rt.Frame();
        Assert.False(agent.HasPath);
        Assert.Equal(0, rt.Navigation.PlansLastFrame);
    }

    [Theory]
    [InlineData(8f, 0f)]
    [InlineData(8f, 1f)]
    [InlineData(2f, 0f)]
    [InlineData(2f, 1f)]
    public void An_enemy_outside_a_closed_ring_of_carving_boxes_sent_to_its_centre_waits_at_the_nearest_reachable_point(float x, float stoppingDistance)
    {
        using var rt = TestRuntime.Create();
        NavFixture.Surface();
        NavFixture.Ring();
        // 1 m outside the east or west side: cells beside each side are equally near the centre, and the one
        // 0.35 m from the agent is within a hunter's stopping distance.
        var agent = NavFixture.Agent(x, 0f);
        agent.StoppingDistance = stoppingDistance;
        var centre = new Vector3(5f, 0f, 0f);

        var plans = 0;
        for (var frame = 0; frame < 120; frame++)
        {
            Assert.True(agent.SetDestination(centre));
            rt.Frame();
            plans += rt.Navigation.PlansLastFrame;
        }

        Assert.False(agent.HasPath);
        // The same unreachable goal is given 120 times but may cost just one plan; replanning on
        // each order would show up here.
        Assert.Equal(1, plans);
        Assert.InRange(Vector3.Distance(agent.Flat(), centre), 2.76f - 0.01f, 2.76f + stoppingDistance + 0.01f);
        // The agent must stay on its own side: the nearest cell centre is 0.25 m off in x and 0.25
        // m in z, about 0.354 m away, whereas an equally near cell across the ring would mean a
        // long walk.
        Assert.InRange(agent.Flat().X - x, -0.36f, 0.36f);
        Assert.True(rt.Navigation.Grid!.IsWalkable(agent.Transform.Position, agent.AgentType));
    }

    [Fact]
    public void Exact_search_costs_equal_a_brute_force_shortest_walk_weighted_ones_stay_within_the_weight_and_corners_keep_sight()
    {
        // The fixed seed repeats the same maps and pairs, so the map number in a failure message
        // is enough to find the case again.
        var random = new Random(7);
        for (var map = 0; map < 6; map++)
        {
            const int size = 30;
            var grid = new NavGrid(Vector2.Zero, new Vector2(size * NavGrid.CellSize), 0f, 0f);
            for (var z = 0; z < size; z++)
            {
                for (var x = 0; x < size; x++)
                {
                    // Setting every bit blocks the cell for whichever mask is asked, so the
                    // searches with mask 1 and the reference walk's test for non-zero agree.
                    if (random.NextDouble() < 0.25) grid.Blocked[grid.Index(x, z)] = uint.MaxValue;
                }
            }
            // With weight 1 the search must match the shortest cost exactly; the finder below
            // keeps its default weight and may exceed it by that factor at most.
            var exact = new PathFinder(grid) { HeuristicWeight = 1f };
            var finder = new PathFinder(grid);
            var path = new NavPath();
            for (var pair = 0; pair < 40; pair++)
            {
                var start = grid.Index(random.Next(size), random.Next(size));
                var goal = grid.Index(random.Next(size), random.Next(size));
                if (grid.Blocked[start] != 0 || grid.Blocked[goal] != 0) continue;
                var oracle = ShortestWalk(grid, start, goal);
                var end = exact.Search(start, goal, 1u);
                if (oracle < 0)
                {
                    // With no way through, the search still returns a cell, which must not be the
                    // goal.
                    Assert.NotEqual(goal, end);
                    continue;
                }
                Assert.Equal(goal, end);
                Assert.Equal(oracle, exact.CostTo(goal));
                Assert.Equal(goal, finder.Search(start, goal, 1u));
                Assert.InRange(finder.CostTo(goal), oracle, oracle * finder.HeuristicWeight);

                Assert.True(finder.TryPlan(grid.CenterOf(start), grid.CenterOf(goal), 0, path));
                Assert.True(finder.LastReachedGoal);
                Assert.Equal(grid.CenterOf(goal), path.End);
                var from = grid.CenterOf(start);
                for (var i = 0; i < path.Count; i++)
                {
                    Assert.True(grid.LineOfSight(from, path[i], 1u), $"map {map}: corner {i} of {path.Count} out of sight");
                    // Sight is checked leg by leg, each corner from the one before it, starting at
                    // the start cell's centre.
                    from = path[i];
                }
            }
        }
    }

    /// <summary>
    /// Costs count 10 per straight step and 14 per diagonal. With both sides open the diagonal
    /// costs 14; with east blocked, north then east costs 20. With both blocked, the walk on this 4
    /// x 4 grid goes (1,0), (2,0), (3,0), (3,1), (3,2), (2,2): six straight steps, 60, because each
    /// diagonal shortcut would brush a blocked cell.
    /// </summary>
    [Theory]
    [InlineData(false, false, true, 14)]
    [InlineData(true, false, false, 20)]
    [InlineData(true, true, false, 60)]
    public void A_line_through_a_cell_corner_needs_both_cells_beside_the_corner_open(bool blockEast, bool blockNorth, bool inSight, int searchCost)
    {
        var grid = new NavGrid(Vector2.Zero, new Vector2(2f), 0f, 0f);
        if (blockEast) grid.Blocked[grid.Index(2, 1)] = uint.MaxValue;
        if (blockNorth) grid.Blocked[grid.Index(1, 2)] = uint.MaxValue;
        var finder = new PathFinder(grid);
        var from = grid.Index(1, 1);
        var to = grid.Index(2, 2);

        Assert.Equal(inSight, grid.LineOfSight(grid.CenterOf(from), grid.CenterOf(to), 1u));
        // The search never steps diagonally past a blocked side cell either.
        Assert.Equal(to, finder.Search(from, to, 1u));
        Assert.Equal(searchCost, finder.CostTo(to));
    }

    /// <summary>Dijkstra over the same moves (straight 10, diagonal 14, no corner cutting); -1 when unreachable.</summary>
    private static int ShortestWalk(NavGrid grid, int start, int goal)
    {
        var cost = new Dictionary<int, int> { [start] = 0 };
        var open = new PriorityQueue<int, int>();
        open.Enqueue(start, 0);
        var s = grid.Stride;
        (int Step, int Cost, int SideA, int SideB)[] moves =
        [
            (1, 10, 0, 0), (-1, 10, 0, 0), (s, 10, 0, 0), (-s, 10, 0, 0),
            (1 + s, 14, 1, s), (-1 + s, 14, -1, s), (1 - s, 14, 1, -s), (-1 - s, 14, -1, -s),
        ];
        while (open.TryDequeue(out var cell, out var g))
        {
            // The queue cannot lower an entry's priority, so a cheaper way is queued again and the
            // older, dearer entry is dropped here.
            if (g > cost[cell]) continue;
            // Step costs are positive, so the first time the goal leaves the queue its cost is
            // final.
            if (cell == goal) return g;
            foreach (var (step, stepCost, sideA, sideB) in moves)
            {
                var next = cell + step;
                // There is no bounds check: the walk relies on the neighbours of edge cells
                // reading as blocked.
                if (grid.Blocked[next] != 0) continue;
                // A side offset of 0 marks a straight move; a diagonal needs both side cells open.
                if (sideA != 0 && (grid.Blocked[cell + sideA] != 0 || grid.Blocked[cell + sideB] != 0)) continue;
                var candidate = g + stepCost;
                if (cost.TryGetValue(next, out var known) && known <= candidate) continue;
                cost[next] = candidate;
                open.Enqueue(next, candidate);
            }
        }
        return -1;
    }
}
