using System.Numerics;
using System.Runtime.CompilerServices;

namespace Timberwatch.Engine.Navigation;

/// <summary>
/// A* over a <see cref="NavGrid"/>: 8 neighbours, diagonal steps only where both orthogonal cells beside them
/// are open (no corner cutting), the octile heuristic, and a binary heap with decrease-key. Every buffer is
/// sized to the grid once and reused: a search allocates nothing.
/// </summary>
/// <remarks>
/// Costs are integers, 10 for a straight step and 14 for a diagonal one; the heuristic is consistent for
/// them, so a cell leaves the heap at most once. Among equal estimates the cell with the longer walk behind
/// it goes first, which keeps the search close to the path on open ground.
/// </remarks>
internal sealed class PathFinder
{
    private const int StraightCost = 10;
    private const int DiagonalCost = 14;
    private const int CostBits = 24;
    private const long CostMask = (1L << CostBits) - 1;

    private readonly NavGrid _grid;
    private readonly int _stride;
    private readonly int[] _g;
    private readonly int[] _parent;
    private readonly uint[] _visited;
    private readonly int[] _heapPosition;
    private readonly int[] _heapCells;
    private readonly long[] _heapKeys;
    private readonly int[] _chain;
    private int _heapCount;
    private uint _stamp;
    private int _goalX;
    private int _goalZ;

    public PathFinder(NavGrid grid)
    {
        _grid = grid;
        _stride = grid.Stride;
        var cells = grid.CellCount;
        _g = new int[cells];
        _parent = new int[cells];
        _visited = new uint[cells];
        _heapPosition = new int[cells];
        _heapCells = new int[cells];
        _heapKeys = new long[cells];
        _chain = new int[cells];
    }

    public NavGrid Grid => _grid;

    /// <summary>Cells taken from the heap by the last search; the planning budget counts these.</summary>
    public int LastExpanded { get; private set; }

    /// <summary>Whether the last plan ends at the point asked for (not at a nearest walkable or reachable cell).</summary>
    public bool LastReachedGoal { get; private set; }

    /// <summary>
    /// Plans from <paramref name="from"/> to <paramref name="to"/> for type <paramref name="typeIndex"/> and
    /// writes the smoothed corners into <paramref name="path"/>. A start or goal off the walkable cells moves to
    /// the nearest walkable cell; a goal the start cannot reach gives a path to the reachable cell nearest to
    /// it. False only when no cell at all is walkable for the type.
    /// </summary>
    public bool TryPlan(Vector2 from, Vector2 to, int typeIndex, NavPath path)
    {
        LastExpanded = 0;
        LastReachedGoal = false;
        path.Clear();
        var grid = _grid;
        var bit = 1u << typeIndex;

        if (!grid.TryIndexAt(from, out var start) || !grid.IsWalkable(start, bit))
        {
            if (!grid.TryFindNearest(from, typeIndex, -1, out start)) return false;
            from = grid.CenterOf(start);
            path.Add(from);
        }

        var goalPoint = to;
        if (!grid.TryIndexAt(to, out var goal) || !grid.IsWalkable(goal, bit))
        {
            grid.TryFindNearest(to, typeIndex, -1, out goal);
            goalPoint = grid.CenterOf(goal);
        }
        var region = grid.ComponentOf(start, typeIndex);
        if (grid.ComponentOf(goal, typeIndex) != region)
        {
            grid.TryFindNearest(to, typeIndex, region, out goal);
            goalPoint = grid.CenterOf(goal);
        }

        var exact = goalPoint == to;
        if (goal == start || grid.LineOfSight(from, goalPoint, bit))
        {
            path.Add(goalPoint);
            path.Seal();
            LastReachedGoal = exact;
            return true;
        }

        var end = Search(start, goal, bit);
        if (end != goal)
        {
            goalPoint = grid.CenterOf(end);
            exact = false;
        }
        LastReachedGoal = exact;
        Smooth(end, from, goalPoint, bit, path);
        path.Seal();
        return true;
    }

    /// <summary>Runs A* and returns the goal, or the expanded cell nearest to it when the open list runs dry.</summary>
    internal int Search(int start, int goal, uint bit)
    {
        if (++_stamp == 0)
        {
            Array.Clear(_visited);
            _stamp = 1;
        }
        var stamp = _stamp;
        var stride = _stride;
        var blocked = _grid.Blocked;
        var g = _g;
        _goalX = goal % stride;
        _goalZ = goal / stride;
        _heapCount = 0;

        _visited[start] = stamp;
        g[start] = 0;
        _parent[start] = -1;
        var startH = Heuristic(start % stride, start / stride);
        Push(start, Key(0, startH));

        var best = start;
        var bestH = startH;
        var expanded = 0;
        while (_heapCount > 0)
        {
            var cell = Pop();
            if (cell == goal)
            {
                best = goal;
                break;
            }
            expanded++;
            var cx = cell % stride;
            var cz = cell / stride;
            var h = Heuristic(cx, cz);
            if (h < bestH)
            {
                bestH = h;
                best = cell;
            }

            var gc = g[cell];
            var east = (blocked[cell + 1] & bit) == 0;
            var west = (blocked[cell - 1] & bit) == 0;
            var north = (blocked[cell + stride] & bit) == 0;
            var south = (blocked[cell - stride] & bit) == 0;
            var straight = gc + StraightCost;
            var diagonal = gc + DiagonalCost;
            if (east) Relax(cell, cell + 1, straight, cx + 1, cz, stamp);
            if (west) Relax(cell, cell - 1, straight, cx - 1, cz, stamp);
            if (north) Relax(cell, cell + stride, straight, cx, cz + 1, stamp);
            if (south) Relax(cell, cell - stride, straight, cx, cz - 1, stamp);
            if (east && north && (blocked[cell + 1 + stride] & bit) == 0) Relax(cell, cell + 1 + stride, diagonal, cx + 1, cz + 1, stamp);
            if (west && north && (blocked[cell - 1 + stride] & bit) == 0) Relax(cell, cell - 1 + stride, diagonal, cx - 1, cz + 1, stamp);
            if (east && south && (blocked[cell + 1 - stride] & bit) == 0) Relax(cell, cell + 1 - stride, diagonal, cx + 1, cz - 1, stamp);
            if (west && south && (blocked[cell - 1 - stride] & bit) == 0) Relax(cell, cell - 1 - stride, diagonal, cx - 1, cz - 1, stamp);
        }
        LastExpanded = expanded;
        return best;
    }

    /// <summary>The cost of the cheapest way to <paramref name="cell"/> found by the last search.</summary>
    internal int CostTo(int cell) => _g[cell];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Relax(int from, int to, int cost, int x, int z, uint stamp)
    {
        if (_visited[to] == stamp)
        {
            var position = _heapPosition[to];
            // A cell already taken from the heap keeps its cost: the heuristic is consistent.
            if (position < 0 || cost >= _g[to]) return;
            _g[to] = cost;
            _parent[to] = from;
            _heapKeys[position] = Key(cost, Heuristic(x, z));
            SiftUp(position);
            return;
        }
        _visited[to] = stamp;
        _g[to] = cost;
        _parent[to] = from;
        Push(to, Key(cost, Heuristic(x, z)));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Heuristic(int x, int z)
    {
        var dx = Math.Abs(x - _goalX);
        var dz = Math.Abs(z - _goalZ);
        return StraightCost * (dx + dz) + (DiagonalCost - 2 * StraightCost) * Math.Min(dx, dz);
    }

    // Smaller keys leave first: by estimate, then by the longer walk already made.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static long Key(int g, int h) => ((long)(g + h) << CostBits) | (CostMask - g);

    private void Push(int cell, long key)
    {
        var position = _heapCount++;
        _heapCells[position] = cell;
        _heapKeys[position] = key;
        _heapPosition[cell] = position;
        SiftUp(position);
    }

    private int Pop()
    {
        var cells = _heapCells;
        var keys = _heapKeys;
        var top = cells[0];
        _heapPosition[top] = -1;
        var last = --_heapCount;
        if (last > 0)
        {
            var cell = cells[last];
            var key = keys[last];
            var position = 0;
            while (true)
            {
                var child = 2 * position + 1;
                if (child >= last) break;
                if (child + 1 < last && keys[child + 1] < keys[child]) child++;
                if (keys[child] >= key) break;
                cells[position] = cells[child];
                keys[position] = keys[child];
                _heapPosition[cells[position]] = position;
                position = child;
            }
            cells[position] = cell;
            keys[position] = key;
            _heapPosition[cell] = position;
        }
        return top;
    }

    private void SiftUp(int position)
    {
        var cells = _heapCells;
        var keys = _heapKeys;
        var cell = cells[position];
        var key = keys[position];
        while (position > 0)
        {
            var parent = (position - 1) >> 1;
            if (keys[parent] <= key) break;
            cells[position] = cells[parent];
            keys[position] = keys[parent];
            _heapPosition[cells[position]] = position;
            position = parent;
        }
        cells[position] = cell;
        keys[position] = key;
        _heapPosition[cell] = position;
    }

    /// <summary>
    /// Turns the cell chain of the last search, from its start to <paramref name="end"/>, into corners by line of
    /// sight: from each corner the walk goes straight to the farthest turn of the chain still in sight.
    /// Cells between two turns lie on one straight or diagonal run that the search has already proved open, so
    /// only the turns need a sight test.
    /// </summary>
    private void Smooth(int end, Vector2 from, Vector2 endPoint, uint bit, NavPath path)
    {
        var chain = _chain;
        var length = 0;
        for (var cell = end; cell >= 0; cell = _parent[cell]) chain[length++] = cell;
        Array.Reverse(chain, 0, length);

        var grid = _grid;
        var anchor = from;
        var visible = -1; // farthest chain index known to be in sight of the anchor
        var anchorIndex = 0;
        for (var k = 1; k < length; k++)
        {
            var isEnd = k == length - 1;
            if (!isEnd && chain[k + 1] - chain[k] == chain[k] - chain[k - 1]) continue;
            var point = isEnd ? endPoint : grid.CenterOf(chain[k]);
            if (grid.LineOfSight(anchor, point, bit))
            {
                visible = k;
                continue;
            }
            // The last turn in sight becomes a corner; with none in sight, the start cell's centre does.
            anchorIndex = visible > anchorIndex ? visible : anchorIndex;
            anchor = grid.CenterOf(chain[anchorIndex]);
            path.Add(anchor);
            visible = k;
            if (isEnd && !grid.LineOfSight(anchor, point, bit)) path.Add(grid.CenterOf(chain[k]));
        }
        path.Add(endPoint);
    }
}
