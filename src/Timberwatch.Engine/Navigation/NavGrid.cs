using System.Numerics;

namespace Timberwatch.Engine.Navigation;

/// <summary>
/// The walkable grid of a level: square cells of <see cref="CellSize"/> metres over the surface's bounds on
/// the ground plane, each with a mask of the agent types it blocks (bit set = blocked, see
/// <see cref="NavAgentTypes"/>). A cell is blocked for a type when an obstacle that blocks the type comes
/// within <see cref="Clearance"/> of the cell's centre, so agents keep that distance from obstacles.
/// </summary>
/// <remarks>
/// Cells are stored with a one-cell border that blocks every type, so neighbour and line tests need no bounds
/// checks; internal indices count that border, public cell coordinates do not. World x maps to cell x and world
/// z to cell z.
/// </remarks>
public sealed class NavGrid
{
    public const float CellSize = 0.5f;
    private const float InverseCellSize = 1f / CellSize;
    // Squared distances this close (relatively) count as equal when looking for the nearest cell.
    private const float TieTolerance = 1e-5f;

    private readonly int[] _versions = new int[NavAgentTypes.MaxCount];
    private readonly int[]?[] _components = new int[NavAgentTypes.MaxCount][];
    private readonly int[] _componentVersions = new int[NavAgentTypes.MaxCount];
    private int[] _floodStack = [];
    private uint[] _scratch = [];

    internal NavGrid(Vector2 min, Vector2 size, float groundY, float clearance)
    {
        Min = min;
        Width = Math.Max(1, (int)MathF.Ceiling(size.X * InverseCellSize - 1e-4f));
        Depth = Math.Max(1, (int)MathF.Ceiling(size.Y * InverseCellSize - 1e-4f));
        GroundY = groundY;
        Clearance = clearance;
        Stride = Width + 2;
        Blocked = new uint[Stride * (Depth + 2)];
        Baked = new uint[Blocked.Length];
        Array.Fill(Baked, uint.MaxValue);
        for (var z = 0; z < Depth; z++) Array.Clear(Baked, Index(0, z), Width);
        Array.Copy(Baked, Blocked, Baked.Length);
        for (var i = 0; i < _componentVersions.Length; i++) _componentVersions[i] = -1;
    }

    /// <summary>World x and z of the grid's lower corner.</summary>
    public Vector2 Min { get; }

    /// <summary>Cells along world x.</summary>
    public int Width { get; }

    /// <summary>Cells along world z.</summary>
    public int Depth { get; }

    /// <summary>Height of the ground plane; agents walk at this y.</summary>
    public float GroundY { get; }

    /// <summary>How far cell centres must stay from an obstacle's outline to be walkable, in metres.</summary>
    public float Clearance { get; }

    internal int Stride { get; }

    /// <summary>Blocking masks in force, border included.</summary>
    internal uint[] Blocked { get; }

    /// <summary>Blocking masks of the obstacles baked when the surface was built (no carving ones).</summary>
    internal uint[] Baked { get; }

    internal int CellCount => Blocked.Length;

    /// <summary>True when cell (<paramref name="x"/>, <paramref name="z"/>) lies on the grid and lets
    /// <paramref name="agentType"/> pass.</summary>
    public bool IsWalkable(int x, int z, string agentType)
        => Contains(x, z) && IsWalkable(Index(x, z), NavAgentTypes.BitOf(agentType));

    /// <summary>True when the cell under <paramref name="point"/> lets <paramref name="agentType"/> pass.</summary>
    public bool IsWalkable(Vector3 point, string agentType)
        => TryIndexAt(Flat(point), out var index) && IsWalkable(index, NavAgentTypes.BitOf(agentType));

    public bool Contains(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    /// <summary>The cell under <paramref name="point"/>, clamped to the grid.</summary>
    public (int X, int Z) CellAt(Vector3 point)
    {
        var index = IndexAtClamped(Flat(point));
        return (XOf(index), ZOf(index));
    }

    public Vector3 CellCenter(int x, int z)
    {
        var c = CenterOf(Index(x, z));
        return new Vector3(c.X, GroundY, c.Y);
    }

    internal static Vector2 Flat(Vector3 point) => new(point.X, point.Z);

    internal Vector3 ToWorld(Vector2 point) => new(point.X, GroundY, point.Y);

    internal int Index(int x, int z) => (z + 1) * Stride + x + 1;

    internal int XOf(int index) => index % Stride - 1;

    internal int ZOf(int index) => index / Stride - 1;

    internal bool IsWalkable(int index, uint bit) => (Blocked[index] & bit) == 0;

    internal Vector2 CenterOf(int index)
        => new(Min.X + (XOf(index) + 0.5f) * CellSize, Min.Y + (ZOf(index) + 0.5f) * CellSize);

    internal bool TryIndexAt(Vector2 point, out int index)
    {
        var gx = (point.X - Min.X) * InverseCellSize;
        var gz = (point.Y - Min.Y) * InverseCellSize;
        if (!(gx >= 0f && gz >= 0f && gx < Width && gz < Depth))
        {
            index = -1;
            return false;
        }
        index = Index((int)gx, (int)gz);
        return true;
    }

    internal int IndexAtClamped(Vector2 point)
    {
        var gx = (point.X - Min.X) * InverseCellSize;
        var gz = (point.Y - Min.Y) * InverseCellSize;
        var x = gx < 0f ? 0 : gx >= Width ? Width - 1 : (int)gx;
        var z = gz < 0f ? 0 : gz >= Depth ? Depth - 1 : (int)gz;
        return Index(x, z);
    }

    internal bool IsWalkableAt(Vector2 point, uint bit) => TryIndexAt(point, out var index) && IsWalkable(index, bit);

    /// <summary>Cells that sight tests have looked at (at most), for the planning budget.</summary>
    internal long SightCells { get; private set; }

    /// <summary>
    /// True when the straight segment from <paramref name="from"/> to <paramref name="to"/> crosses only cells
    /// walkable for <paramref name="bit"/>. Where the segment passes exactly through a cell corner, both cells
    /// beside the corner must be walkable: the line never squeezes between two diagonal blocks.
    /// </summary>
    internal bool LineOfSight(Vector2 from, Vector2 to, uint bit)
    {
        if (!TryIndexAt(from, out var index) || !TryIndexAt(to, out var end)) return false;
        SightCells += Math.Abs(XOf(end) - XOf(index)) + Math.Abs(ZOf(end) - ZOf(index)) + 1;
        var blocked = Blocked;
        if ((blocked[index] & bit) != 0) return false;
        if (index == end) return true;

        var x0 = (from.X - Min.X) * InverseCellSize;
        var z0 = (from.Y - Min.Y) * InverseCellSize;
        var dx = (to.X - from.X) * InverseCellSize;
        var dz = (to.Y - from.Y) * InverseCellSize;
        var cellX = (int)x0;
        var cellZ = (int)z0;
        var stepsX = Math.Abs(XOf(end) - cellX);
        var stepsZ = Math.Abs(ZOf(end) - cellZ);
        var stepX = dx > 0 ? 1 : -1;
        var stepZ = dz > 0 ? Stride : -Stride;
        var deltaX = dx != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        var deltaZ = dz != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        var nextX = dx > 0 ? (cellX + 1 - x0) * deltaX : dx < 0 ? (x0 - cellX) * deltaX : float.PositiveInfinity;
        var nextZ = dz > 0 ? (cellZ + 1 - z0) * deltaZ : dz < 0 ? (z0 - cellZ) * deltaZ : float.PositiveInfinity;

        while (stepsX > 0 || stepsZ > 0)
        {
            bool moveX, moveZ;
            if (stepsX == 0) { moveX = false; moveZ = true; }
            else if (stepsZ == 0) { moveX = true; moveZ = false; }
            else
            {
                var gap = nextX - nextZ;
                moveX = gap < 1e-5f;
                moveZ = gap > -1e-5f;
            }

            if (moveX && moveZ)
            {
                if ((blocked[index + stepX] & bit) != 0 || (blocked[index + stepZ] & bit) != 0) return false;
                index += stepX + stepZ;
                nextX += deltaX;
                nextZ += deltaZ;
                stepsX--;
                stepsZ--;
            }
            else if (moveX)
            {
                index += stepX;
                nextX += deltaX;
                stepsX--;
            }
            else
            {
                index += stepZ;
                nextZ += deltaZ;
                stepsZ--;
            }
            if ((blocked[index] & bit) != 0) return false;
        }
        return true;
    }

    /// <summary>
    /// Finds the cell walkable for agent type <paramref name="typeIndex"/> whose centre is nearest to <paramref name="point"/>
    /// (which may lie off the grid), searching outward ring by ring. With <paramref name="component"/> at
    /// least 0, only cells of that connected region of type <paramref name="typeIndex"/> count. Among cells
    /// equally near (a goal in the middle of a ring has several), the one nearest to <paramref name="tieBreak"/>
    /// wins, so that an agent already at one of them stays there.
    /// </summary>
    internal bool TryFindNearest(Vector2 point, int typeIndex, int component, out int found, Vector2? tieBreak = null)
    {
        var bit = 1u << typeIndex;
        var labels = component >= 0 ? ComponentsOf(typeIndex) : null;
        var origin = IndexAtClamped(point);
        var ox = XOf(origin);
        var oz = ZOf(origin);
        var originDistance = Vector2.Distance(point, CenterOf(origin));
        var best = -1;
        var bestDistanceSquared = float.PositiveInfinity;
        var bestTieDistance = float.PositiveInfinity;
        var maxRing = Math.Max(Width, Depth);

        for (var ring = 0; ring <= maxRing; ring++)
        {
            if (best >= 0)
            {
                var reach = ring * CellSize - originDistance;
                if (reach > 0 && reach * reach > bestDistanceSquared * (1f + TieTolerance)) break;
            }
            var minX = Math.Max(ox - ring, 0);
            var maxX = Math.Min(ox + ring, Width - 1);
            var minZ = Math.Max(oz - ring, 0);
            var maxZ = Math.Min(oz + ring, Depth - 1);
            for (var z = minZ; z <= maxZ; z++)
            {
                if (z == oz - ring || z == oz + ring)
                {
                    for (var x = minX; x <= maxX; x++) Consider(Index(x, z));
                }
                else
                {
                    // Rows between the ring's top and bottom hold only its two end cells.
                    if (ox - ring >= 0) Consider(Index(ox - ring, z));
                    if (ox + ring < Width) Consider(Index(ox + ring, z));
                }
            }
        }
        found = best;
        return best >= 0;

        void Consider(int index)
        {
            if ((Blocked[index] & bit) != 0) return;
            if (labels is not null && labels[index] != component) return;
            var centre = CenterOf(index);
            var d = Vector2.DistanceSquared(point, centre);
            if (d > bestDistanceSquared * (1f + TieTolerance)) return;
            var tie = tieBreak is { } other ? Vector2.DistanceSquared(other, centre) : 0f;
            if (d >= bestDistanceSquared * (1f - TieTolerance) && tie >= bestTieDistance) return;
            bestDistanceSquared = MathF.Min(d, bestDistanceSquared);
            bestTieDistance = tie;
            best = index;
        }
    }

    /// <summary>The connected region (4-neighbour, which is what diagonal moves without corner cutting can
    /// reach) of cell <paramref name="index"/> for type <paramref name="typeIndex"/>; 0 for a blocked cell.</summary>
    internal int ComponentOf(int index, int typeIndex) => ComponentsOf(typeIndex)[index];

    private int[] ComponentsOf(int typeIndex)
    {
        var labels = _components[typeIndex];
        if (labels is not null && _componentVersions[typeIndex] == _versions[typeIndex]) return labels;
        labels ??= _components[typeIndex] = new int[CellCount];
        LabelComponents(labels, 1u << typeIndex);
        _componentVersions[typeIndex] = _versions[typeIndex];
        return labels;
    }

    private void LabelComponents(int[] labels, uint bit)
    {
        Array.Clear(labels);
        if (_floodStack.Length < CellCount) _floodStack = new int[CellCount];
        var stack = _floodStack;
        var blocked = Blocked;
        var next = 0;
        for (var z = 0; z < Depth; z++)
        {
            for (var x = 0; x < Width; x++)
            {
                var seed = Index(x, z);
                if (labels[seed] != 0 || (blocked[seed] & bit) != 0) continue;
                next++;
                labels[seed] = next;
                var top = 0;
                stack[top++] = seed;
                while (top > 0)
                {
                    var cell = stack[--top];
                    Visit(cell + 1);
                    Visit(cell - 1);
                    Visit(cell + Stride);
                    Visit(cell - Stride);
                }

                void Visit(int neighbour)
                {
                    if (labels[neighbour] != 0 || (blocked[neighbour] & bit) != 0) return;
                    labels[neighbour] = next;
                    stack[top++] = neighbour;
                }
            }
        }
    }

    /// <summary>The cells whose centres may lie within <see cref="Clearance"/> of <paramref name="footprint"/>,
    /// not clipped to the grid.</summary>
    internal CellRect RectOf(in NavFootprint footprint)
    {
        var (min, max) = footprint.Bounds(Clearance);
        return new CellRect(
            (int)MathF.Floor((min.X - Min.X) * InverseCellSize), (int)MathF.Floor((min.Y - Min.Y) * InverseCellSize),
            (int)MathF.Floor((max.X - Min.X) * InverseCellSize), (int)MathF.Floor((max.Y - Min.Y) * InverseCellSize));
    }

    /// <summary>The cells a straight segment from <paramref name="a"/> to <paramref name="b"/> can cross (its
    /// bounding rectangle, clamped to the grid).</summary>
    internal CellRect RectBetween(Vector2 a, Vector2 b)
    {
        var from = IndexAtClamped(a);
        var to = IndexAtClamped(b);
        int ax = XOf(from), az = ZOf(from), bx = XOf(to), bz = ZOf(to);
        return new CellRect(Math.Min(ax, bx), Math.Min(az, bz), Math.Max(ax, bx), Math.Max(az, bz));
    }

    /// <summary>Builds the grid: <paramref name="baked"/> obstacles go into the baked layer, then the carving
    /// ones on top. Every type's version moves on.</summary>
    internal void Bake(ReadOnlySpan<CarveStamp> baked, ReadOnlySpan<CarveStamp> carving)
    {
        var all = new CellRect(0, 0, Width - 1, Depth - 1);
        for (var z = 0; z < Depth; z++) Array.Clear(Baked, Index(0, z), Width);
        foreach (var stamp in baked) Stamp(stamp, Baked, all);
        Array.Copy(Baked, Blocked, Baked.Length);
        foreach (var stamp in carving) Stamp(stamp, Blocked, all);
        for (var i = 0; i < _versions.Length; i++) _versions[i]++;
    }

    /// <summary>Recomputes the cells of <paramref name="rect"/> from the baked layer and the carving obstacles
    /// in force, and reports which types gained or lost cells there.</summary>
    internal GridChange Recompute(CellRect rect, ReadOnlySpan<CarveStamp> carving)
    {
        rect = rect.Clip(Width, Depth);
        if (rect.IsEmpty) return new GridChange(rect, 0, 0);
        var rowLength = rect.MaxX - rect.MinX + 1;
        var area = rowLength * (rect.MaxZ - rect.MinZ + 1);
        if (_scratch.Length < area) _scratch = new uint[Math.Max(area, _scratch.Length * 2)];
        for (var z = rect.MinZ; z <= rect.MaxZ; z++)
        {
            var row = Index(rect.MinX, z);
            Array.Copy(Blocked, row, _scratch, (z - rect.MinZ) * rowLength, rowLength);
            Array.Copy(Baked, row, Blocked, row, rowLength);
        }
        foreach (var stamp in carving)
        {
            if (stamp.Rect.Intersects(rect)) Stamp(stamp, Blocked, rect);
        }

        uint opened = 0, closed = 0;
        for (var z = rect.MinZ; z <= rect.MaxZ; z++)
        {
            var row = Index(rect.MinX, z);
            var scratchRow = (z - rect.MinZ) * rowLength;
            for (var x = 0; x < rowLength; x++)
            {
                var before = _scratch[scratchRow + x];
                var now = Blocked[row + x];
                opened |= before & ~now;
                closed |= now & ~before;
            }
        }
        var changed = opened | closed;
        for (var bit = 0; changed != 0; bit++, changed >>= 1)
        {
            if ((changed & 1) != 0) _versions[bit]++;
        }
        return new GridChange(rect, opened, closed);
    }

    private void Stamp(in CarveStamp stamp, uint[] target, CellRect clip)
    {
        var rect = stamp.Rect.Clip(Width, Depth);
        rect = new CellRect(Math.Max(rect.MinX, clip.MinX), Math.Max(rect.MinZ, clip.MinZ),
            Math.Min(rect.MaxX, clip.MaxX), Math.Min(rect.MaxZ, clip.MaxZ));
        var limit = Clearance + 1e-4f;
        for (var z = rect.MinZ; z <= rect.MaxZ; z++)
        {
            for (var x = rect.MinX; x <= rect.MaxX; x++)
            {
                var index = Index(x, z);
                if (stamp.Footprint.DistanceTo(CenterOf(index)) <= limit) target[index] |= stamp.Mask;
            }
        }
    }
}
