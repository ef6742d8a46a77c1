using System.Numerics;
using CsCheck;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Navigation;

namespace Timberwatch.Engine.Tests.Navigation;

/// <summary>
/// Random levels whose obstacles appear, vanish, move and turn under agents that are sent everywhere (into,
/// onto, between and beside obstacles, off the ground). After every frame: nothing threw, no agent walked from
/// a walkable cell into a blocked one, and every agent whose plan is made heads for its goal when the goal is
/// reachable, or for the reachable cell nearest to it when not (a breadth-first search is the judge). Then
/// the level stands still, and every agent must come to rest on a walkable cell, at its goal or as near to it
/// as it can reach.
/// </summary>
public class NavigationPropertyTests
{
    private const float Diagonal = NavGrid.CellSize * 1.4143f;
    // One frame of separation may push a resting agent this far before it answers.
    private const float PushPerFrame = 0.05f;

    [Fact]
    public void Random_levels_changing_under_agents_never_throw_never_let_an_agent_walk_into_a_blocked_cell_and_find_every_existing_way()
        => NavScenario.Any.Sample(scenario => new ScenarioRun(scenario).Run(), iter: 300);

    private sealed class ScenarioRun(NavScenario scenario)
    {
        private readonly List<NavObstacle> _obstacles = new();
        private readonly List<NavAgent> _agents = new();
        private readonly List<bool> _hunting = new();
        private readonly List<Vector3?> _goals = new();
        // Whether the agent took its goal the last time it was given (none is taken while no cell is walkable).
        private readonly List<bool> _taken = new();
        private readonly List<Vector3> _before = new();
        private readonly List<Vector3> _corners = new();
        private readonly ReachabilityOracle _oracle = new();
        private Runtime _rt = null!;
        private int _frame;

        public void Run()
        {
            using var rt = _rt = TestRuntime.Create();
            NavFixture.Surface(scenario.Width, scenario.Depth, scenario.Clearance);
            rt.Navigation.PlanningBudget = scenario.Budget;
            foreach (var given in scenario.Obstacles) _obstacles.Add(Create(given));
            foreach (var given in scenario.Agents)
            {
                var agent = NavFixture.Agent(given.X, given.Z, given.Enemy ? NavAgentTypes.Enemy : NavAgentTypes.Player,
                    speed: given.Speed, acceleration: 20f, radius: given.Radius);
                agent.StoppingDistance = given.StoppingDistance;
                _agents.Add(agent);
                _hunting.Add(given.Hunting);
                _goals.Add(null);
                _taken.Add(false);
                _before.Add(Vector3.Zero);
            }

            for (var i = 0; i < scenario.Script.Length; i++)
            {
                Apply(scenario.Script[i], i);
                for (var f = 0; f < scenario.Script[i].Frames; f++) Frame($"step {i}");
            }
            Settle();
        }

        private void Frame(string when)
        {
            _frame++;
            for (var i = 0; i < _agents.Count; i++)
            {
                var agent = _agents[i];
                if (_goals[i] is { } goal && agent.IsOnNavigation && (_hunting[i] || !agent.HasPath)) _taken[i] = agent.SetDestination(goal);
                _before[i] = agent.Flat();
            }
            _rt.Frame();
            var grid = _rt.Navigation.Grid!;
            for (var i = 0; i < _agents.Count; i++)
            {
                var agent = _agents[i];
                if (!agent.IsOnNavigation) continue;
                var at = $"{when}, frame {_frame}, agent {i} at {agent.Flat()}";
                if (!grid.IsWalkable(agent.Transform.Position, agent.AgentType))
                {
                    Assert.False(grid.IsWalkable(_before[i], agent.AgentType), $"{at}: walked into a blocked cell from {_before[i]}");
                    continue;
                }
                if (_goals[i] is not null && _taken[i] && !agent.PlanQueued) CheckHeading(grid, agent, at);
            }
        }

        /// <summary>The end of the agent's path (or, without one, the agent once it has braked to rest) is at its goal when the goal is
        /// reachable, else as near to it as the reachable cells allow; a goal moved within its cell may leave the
        /// end of a path that stops short up to a cell's diagonal off the nearest cell.</summary>
        private void CheckHeading(NavGrid grid, NavAgent agent, string at)
        {
            _oracle.Flood(grid, agent.Transform.Position, agent.AgentType);
            var goal = agent.Destination with { Y = 0f };
            var reachable = _oracle.Reaches(goal);
            var gap = reachable ? 0f : _oracle.GapTo(goal);
            var slack = reachable ? 1e-3f : Diagonal + 1e-3f;
            if (agent.HasPath)
            {
                agent.GetPathCorners(_corners);
                var end = _corners[^1] with { Y = 0f };
                var endGap = Vector3.Distance(end, goal);
                Assert.True(endGap >= gap - 1e-3f && endGap <= gap + slack,
                    $"{at}: path ends at {end}, {endGap} m from its goal {goal}; the reachable cells come to {gap} m (reachable: {reachable})");
                Assert.True(_oracle.Reaches(end), $"{at}: path ends at {end}, out of the agent's reach");
            }
            else if (agent.Velocity == Vector3.Zero)
            {
                var distance = Vector3.Distance(agent.Flat(), goal);
                Assert.True(distance <= gap + slack + agent.StoppingDistance + PushPerFrame,
                    $"{at}: stands without a path {distance} m from its goal {goal}; the reachable cells come to {gap} m (reachable: {reachable})");
            }
        }

        /// <summary>With the level standing still and no pushing, every agent sent somewhere comes to rest
        /// within its stopping distance of the nearest point it can reach, on a walkable cell.</summary>
        private void Settle()
        {
            _rt.Navigation.SeparationRate = 0f;
            foreach (var agent in _agents)
            {
                agent.Speed = 12f;
                agent.Acceleration = 200f;
            }
            var quiet = 0;
            for (var frame = 0; frame < 600 && quiet < 3; frame++)
            {
                Frame("settling");
                quiet = _agents.Any(a => a.IsOnNavigation && (a.HasPath || a.Velocity != Vector3.Zero)) ? 0 : quiet + 1;
            }
            var grid = _rt.Navigation.Grid!;
            for (var i = 0; i < _agents.Count; i++)
            {
                var agent = _agents[i];
                if (!agent.IsOnNavigation) continue;
                var at = $"after settling, agent {i} at {agent.Flat()}";
                Assert.False(agent.HasPath, $"{at}: still walking");
                // Where obstacles cover the whole ground for its type, an agent has nowhere to stand.
                if (!_rt.Navigation.TryGetNearestWalkable(agent.Transform.Position, agent.AgentType, out _)) continue;
                Assert.True(grid.IsWalkable(agent.Transform.Position, agent.AgentType), $"{at}: rests on a blocked cell");
                if (_goals[i] is null || !_taken[i]) continue;
                _oracle.Flood(grid, agent.Transform.Position, agent.AgentType);
                var goal = agent.Destination with { Y = 0f };
                var reachable = _oracle.Reaches(goal);
                var gap = reachable ? 0f : _oracle.GapTo(goal);
                var distance = Vector3.Distance(agent.Flat(), goal);
                Assert.True(distance <= gap + (reachable ? 0f : Diagonal) + agent.StoppingDistance + 0.01f,
                    $"{at}: rests {distance} m from its goal {goal}; the reachable cells come to {gap} m (reachable: {reachable})");
            }
        }

        private void Apply(NavScenario.Step step, int index)
        {
            var point = new Vector3(step.X, 0f, step.Z);
            var agentIndex = step.A % _agents.Count;
            var agent = _agents[agentIndex];
            var obstacle = _obstacles.Count == 0 ? null : _obstacles[step.B % _obstacles.Count];
            switch (step.Kind)
            {
                case NavScenario.StepKind.SendToPoint:
                    Send(agentIndex, point);
                    break;
                case NavScenario.StepKind.SendInside:
                    Send(agentIndex, obstacle is null ? point : Centre(obstacle));
                    break;
                case NavScenario.StepKind.SendOntoEdge:
                    Send(agentIndex, obstacle is null ? point : Edge(obstacle));
                    break;
                case NavScenario.StepKind.SendBetween:
                    Send(agentIndex, obstacle is null ? point
                        : (Centre(obstacle) + Centre(_obstacles[(step.B + 1) % _obstacles.Count])) * 0.5f);
                    break;
                case NavScenario.StepKind.Stop:
                    _goals[agentIndex] = null;
                    agent.ResetPath();
                    break;
                case NavScenario.StepKind.Push:
                    Push(agent, point * 0.25f, index);
                    break;
                case NavScenario.StepKind.Warp:
                    if (agent.Warp(point))
                    {
                        Assert.True(_rt.Navigation.Grid!.IsWalkable(agent.Transform.Position, agent.AgentType), $"step {index}: warped onto a blocked cell");
                    }
                    break;
                case NavScenario.StepKind.ToggleAgent:
                    agent.Enabled = !agent.Enabled;
                    break;
                case NavScenario.StepKind.Retype:
                    agent.AgentType = agent.AgentType == NavAgentTypes.Enemy ? NavAgentTypes.Player : NavAgentTypes.Enemy;
                    break;
                case NavScenario.StepKind.ToggleObstacle when obstacle is not null:
                    obstacle.Enabled = !obstacle.Enabled;
                    break;
                case NavScenario.StepKind.ToggleObject when obstacle is not null:
                    obstacle.SceneObject.SetActive(!obstacle.SceneObject.ActiveSelf);
                    break;
                case NavScenario.StepKind.MoveObstacle when obstacle is not null:
                    obstacle.Transform.Position = point;
                    break;
                case NavScenario.StepKind.TurnObstacle when obstacle is not null:
                    obstacle.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, step.A * MathF.Tau / 100f);
                    break;
                case NavScenario.StepKind.AddObstacle:
                    _obstacles.Add(Create(new NavScenario.Obstacle(step.A % 2 == 0, step.X, step.Z, 0.25f + step.B % 16 * 0.25f,
                        0.25f + step.A % 12 * 0.25f, step.B * 1.8f, step.A % 3 != 0, (NavScenario.Blocks)(step.B % 4))));
                    break;
                case NavScenario.StepKind.DestroyObstacle when obstacle is not null:
                    EngineObject.Destroy(obstacle.SceneObject);
                    _obstacles.Remove(obstacle);
                    break;
                case NavScenario.StepKind.Rebuild:
                    _rt.Navigation.Rebuild();
                    break;
            }
        }

        /// <summary>A new order reaches the agent at once; afterwards it is given again every frame or
        /// whenever the agent has no path.</summary>
        private void Send(int agentIndex, Vector3 goal)
        {
            _goals[agentIndex] = goal;
            _taken[agentIndex] = _agents[agentIndex].SetDestination(goal);
        }

        private void Push(NavAgent agent, Vector3 offset, int index)
        {
            if (!agent.IsOnNavigation) return;
            var grid = _rt.Navigation.Grid!;
            var from = agent.Flat();
            var wasWalkable = grid.IsWalkable(from, agent.AgentType);
            agent.Move(offset);
            if (wasWalkable)
            {
                Assert.True(grid.IsWalkable(agent.Transform.Position, agent.AgentType), $"step {index}: pushed from {from} into a blocked cell at {agent.Flat()}");
            }
        }

        private static NavObstacle Create(NavScenario.Obstacle given)
        {
            var obj = new SceneObject("obstacle");
            obj.Transform.Position = new Vector3(given.X, 0f, given.Z);
            obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, given.Degrees * MathF.PI / 180f);
            obj.SetActive(false);
            var obstacle = obj.AddComponent<NavObstacle>();
            obstacle.Shape = given.Circle ? NavObstacleShape.Circle : NavObstacleShape.Box;
            obstacle.Size = new Vector3(given.SizeX, 1f, given.SizeZ);
            obstacle.Radius = given.SizeX * 0.5f;
            obstacle.Carve = given.Carve;
            obstacle.BlockedAgentTypes = given.Blocks switch
            {
                NavScenario.Blocks.Player => [NavAgentTypes.Player],
                NavScenario.Blocks.Enemy => [NavAgentTypes.Enemy],
                NavScenario.Blocks.Both => [NavAgentTypes.Player, NavAgentTypes.Enemy],
                _ => [],
            };
            obj.SetActive(true);
            return obstacle;
        }

        private static Vector3 Centre(NavObstacle obstacle)
        {
            var footprint = obstacle.Footprint();
            return new Vector3(footprint.Center.X, 0f, footprint.Center.Y);
        }

        private static Vector3 Edge(NavObstacle obstacle)
        {
            var footprint = obstacle.Footprint();
            var edge = footprint.Shape == NavObstacleShape.Circle
                ? footprint.Center + new Vector2(footprint.Radius, 0f)
                : footprint.Center + footprint.AxisX * footprint.HalfX;
            return new Vector3(edge.X, 0f, edge.Y);
        }
    }
}
