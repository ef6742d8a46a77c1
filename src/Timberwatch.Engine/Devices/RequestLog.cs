namespace Timberwatch.Engine.Devices;

/// <summary>The most recent requests a recording device received, oldest first, and how many there were in all.
/// Bounded so that a long headless run keeps a steady memory footprint.</summary>
public sealed class RequestLog<T>(int capacity = RequestLog<T>.DefaultCapacity)
    where T : struct
{
    public const int DefaultCapacity = 1024;

    private readonly List<T> _recent = new(capacity);

    /// <summary>The last requests, up to the capacity, oldest first.</summary>
    public IReadOnlyList<T> Recent => _recent;

    /// <summary>Every request since the log was made or cleared.</summary>
    public long Total { get; private set; }

    public void Add(T request)
    {
        if (_recent.Count == capacity) _recent.RemoveAt(0);
        _recent.Add(request);
        Total++;
    }

    public void Clear()
    {
        _recent.Clear();
        Total = 0;
    }
}
