namespace Timberwatch.Engine.Physics;

internal enum PairKind : byte
{
    /// <summary>At least one side is a trigger: enter and exit messages.</summary>
    Trigger,

    /// <summary>Two solid colliders, at least one on a dynamic body: a first-contact message.</summary>
    Contact,
}

internal enum TouchResult : byte
{
    /// <summary>The pair was already touching.</summary>
    Continued,

    /// <summary>The pair started touching in this step.</summary>
    Began,

    /// <summary>The pair was touching as the other kind (a trigger flag changed): it begins anew.</summary>
    ChangedKind,
}

/// <summary>The pairs of colliders touching as of the last physics step, by slot, with the step that last saw
/// each one.</summary>
internal sealed class PairTable
{
    internal struct Pair
    {
        public int A;
        public int B;
        public PairKind Kind;
        public int LastStep;
    }

    private readonly Dictionary<long, int> _index = new(256);
    private Pair[] _pairs = new Pair[256];
    private int[] _pairsPerSlot = new int[64];
    private int _count;

    public int Count => _count;

    public ref Pair this[int index] => ref _pairs[index];

    /// <summary>Records that slots <paramref name="a"/> and <paramref name="b"/> touch in <paramref name="step"/>.</summary>
    public TouchResult Touch(int a, int b, PairKind kind, int step)
    {
        var key = Key(a, b);
        if (_index.TryGetValue(key, out var index))
        {
            ref var pair = ref _pairs[index];
            pair.LastStep = step;
            if (pair.Kind == kind) return TouchResult.Continued;
            pair.Kind = kind;
            return TouchResult.ChangedKind;
        }
        if (_count == _pairs.Length) Array.Resize(ref _pairs, _count * 2);
        _pairs[_count] = new Pair { A = a, B = b, Kind = kind, LastStep = step };
        _index.Add(key, _count);
        _count++;
        CountSlot(a, +1);
        CountSlot(b, +1);
        return TouchResult.Began;
    }

    public void RemoveAt(int index)
    {
        var pair = _pairs[index];
        _index.Remove(Key(pair.A, pair.B));
        CountSlot(pair.A, -1);
        CountSlot(pair.B, -1);
        var last = --_count;
        if (index != last)
        {
            _pairs[index] = _pairs[last];
            _index[Key(_pairs[index].A, _pairs[index].B)] = index;
        }
        _pairs[last] = default;
    }

    /// <summary>Forgets every pair of a collider that leaves physics; no messages.</summary>
    public void RemoveInvolving(int slot)
    {
        if (slot >= _pairsPerSlot.Length || _pairsPerSlot[slot] == 0) return;
        for (var i = _count - 1; i >= 0; i--)
        {
            if (_pairs[i].A == slot || _pairs[i].B == slot) RemoveAt(i);
        }
    }

    private void CountSlot(int slot, int change)
    {
        if (slot >= _pairsPerSlot.Length) Array.Resize(ref _pairsPerSlot, Math.Max(slot + 1, _pairsPerSlot.Length * 2));
        _pairsPerSlot[slot] += change;
    }

    private static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
