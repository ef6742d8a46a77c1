namespace Gameplay;

/// <summary>
/// The handlers of an event that many objects join and leave, in a list, so that joining and leaving allocate
/// nothing: a delegate event copies its whole invocation list at every <c>+=</c> and <c>-=</c>, which a wave of
/// raiders pays at each spawn and death (every raider listens to the village and to the player's death).
/// Behaves as a delegate event: handlers run in the order they joined, one added twice runs twice, removing
/// drops its last occurrence, and a raise runs the handlers there when it began, also those removed meanwhile.
/// </summary>
public sealed class Subscribers<THandler> where THandler : Delegate
{
    private readonly List<THandler> _handlers = new();
    private THandler[] _raising = [];
    private bool _raisingNow;

    public int Count => _handlers.Count;

    public void Add(THandler? handler)
    {
        if (handler is not null) _handlers.Add(handler);
    }

    public void Remove(THandler? handler)
    {
        if (handler is null) return;
        var index = _handlers.LastIndexOf(handler);
        if (index >= 0) _handlers.RemoveAt(index);
    }

    /// <summary>Runs <paramref name="call"/> (a static lambda, so that it is made once) on every handler there
    /// now, with <paramref name="argument"/>.</summary>
    public void Raise<TArgument>(TArgument argument, Action<THandler, TArgument> call)
    {
        var count = _handlers.Count;
        if (count == 0) return;
        // A raise from inside a handler takes a copy of its own rather than the one in use.
        var nested = _raisingNow;
        var handlers = nested ? new THandler[count] : Reserve(count);
        _handlers.CopyTo(handlers);
        _raisingNow = true;
        try
        {
            for (var i = 0; i < count; i++) call(handlers[i], argument);
        }
        finally
        {
            _raisingNow = nested;
            if (!nested) Array.Clear(handlers, 0, count);
        }
    }

    private THandler[] Reserve(int count)
    {
        if (_raising.Length < count) _raising = new THandler[Math.Max(count, _raising.Length * 2)];
        return _raising;
    }
}
