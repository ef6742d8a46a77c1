using System.Numerics;
using System.Runtime.CompilerServices;

namespace Timberwatch.Engine.Physics;

/// <summary>Receives each candidate of a broad-phase query once.</summary>
internal interface IGridVisitor
{
    void Visit(int slot);
}

/// <summary>Receives each candidate along a ray once; <see cref="Limit"/> may shrink to end the walk early.</summary>
internal interface IRayGridVisitor : IGridVisitor
{
    float Limit { get; }
}

/// <summary>
/// The broad phase: a uniform grid of square cells over the ground plane (x, z), each cell holding the
/// slots whose bounds reach into it, at any height. Cells are stored in a fixed table that wraps around
/// (cell x and x + <c>dimension</c> share a bucket), so the world has no edge and nothing is ever rebuilt;
/// the exact bounds test of the caller drops the far objects a bucket shares. Objects spanning many cells
/// (and the unbounded ground) are kept in a short list that every query visits. Each bucket knows the layers
/// of what it holds, so a query for a few layers passes over buckets full of others (a crowd of enemies, for
/// a reach that strikes only the player).
/// </summary>
internal sealed class SpatialGrid
{
    private const float Padding = 1e-3f;
    private const int MaxCellsPerObject = 256;
    private const int CoordinateLimit = 1 << 28;

    private enum Filing : byte { None, Cells, Large }

    private struct Range
    {
        public int X0, Z0, X1, Z1;
        public float MinY, MaxY;
        public Filing Filing;
        public int LargeIndex;
    }

    private readonly float _cellSize;
    private readonly float _inverseCellSize;
    private readonly int _dimension;
    private readonly int _mask;
    private readonly int _shift;
    private readonly int[]?[] _buckets;
    private readonly int[] _bucketCounts;
    // The union of the layer bits of each bucket's slots, exact after every change.
    private readonly int[] _bucketLayers;
    private int[] _layerBits = new int[64];
    private readonly List<int> _large = new();
    // Spare bucket arrays by length (4 << index): an emptied bucket gives its array back, so a crowd that
    // roams the table passes arrays on instead of growing new ones in every cell it reaches.
    private readonly Stack<int[]>?[] _spareArrays = new Stack<int[]>?[28];
    private Range[] _ranges = new Range[64];
    private int[] _stamps = new int[64];
    private int _stamp;
    private int _filedCount;

    // Union of the filed ranges: rays are clipped to it.
    private int _boundsX0, _boundsZ0, _boundsX1, _boundsZ1;
    private float _boundsMinY, _boundsMaxY;
    private bool _boundsLoose;

    /// <param name="cellSize">Edge of a cell in metres.</param>
    /// <param name="dimension">Cells per side of the wrapping table; a power of two.</param>
    public SpatialGrid(float cellSize, int dimension)
    {
        if (!(cellSize > 0f) || !float.IsFinite(cellSize)) throw new ArgumentOutOfRangeException(nameof(cellSize), cellSize, "A cell needs a positive size.");
        if (dimension < 1 || (dimension & (dimension - 1)) != 0) throw new ArgumentOutOfRangeException(nameof(dimension), dimension, "The table size must be a power of two.");
        _cellSize = cellSize;
        _inverseCellSize = 1f / cellSize;
        _dimension = dimension;
        _mask = dimension - 1;
        _shift = BitOperations.Log2((uint)dimension);
        _buckets = new int[]?[dimension * dimension];
        _bucketCounts = new int[dimension * dimension];
        _bucketLayers = new int[dimension * dimension];
        ResetBounds();
    }

    public float CellSize => _cellSize;

    /// <param name="layerBit">1 shifted by the slot's layer.</param>
    public void Add(int slot, in Aabb bounds, int layerBit)
    {
        EnsureSlot(slot);
        _layerBits[slot] = layerBit;
        File(slot, bounds);
    }

    /// <summary>Gives a filed slot another layer (its buckets learn it).</summary>
    public void SetLayer(int slot, in Aabb bounds, int layerBit)
    {
        if (_layerBits[slot] == layerBit) return;
        Unfile(slot);
        _layerBits[slot] = layerBit;
        File(slot, bounds);
    }

    /// <summary>Re-files a slot whose bounds changed; cheap when it stays in the same cells.</summary>
    public void Update(int slot, in Aabb bounds)
    {
        ref var range = ref _ranges[slot];
        if (range.Filing == Filing.Cells && TryCellRange(bounds, out var x0, out var z0, out var x1, out var z1)
            && x0 == range.X0 && z0 == range.Z0 && x1 == range.X1 && z1 == range.Z1)
        {
            if (TouchesBoundsEdge(range)) _boundsLoose = true;
            range.MinY = bounds.Min.Y - Padding;
            range.MaxY = bounds.Max.Y + Padding;
            GrowBounds(range);
            return;
        }
        Unfile(slot);
        File(slot, bounds);
    }

    public void Remove(int slot) => Unfile(slot);

    /// <summary>Visits every slot whose cells meet <paramref name="box"/>, each once; with a
    /// <paramref name="layerMask"/>, the cells' slots only where a cell holds one of those layers (the large
    /// objects always, whatever their layer).</summary>
    public void Query<T>(in Aabb box, ref T visitor, int layerMask = ~0) where T : struct, IGridVisitor
    {
        var stamp = VisitLarge(ref visitor);
        if (_filedCount == 0) return;
        var x0 = Cell(box.Min.X);
        var z0 = Cell(box.Min.Z);
        var x1 = Math.Min(Cell(box.Max.X), x0 + _dimension - 1);
        var z1 = Math.Min(Cell(box.Max.Z), z0 + _dimension - 1);
        for (var z = z0; z <= z1; z++)
        {
            var row = (z & _mask) << _shift;
            for (var x = x0; x <= x1; x++)
            {
                var bucket = row | (x & _mask);
                if ((_bucketLayers[bucket] & layerMask) != 0) VisitBucket(bucket, stamp, ref visitor);
            }
        }
    }

    /// <summary>Visits the slots in the cells the ray crosses, nearest cells first, each slot once; the walk
    /// ends past <see cref="IRayGridVisitor.Limit"/> or where nothing is filed any more.</summary>
    public void Ray<T>(Vector3 origin, Vector3 direction, ref T visitor) where T : struct, IRayGridVisitor
    {
        var stamp = VisitLarge(ref visitor);
        if (_filedCount == 0) return;
        if (_boundsLoose) TightenBounds();

        var bounds = new Aabb(
            new Vector3(_boundsX0 * _cellSize, _boundsMinY, _boundsZ0 * _cellSize),
            new Vector3((_boundsX1 + 1) * _cellSize, _boundsMaxY, (_boundsZ1 + 1) * _cellSize));
        var inverse = new Vector3(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        var tStart = 0f;
        var tEnd = visitor.Limit;
        if (!bounds.ClipRay(origin, direction, inverse, ref tStart, ref tEnd)) return;

        var entry = origin + direction * tStart;
        var x = Math.Clamp(Cell(entry.X), _boundsX0, _boundsX1);
        var z = Math.Clamp(Cell(entry.Z), _boundsZ0, _boundsZ1);
        int stepX = direction.X > 0f ? 1 : -1, stepZ = direction.Z > 0f ? 1 : -1;
        var nextX = direction.X == 0f ? float.PositiveInfinity : ((x + (stepX > 0 ? 1 : 0)) * _cellSize - origin.X) * inverse.X;
        var nextZ = direction.Z == 0f ? float.PositiveInfinity : ((z + (stepZ > 0 ? 1 : 0)) * _cellSize - origin.Z) * inverse.Z;
        var deltaX = direction.X == 0f ? float.PositiveInfinity : _cellSize * MathF.Abs(inverse.X);
        var deltaZ = direction.Z == 0f ? float.PositiveInfinity : _cellSize * MathF.Abs(inverse.Z);
        // Float steps can't run away: a walk never needs more cells than the bounds hold across.
        var stepsLeft = 2 * (_boundsX1 - _boundsX0 + _boundsZ1 - _boundsZ0 + 4);

        while (stepsLeft-- > 0)
        {
            if (VisitBucket(((z & _mask) << _shift) | (x & _mask), stamp, ref visitor))
            {
                var limit = visitor.Limit;
                if (limit < tEnd) tEnd = limit;
            }
            if (nextX < nextZ)
            {
                if (nextX > tEnd) break;
                x += stepX;
                nextX += deltaX;
                if (x < _boundsX0 || x > _boundsX1) break;
            }
            else
            {
                if (nextZ > tEnd) break;
                z += stepZ;
                nextZ += deltaZ;
                if (z < _boundsZ0 || z > _boundsZ1) break;
            }
        }
    }

    // The short list of large objects comes first in every query; returns the query's stamp.
    private int VisitLarge<T>(ref T visitor) where T : struct, IGridVisitor
    {
        var stamp = NextStamp();
        for (var i = 0; i < _large.Count; i++)
        {
            var slot = _large[i];
            _stamps[slot] = stamp;
            visitor.Visit(slot);
        }
        return stamp;
    }

    /// <summary>Visits the bucket's slots not yet seen by this query; false when the bucket is empty.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private bool VisitBucket<T>(int bucket, int stamp, ref T visitor) where T : struct, IGridVisitor
    {
        var count = _bucketCounts[bucket];
        if (count == 0) return false;
        var items = _buckets[bucket]!;
        var stamps = _stamps;
        for (var k = 0; k < count; k++)
        {
            var slot = items[k];
            if (stamps[slot] == stamp) continue;
            stamps[slot] = stamp;
            visitor.Visit(slot);
        }
        return true;
    }

    private void File(int slot, in Aabb bounds)
    {
        ref var range = ref _ranges[slot];
        if (!TryCellRange(bounds, out var x0, out var z0, out var x1, out var z1)
            || (long)(x1 - x0 + 1) * (z1 - z0 + 1) > MaxCellsPerObject)
        {
            range.Filing = Filing.Large;
            range.LargeIndex = _large.Count;
            _large.Add(slot);
            return;
        }
        range.X0 = x0; range.Z0 = z0; range.X1 = x1; range.Z1 = z1;
        range.MinY = bounds.Min.Y - Padding;
        range.MaxY = bounds.Max.Y + Padding;
        range.Filing = Filing.Cells;
        _filedCount++;
        GrowBounds(range);
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                AddToBucket(((z & _mask) << _shift) | (x & _mask), slot);
            }
        }
    }

    private void Unfile(int slot)
    {
        ref var range = ref _ranges[slot];
        switch (range.Filing)
        {
            case Filing.Cells:
                for (var z = range.Z0; z <= range.Z1; z++)
                {
                    for (var x = range.X0; x <= range.X1; x++)
                    {
                        RemoveFromBucket(((z & _mask) << _shift) | (x & _mask), slot);
                    }
                }
                _filedCount--;
                if (TouchesBoundsEdge(range)) _boundsLoose = true;
                break;
            case Filing.Large:
                var last = _large[^1];
                _large[range.LargeIndex] = last;
                _ranges[last].LargeIndex = range.LargeIndex;
                _large.RemoveAt(_large.Count - 1);
                break;
        }
        range.Filing = Filing.None;
    }

    private bool TryCellRange(in Aabb bounds, out int x0, out int z0, out int x1, out int z1)
    {
        x0 = z0 = x1 = z1 = 0;
        if (!bounds.IsFinite) return false;
        x0 = Cell(bounds.Min.X - Padding);
        z0 = Cell(bounds.Min.Z - Padding);
        x1 = Cell(bounds.Max.X + Padding);
        z1 = Cell(bounds.Max.Z + Padding);
        return true;
    }

    private int Cell(float coordinate)
        => (int)Math.Clamp(MathF.Floor(coordinate * _inverseCellSize), -CoordinateLimit, CoordinateLimit);

    private void AddToBucket(int bucket, int slot)
    {
        var items = _buckets[bucket];
        var count = _bucketCounts[bucket];
        if (items is null)
        {
            items = TakeArray(4);
            _buckets[bucket] = items;
        }
        else if (count == items.Length)
        {
            var larger = TakeArray(count * 2);
            Array.Copy(items, larger, count);
            GiveArray(items);
            items = larger;
            _buckets[bucket] = items;
        }
        items[count] = slot;
        _bucketCounts[bucket] = count + 1;
        _bucketLayers[bucket] |= _layerBits[slot];
    }

    private void RemoveFromBucket(int bucket, int slot)
    {
        var items = _buckets[bucket]!;
        var count = _bucketCounts[bucket];
        // One pass keeps the order of the others (queries stay deterministic however slots come and go) and
        // gathers the layers left.
        var kept = 0;
        var layers = 0;
        var removed = false;
        for (var i = 0; i < count; i++)
        {
            var item = items[i];
            if (item == slot && !removed)
            {
                removed = true;
                continue;
            }
            items[kept++] = item;
            layers |= _layerBits[item];
        }
        if (!removed) return;
        _bucketCounts[bucket] = kept;
        _bucketLayers[bucket] = layers;
        if (kept == 0)
        {
            GiveArray(items);
            _buckets[bucket] = null;
        }
    }

    private int[] TakeArray(int length)
    {
        var spare = _spareArrays[BitOperations.Log2((uint)length) - 2];
        return spare is { Count: > 0 } ? spare.Pop() : new int[length];
    }

    private void GiveArray(int[] items)
        => (_spareArrays[BitOperations.Log2((uint)items.Length) - 2] ??= new Stack<int[]>()).Push(items);

    private void GrowBounds(in Range range)
    {
        if (range.X0 < _boundsX0) _boundsX0 = range.X0;
        if (range.Z0 < _boundsZ0) _boundsZ0 = range.Z0;
        if (range.X1 > _boundsX1) _boundsX1 = range.X1;
        if (range.Z1 > _boundsZ1) _boundsZ1 = range.Z1;
        if (range.MinY < _boundsMinY) _boundsMinY = range.MinY;
        if (range.MaxY > _boundsMaxY) _boundsMaxY = range.MaxY;
    }

    // Only a range on the edge of the union can make it shrink when it moves or goes.
    private bool TouchesBoundsEdge(in Range range)
        => range.X0 == _boundsX0 || range.Z0 == _boundsZ0 || range.X1 == _boundsX1 || range.Z1 == _boundsZ1
        || range.MinY == _boundsMinY || range.MaxY == _boundsMaxY;

    private void ResetBounds()
    {
        _boundsX0 = _boundsZ0 = int.MaxValue;
        _boundsX1 = _boundsZ1 = int.MinValue;
        _boundsMinY = float.PositiveInfinity;
        _boundsMaxY = float.NegativeInfinity;
    }

    private void TightenBounds()
    {
        ResetBounds();
        var ranges = _ranges;
        for (var i = 0; i < ranges.Length; i++)
        {
            if (ranges[i].Filing == Filing.Cells) GrowBounds(ranges[i]);
        }
        _boundsLoose = false;
    }

    private int NextStamp()
    {
        if (_stamp == int.MaxValue)
        {
            Array.Clear(_stamps);
            _stamp = 0;
        }
        return ++_stamp;
    }

    private void EnsureSlot(int slot)
    {
        if (slot < _ranges.Length) return;
        var size = Math.Max(slot + 1, _ranges.Length * 2);
        Array.Resize(ref _ranges, size);
        Array.Resize(ref _stamps, size);
        Array.Resize(ref _layerBits, size);
    }
}
