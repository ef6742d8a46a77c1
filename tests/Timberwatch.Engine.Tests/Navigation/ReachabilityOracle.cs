using System.Numerics;
using Timberwatch.Engine.Navigation;

namespace Timberwatch.Engine.Tests.Navigation;

/// <summary>
/// Which cells an agent can reach, by a plain breadth-first search over the grid's walkable cells (4
/// neighbours: diagonal steps that never cut a corner reach no other cells), read through the grid's public
/// queries only, so it shares nothing with the path search it checks.
/// </summary>
internal sealed class ReachabilityOracle
{
    private bool[] _reached = [];
    private int[] _queue = [];
    private NavGrid _grid = null!;

    /// <summary>Marks the cells reachable for <paramref name="agentType"/> from the cell under
    /// <paramref name="from"/>, which must be walkable.</summary>
    public void Flood(NavGrid grid, Vector3 from, string agentType)
    {
        _grid = grid;
        var cells = grid.Width * grid.Depth;
        if (_reached.Length < cells)
        {
            _reached = new bool[cells];
            _queue = new int[cells];
        }
        Array.Clear(_reached, 0, cells);
        var (sx, sz) = grid.CellAt(from);
        var head = 0;
        var tail = 0;
        _reached[sz * grid.Width + sx] = true;
        _queue[tail++] = sz * grid.Width + sx;
        while (head < tail)
        {
            var cell = _queue[head++];
            var x = cell % grid.Width;
            var z = cell / grid.Width;
            Visit(x + 1, z);
            Visit(x - 1, z);
            Visit(x, z + 1);
            Visit(x, z - 1);
        }

        void Visit(int x, int z)
        {
            if (!grid.IsWalkable(x, z, agentType) || _reached[z * grid.Width + x]) return;
            _reached[z * grid.Width + x] = true;
            _queue[tail++] = z * grid.Width + x;
        }
    }

    public bool Reaches(Vector3 point)
    {
        var (x, z) = _grid.CellAt(point);
        return _reached[z * _grid.Width + x];
    }

    /// <summary>Distance from <paramref name="goal"/> to the nearest reached cell's centre.</summary>
    public float GapTo(Vector3 goal)
    {
        var best = float.PositiveInfinity;
        for (var z = 0; z < _grid.Depth; z++)
        {
            for (var x = 0; x < _grid.Width; x++)
            {
                if (_reached[z * _grid.Width + x]) best = MathF.Min(best, Vector3.Distance(_grid.CellCenter(x, z) with { Y = 0f }, goal with { Y = 0f }));
            }
        }
        return best;
    }
}
