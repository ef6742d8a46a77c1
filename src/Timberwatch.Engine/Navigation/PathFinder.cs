using System.Numerics;
using System.Runtime.CompilerServices;

namespace Timberwatch.Engine.Navigation;

/// <summary>
/// A* over a <see cref="NavGrid"/>: 8 neighbours, diagonal steps only where both orthogonal cells beside them
/// are open (no corner cutting), the octile heuristic, and a binary heap. Every buffer is sized to the grid once
/// and reused: a search allocates nothing.
/// </summary>
/// <remarks>
/// Costs are integers, 10 for a straight step and 14 for a diagonal one. The octile estimate is scaled by
/// <see cref="HeuristicWeight"/>; a cell is final when it first leaves the heap (at weight 1 the estimate is
/// consistent and the walk the shortest). A cheaper way to a cell already in the heap pushes it again
/// and the older entry is skipped when it surfaces, which keeps the heap a plain array of keys. A key packs the
/// estimate, then the distance still to go (among equal estimates the cell nearer the goal goes first, which
/// keeps the search close to the path on open ground), then the cell.
/// Each cell's search state is one 32-bit word (the search's stamp, a final flag and the cost so far) plus the
/// direction it was reached from, so that a search touches as little memory as possible: on a level-sized
/// grid the search is bound by memory reads, not by arithmetic.
/// </remarks>
internal sealed class PathFinder
{
    private const int StraightCost = 10;
    private const int DiagonalCost = 14;
    private const int CellBits = 20;
    private const ulong CellMask = (1UL << CellBits) - 1;
    private const int MaxHeuristic = (1 << CellBits) - 1;

    // A cell's word: stamp (7 bits) | final flag | cost so far (24 bits). Stamp 0 never belongs to a search.
    private const int StampShift = 25;
    private const uint FinalFlag = 1u << 24;
    private const uint CostMask = FinalFlag - 1;
    private const uint MaxStamp = (1u << (32 - StampShift)) - 1;

    private readonly NavGrid _grid;
    private readonly int _stride;
    private readonly uint[] _state;
    private readonly byte[] _cameFrom;
    private readonly int[] _directionOffsets;
    private readonly int[] _chain;
    private ulong[] _heap;
    private int _heapCount;
    private uint _stamp;
    private int _goalX;
    private int _goalZ;
    private int _start;
    private const int WeightShift = 4;
    private const int WeightScale = 1 << WeightShift;
    private int _weight = WeightScale * 5 / 4;

    public PathFinder(NavGrid grid)
    {
        if (grid.CellCount > 1 << CellBits)
        {
            throw new ArgumentException($"A grid of {grid.Width}×{grid.Depth} cells is too large for path finding (at most about 1,000×1,000).", nameof(grid));
        }
        _grid = grid;
        _stride = grid.Stride;
        var cells = grid.CellCount;
        _state = new uint[cells];
        _cameFrom = new byte[cells];
        _directionOffsets = [1, -1, _stride, -_stride, 1 + _stride, -1 + _stride, 1 - _stride, -1 - _stride];
        _chain = new int[cells];
        _heap = new ulong[cells];
    }

    public NavGrid Grid => _grid;

    /// <summary>
    /// Factor on the octile estimate (at least 1, in steps of 1/16; 1.25 unless set). Above 1 the search
    /// looks at far fewer cells on cluttered ground and returns a walk at most that factor longer than the
    /// shortest one (a few percent in practice, before smoothing); 1 gives shortest walks.
    /// </summary>
    public float HeuristicWeight
    {
        get => (float)_weight / WeightScale;
        set => _weight = Math.Max(WeightScale, (int)MathF.Round(value * WeightScale));
    }

    /// <summary>Cells made final by the last search.</summary>
    public int LastExpanded { get; private set; }

    /// <summary>
    /// What the last plan cost, in expanded cells: the search's cells plus a quarter of the cells crossed by
    /// sight tests (a sight step costs about a quarter of an expansion). The planning budget counts this.
    /// </summary>
    public int LastWork { get; private set; }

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
        var sightBefore = _grid.SightCells;
        var found = Plan(from, to, typeIndex, path);
        LastWork = LastExpanded + (int)((_grid.SightCells - sightBefore) / 4);
        return found;
    }

    private bool Plan(Vector2 from, Vector2 to, int typeIndex, NavPath path)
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
            grid.TryFindNearest(to, typeIndex, -1, out goal, from);
            goalPoint = grid.CenterOf(goal);
        }
        var region = grid.ComponentOf(start, typeIndex);
        if (grid.ComponentOf(goal, typeIndex) != region)
        {
            grid.TryFindNearest(to, typeIndex, region, out goal, from);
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
        if (++_stamp > MaxStamp)
        {
            Array.Clear(_state);
            _stamp = 1;
        }
        var tag = _stamp << StampShift;
        var stride = _stride;
        var blocked = _grid.Blocked;
        var state = _state;
        _goalX = goal % stride;
        _goalZ = goal / stride;
        _heapCount = 0;
        _start = start;

        state[start] = tag;
        var startH = Heuristic(start % stride, start / stride);
        Push(Key(0, startH, start));

        var best = start;
        var bestH = startH;
        var expanded = 0;
        while (_heapCount > 0)
        {
            var cell = (int)(PopMin() & CellMask);
            var word = state[cell];
            if ((word & FinalFlag) != 0) continue;
            state[cell] = word | FinalFlag;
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

            var gc = (int)(word & CostMask);
            var east = (blocked[cell + 1] & bit) == 0;
            var west = (blocked[cell - 1] & bit) == 0;
            var north = (blocked[cell + stride] & bit) == 0;
            var south = (blocked[cell - stride] & bit) == 0;
            var straight = gc + StraightCost;
            var diagonal = gc + DiagonalCost;
            if (east) Relax(cell + 1, 0, straight, cx + 1, cz, tag);
            if (west) Relax(cell - 1, 1, straight, cx - 1, cz, tag);
            if (north) Relax(cell + stride, 2, straight, cx, cz + 1, tag);
            if (south) Relax(cell - stride, 3, straight, cx, cz - 1, tag);
            if (east && north && (blocked[cell + 1 + stride] & bit) == 0) Relax(cell + 1 + stride, 4, diagonal, cx + 1, cz + 1, tag);
            if (west && north && (blocked[cell - 1 + stride] & bit) == 0) Relax(cell - 1 + stride, 5, diagonal, cx - 1, cz + 1, tag);
            if (east && south && (blocked[cell + 1 - stride] & bit) == 0) Relax(cell + 1 - stride, 6, diagonal, cx + 1, cz - 1, tag);
            if (west && south && (blocked[cell - 1 - stride] & bit) == 0) Relax(cell - 1 - stride, 7, diagonal, cx - 1, cz - 1, tag);
        }
        LastExpanded = expanded;
        return best;
    }

    /// <summary>The cost of the cheapest way to <paramref name="cell"/> found by the last search.</summary>
    internal int CostTo(int cell) => (int)(_state[cell] & CostMask);

    /// <summary>The cell the last search reached <paramref name="cell"/> from; -1 for its start.</summary>
    private int CameFrom(int cell) => cell == _start ? -1 : cell - _directionOffsets[_cameFrom[cell]];

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private void Relax(int to, byte direction, int cost, int x, int z, uint tag)
    {
        var word = _state[to];
        if ((word & ~(FinalFlag | CostMask)) == tag && ((word & FinalFlag) != 0 || cost >= (int)(word & CostMask))) return;
        _state[to] = tag | (uint)cost;
        _cameFrom[to] = direction;
        Push(Key(cost, Heuristic(x, z), to));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private int Heuristic(int x, int z)
    {
        var dx = Math.Abs(x - _goalX);
        var dz = Math.Abs(z - _goalZ);
        return (StraightCost * (dx + dz) + (DiagonalCost - 2 * StraightCost) * Math.Min(dx, dz)) * _weight >> WeightShift;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static ulong Key(int g, int h, int cell)
        => ((ulong)(uint)(g + h) << (2 * CellBits)) | ((ulong)(uint)Math.Min(h, MaxHeuristic) << CellBits) | (uint)cell;

    private void Push(ulong key)
    {
        if (_heapCount == _heap.Length) Array.Resize(ref _heap, _heap.Length * 2);
        var heap = _heap;
        var position = _heapCount++;
        while (position > 0)
        {
            var parent = (position - 1) >> 1;
            var above = heap[parent];
            if (above <= key) break;
            heap[position] = above;
            position = parent;
        }
        heap[position] = key;
    }

    private ulong PopMin()
    {
        var heap = _heap;
        var top = heap[0];
        var last = --_heapCount;
        if (last == 0) return top;
        var key = heap[last];
        var position = 0;
        while (true)
        {
            var child = 2 * position + 1;
            if (child >= last) break;
            var smaller = heap[child];
            if (child + 1 < last && heap[child + 1] < smaller)
            {
                child++;
                smaller = heap[child];
            }
            if (smaller >= key) break;
            heap[position] = smaller;
            position = child;
        }
        heap[position] = key;
        return top;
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
        for (var cell = end; cell >= 0; cell = CameFrom(cell)) chain[length++] = cell;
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
