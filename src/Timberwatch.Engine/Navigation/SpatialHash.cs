using System.Numerics;

namespace Timberwatch.Engine.Navigation;

/// <summary>
/// Points on the ground plane sorted into square buckets, rebuilt each frame by a counting sort, so that
/// neighbours are found by looking at the 3×3 buckets around a point instead of testing every pair.
/// Bucket coordinates are hashed into a table twice as large as the point count; a shared slot only makes a
/// query look at a few more points.
/// </summary>
internal sealed class SpatialHash
{
    private int[] _slotStart = [];
    private int[] _cursor = [];
    private int[] _entries = [];
    private int[] _slotOfPoint = [];
    private int _mask;
    private float _inverseBucket = 1f;

    /// <summary>Sorts <paramref name="count"/> points of <paramref name="points"/> into buckets of
    /// <paramref name="bucketSize"/> metres.</summary>
    public void Build(ReadOnlySpan<Vector2> points, int count, float bucketSize)
    {
        _inverseBucket = 1f / bucketSize;
        var tableSize = 16;
        while (tableSize < count * 2) tableSize <<= 1;
        _mask = tableSize - 1;
        if (_slotStart.Length < tableSize + 1)
        {
            _slotStart = new int[tableSize + 1];
            _cursor = new int[tableSize];
        }
        if (_entries.Length < count)
        {
            _entries = new int[Math.Max(count, _entries.Length * 2)];
            _slotOfPoint = new int[_entries.Length];
        }

        Array.Clear(_slotStart, 0, tableSize + 1);
        for (var i = 0; i < count; i++)
        {
            var slot = SlotOf(Bucket(points[i].X), Bucket(points[i].Y));
            _slotOfPoint[i] = slot;
            _slotStart[slot + 1]++;
        }
        for (var s = 0; s < tableSize; s++) _slotStart[s + 1] += _slotStart[s];
        Array.Copy(_slotStart, _cursor, tableSize);
        for (var i = 0; i < count; i++) _entries[_cursor[_slotOfPoint[i]]++] = i;
    }

    /// <summary>Writes the distinct table slots of the 3×3 buckets around <paramref name="point"/>.</summary>
    public int NeighbourSlots(Vector2 point, Span<int> slots)
    {
        var bx = Bucket(point.X);
        var bz = Bucket(point.Y);
        var count = 0;
        for (var dz = -1; dz <= 1; dz++)
        {
            for (var dx = -1; dx <= 1; dx++)
            {
                var slot = SlotOf(bx + dx, bz + dz);
                if (slots[..count].IndexOf(slot) < 0) slots[count++] = slot;
            }
        }
        return count;
    }

    /// <summary>The points in table slot <paramref name="slot"/>.</summary>
    public ReadOnlySpan<int> PointsIn(int slot)
        => _entries.AsSpan(_slotStart[slot], _slotStart[slot + 1] - _slotStart[slot]);

    private int Bucket(float coordinate) => (int)MathF.Floor(coordinate * _inverseBucket);

    private int SlotOf(int bx, int bz) => (int)((uint)(bx * 73856093 ^ bz * 19349663) & (uint)_mask);
}
