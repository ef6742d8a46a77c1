namespace Gameplay;

/// <summary>
/// Lets an alert through at most once per source in <see cref="Interval"/> seconds of game time: a segment hit
/// by a crowd, or a hunter going off screen and back, does not flood the screen.
/// </summary>
/// <remarks>Sources are compared by reference; pooled enemies keep their entry across their turns, which is
/// what a player expects of "the same wolf again".</remarks>
public sealed class AlertRateLimit
{
    /// <summary>The shortest time between two alerts of one source, in seconds.</summary>
    public const float Interval = 10f;

    private readonly Dictionary<object, float> _lastPassed = new(ReferenceEqualityComparer.Instance);

    /// <summary>True, and the source's time is taken, when <paramref name="source"/> has not passed in the
    /// last <see cref="Interval"/> seconds before <paramref name="now"/>.</summary>
    public bool TryPass(object source, float now)
    {
        ArgumentNullException.ThrowIfNull(source);
        if (_lastPassed.TryGetValue(source, out var last) && now - last < Interval) return false;
        _lastPassed[source] = now;
        return true;
    }

    /// <summary>Forgets every source (a new level).</summary>
    public void Clear() => _lastPassed.Clear();
}
