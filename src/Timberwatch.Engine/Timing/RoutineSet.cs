namespace Timberwatch.Engine.Timing;

/// <summary>The routines one behaviour is running, so that deactivation can stop them all.</summary>
internal sealed class RoutineSet
{
    private readonly List<Routine> _running = new(2);

    public void Add(Routine routine) => _running.Add(routine);

    public void Remove(Routine routine) => _running.Remove(routine);

    public void StopAll()
    {
        for (var i = _running.Count - 1; i >= 0; i--)
        {
            if (i < _running.Count) _running[i].Stop();
        }
    }
}
