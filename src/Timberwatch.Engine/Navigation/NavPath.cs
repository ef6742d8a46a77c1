using System.Numerics;

namespace Timberwatch.Engine.Navigation;

/// <summary>
/// The corners an agent walks through, on the ground plane (world x and z), ending at the point it was
/// sent to (or the nearest reachable one). The buffers grow to the longest path seen and are reused.
/// </summary>
internal sealed class NavPath
{
    private Vector2[] _corners = new Vector2[8];
    // _tails[i]: length of the path from corner i to the end.
    private float[] _tails = new float[8];

    public int Count { get; private set; }

    /// <summary>Index of the corner the agent walks towards.</summary>
    public int Next { get; set; }

    public bool IsDone => Next >= Count;

    public Vector2 End => _corners[Count - 1];

    public Vector2 this[int index] => _corners[index];

    public void Clear()
    {
        Count = 0;
        Next = 0;
    }

    public void Add(Vector2 corner)
    {
        if (Count == _corners.Length)
        {
            Array.Resize(ref _corners, Count * 2);
            Array.Resize(ref _tails, Count * 2);
        }
        _corners[Count++] = corner;
    }

    /// <summary>Replaces the end point (the goal moved within sight of the last corner).</summary>
    public void SetEnd(Vector2 end)
    {
        _corners[Count - 1] = end;
        Seal();
    }

    /// <summary>Drops every corner after <paramref name="lastKept"/> and appends <paramref name="end"/>.</summary>
    public void CutAfter(int lastKept, Vector2 end)
    {
        Count = lastKept + 1;
        Add(end);
        Seal();
    }

    /// <summary>Call after the last <see cref="Add"/>: computes the remaining lengths.</summary>
    public void Seal()
    {
        var tail = 0f;
        for (var i = Count - 1; i >= 0; i--)
        {
            _tails[i] = tail;
            if (i > 0) tail += Vector2.Distance(_corners[i - 1], _corners[i]);
        }
    }

    /// <summary>Length still to walk from <paramref name="position"/> along the path.</summary>
    public float RemainingFrom(Vector2 position)
        => IsDone ? 0f : Vector2.Distance(position, _corners[Next]) + _tails[Next];
}
