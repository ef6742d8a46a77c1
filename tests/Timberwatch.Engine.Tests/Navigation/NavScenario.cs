using System.Globalization;
using System.Text;
using CsCheck;

namespace Timberwatch.Engine.Tests.Navigation;

/// <summary>
/// A random level for the navigation property test: a ground of <see cref="Width"/> × <see cref="Depth"/>
/// metres centred on the origin, obstacles and agents on it (some inside or on obstacles, some off the
/// ground), and a script of changes, each followed by a few frames. Printed in full, one obstacle, agent or
/// step a line, so that a failing case can be rebuilt as a regression test.
/// </summary>
internal sealed record NavScenario(float Width, float Depth, float Clearance, int Budget,
    NavScenario.Obstacle[] Obstacles, NavScenario.Agent[] Agents, NavScenario.Step[] Script)
{
    /// <summary>Which agent types an obstacle names: none (so it blocks all), the player, enemies, or both.</summary>
    public enum Blocks { All, Player, Enemy, Both }

    public enum StepKind
    {
        SendToPoint, SendInside, SendOntoEdge, SendBetween, Stop, Push, Warp, ToggleAgent, Retype,
        ToggleObstacle, ToggleObject, MoveObstacle, TurnObstacle, AddObstacle, DestroyObstacle, Rebuild,
    }

    public sealed record Obstacle(bool Circle, float X, float Z, float SizeX, float SizeZ, float Degrees, bool Carve, Blocks Blocks)
    {
        public override string ToString()
            => $"Obstacle({(Circle ? "circle" : "box")} at {F(X)}, {F(Z)} size {F(SizeX)} x {F(SizeZ)} turned {F(Degrees)}, "
               + $"{(Carve ? "carving" : "baked")}, blocks {Blocks})";
    }

    public sealed record Agent(bool Enemy, float X, float Z, float StoppingDistance, float Radius, float Speed, bool Hunting)
    {
        public override string ToString()
            => $"Agent({(Enemy ? "enemy" : "player")} at {F(X)}, {F(Z)}, stops {F(StoppingDistance)}, radius {F(Radius)}, "
               + $"speed {F(Speed)}, {(Hunting ? "gives its goal every frame" : "gives its goal when it has no path")})";
    }

    /// <summary>One change: <see cref="A"/> and <see cref="B"/> pick agents or obstacles (modulo their count),
    /// <see cref="X"/> and <see cref="Z"/> a point; then <see cref="Frames"/> frames run.</summary>
    public sealed record Step(StepKind Kind, int A, int B, float X, float Z, int Frames)
    {
        public override string ToString() => $"{Kind}({A}, {B}, {F(X)}, {F(Z)}) then {Frames} frames";
    }

    /// <summary>Obstacle sizes from slivers thinner than a cell to blocks wider than a small level (declared
    /// before the generator that uses it).</summary>
    private static readonly Gen<float> Size = Gen.OneOf(Gen.Int[1, 16].Select(i => i * 0.25f), Gen.Float[0.1f, 4f]);

    public static readonly Gen<NavScenario> Any =
        Gen.Select(Gen.Int[6, 28], Gen.Int[6, 28], Gen.OneOf(0f, 0.25f, 0.4f), Gen.OneOf(1, 40, 6_000))
            .SelectMany(ground =>
            {
                var (cellsX, cellsZ, clearance, budget) = ground;
                var halfX = cellsX * 0.25f;
                var halfZ = cellsZ * 0.25f;
                var obstacle = Gen.Select(Gen.Bool, Coordinate(halfX, 0f), Coordinate(halfZ, 0f), Size, Size,
                    Gen.OneOf(Gen.Const(0f), Gen.Const(45f), Gen.Float[0f, 180f]), Gen.Bool, Gen.Enum<Blocks>(),
                    (circle, x, z, sx, sz, degrees, carve, blocks) => new Obstacle(circle, x, z, sx, sz, degrees, carve, blocks));
                var agent = Gen.Select(Gen.Bool, Coordinate(halfX, 0f), Coordinate(halfZ, 0f), Gen.OneOf(0f, 0.5f, 1f, 2f),
                    Gen.OneOf(0f, 0.3f, 0.5f), Gen.Float[1f, 6f], Gen.Bool,
                    (enemy, x, z, stop, radius, speed, hunting) => new Agent(enemy, x, z, stop, radius, speed, hunting));
                var step = Gen.Select(Gen.Enum<StepKind>(), Gen.Int[0, 99], Gen.Int[0, 99], Coordinate(halfX, 1f),
                    Coordinate(halfZ, 1f), Gen.Int[1, 15],
                    (kind, a, b, x, z, frames) => new Step(kind, a, b, x, z, frames));
                return Gen.Select(obstacle.Array[0, 8], agent.Array[1, 4], step.Array[5, 40],
                    (obstacles, agents, script) => new NavScenario(cellsX * 0.5f, cellsZ * 0.5f, clearance, budget, obstacles, agents, script));
            });

    /// <summary>A coordinate within <paramref name="half"/> + <paramref name="beyond"/> of the centre, half the
    /// time on a quarter of a cell (edges and corners of cells), half the time anywhere.</summary>
    private static Gen<float> Coordinate(float half, float beyond)
    {
        var reach = half + beyond;
        var quarters = (int)(reach * 4f);
        return Gen.OneOf(Gen.Int[-quarters, quarters].Select(i => i * 0.25f), Gen.Float[-reach, reach]);
    }

    public override string ToString()
    {
        var text = new StringBuilder();
        text.AppendLine($"Ground {F(Width)} x {F(Depth)}, clearance {F(Clearance)}, planning budget {Budget}");
        for (var i = 0; i < Obstacles.Length; i++) text.AppendLine($"  obstacle {i}: {Obstacles[i]}");
        for (var i = 0; i < Agents.Length; i++) text.AppendLine($"  agent {i}: {Agents[i]}");
        for (var i = 0; i < Script.Length; i++) text.AppendLine($"  step {i}: {Script[i]}");
        return text.ToString();
    }

    private static string F(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
