using Timberwatch;

namespace Gameplay;

/// <summary>
/// A bag of the numbers 0 to count − 1: no number repeats within a cycle, and a new cycle never starts with
/// the number that ended the previous one.
/// </summary>
public sealed class RandomNoRepeate
{
    internal readonly List<int> available = new();
    /// <summary>The numbers are 0 to count − 1.</summary>
    internal int count;
    /// <summary>The number drawn last.</summary>
    internal int last;
    /// <summary>How many times the bag has been refilled.</summary>
    internal int iteration;
    /// <summary>Draws since the last refill.</summary>
    internal int requestNum;

    /// <summary>The numbers still to draw in this cycle.</summary>
    public IReadOnlyList<int> Available => available;

    public int Iteration => iteration;

    public void Init(int count)
    {
        iteration = 0;
        this.count = count;
        Reset();
    }

    /// <summary>Refills the bag; from the second cycle on, the number drawn last is held back for the first draw.</summary>
    public void Reset()
    {
        available.Clear();
        requestNum = 0;
        for (var i = 0; i < count; i++) available.Add(i);
        iteration++;
        if (count > 1 && iteration >= 2) available.Remove(last);
    }

    public void CheckAvailableIds()
    {
        if (available.Count == 0) Reset();
    }

    public int GetAvailable()
    {
        CheckAvailableIds();
        return GetAvailableAtId(RandomSource.Range(0, available.Count));
    }

    /// <summary>Draws the number at position <paramref name="id"/> of the bag; −1 for an id outside 0 to count − 1,
    /// or beyond the bag even after a refill.</summary>
    public int GetAvailableAtId(int id)
    {
        if (id < 0 || id >= count) return -1;
        CheckAvailableIds();
        if (id >= available.Count) Reset();
        // A fresh bag holds one number fewer while the last one is held back, so its last position may
        // still be missing: that draw is refused like any other position outside the bag.
        if (id >= available.Count) return -1;
        var value = available[id];
        available.RemoveAt(id);
        // The number held back at the refill may come again once the cycle's first draw is made.
        if (requestNum == 0 && iteration >= 2 && count >= 2) available.Add(last);
        requestNum++;
        last = value;
        return value;
    }
}
