namespace Timberwatch.Engine.Tweening;

/// <summary>
/// The pooled record of a sequence: a timeline of tweens, nested sequences and callbacks, kept in order of
/// start time (entries with equal starts in the order they were added), so that an element always ends
/// before the next one in line begins and captures its start value.
/// </summary>
internal sealed class SequenceCore : PlayableCore
{
    private SequenceEntry[] _entries = new SequenceEntry[8];
    private int _count;
    private int _layout;
    private double _lastElementStart;

    internal SequenceCore(TweenEngine engine) : base(engine)
    {
    }

    /// <summary>Length of the timeline, without the sequence's own delay.</summary>
    internal double Body { get; private set; }

    internal int Count => _count;

    internal PlayableCore? ElementAt(int index) => _entries[index].Element;

    internal override double Length => Delay + Body;

    /// <summary>Places <paramref name="element"/> at the end of the timeline.</summary>
    internal void Append(PlayableCore element) => Insert(Body, element);

    /// <summary>Places <paramref name="element"/> at the start of the element added last (0 when none).</summary>
    internal void Join(PlayableCore element) => Insert(_lastElementStart, element);

    internal void Insert(double at, PlayableCore element)
    {
        Adopt(element);
        Add(at, element, null);
        _lastElementStart = at;
        Body = Math.Max(Body, at + element.Length);
    }

    internal void AppendInterval(double seconds) => Body += seconds;

    internal void InsertCallback(double at, Action callback)
    {
        Add(at, null, callback);
        Body = Math.Max(Body, at);
    }

    internal override bool AdvanceTo(double localTime)
    {
        if (NothingToPlay(localTime, out var finished)) return finished;
        Started = true;

        var playhead = Math.Min(localTime - Delay, Body);
        for (var i = 0; i < _count; i++)
        {
            var entry = _entries[i];
            if (entry.Done) continue;
            if (playhead + Epsilon < entry.Start) break;
            var layout = _layout;
            if (entry.Element is null)
            {
                _entries[i].Done = true;
                Invoke(entry.Callback, "a sequence callback");
            }
            else if (entry.Element.IsKilled || entry.Element.AdvanceTo(playhead - entry.Start))
            {
                MarkDone(i, layout, entry.Element);
            }
            if (IsKilled) return true;
            // A callback placed something earlier on the timeline: scan again (finished entries are skipped).
            if (layout != _layout) i = -1;
        }

        if (playhead + Epsilon < Body) return false;
        Complete();
        return true;
    }

    internal override void Rewind()
    {
        Completed = false;
        for (var i = 0; i < _count; i++)
        {
            _entries[i].Done = false;
            _entries[i].Element?.Rewind();
        }
    }

    protected override void KillElements()
    {
        for (var i = 0; i < _count; i++) _entries[i].Element?.Kill(complete: false);
    }

    internal override void ResetForReuse(int createdFrame)
    {
        base.ResetForReuse(createdFrame);
        Array.Clear(_entries, 0, _count);
        _count = 0;
        _layout = 0;
        _lastElementStart = 0;
        Body = 0;
    }

    private void Adopt(PlayableCore element)
    {
        if (element.Engine != Engine)
            throw new ArgumentException("A tween of another tween engine can't join this sequence.", nameof(element));
        if (element.Parent is not null)
            throw new InvalidOperationException("The tween is already inside a sequence.");
        for (PlayableCore? s = this; s is not null; s = s.Parent)
        {
            if (s == element) throw new InvalidOperationException("A sequence can't contain itself.");
        }
        if (element.Started || element.Elapsed > 0)
            throw new InvalidOperationException("A tween that has started playing can't join a sequence.");
        if (double.IsPositiveInfinity(element.Length))
            throw new ArgumentException("A tween with endless loops can't join a sequence.", nameof(element));
        element.Parent = this;
    }

    private void Add(double at, PlayableCore? element, Action? callback)
    {
        if (_count == _entries.Length) Array.Resize(ref _entries, _count * 2);
        var i = _count;
        while (i > 0 && _entries[i - 1].Start > at)
        {
            _entries[i] = _entries[i - 1];
            i--;
        }
        if (i != _count) _layout++;
        _entries[i] = new SequenceEntry { Start = at, Element = element, Callback = callback };
        _count++;
    }

    private void MarkDone(int index, int layout, PlayableCore element)
    {
        if (layout != _layout)
        {
            index = -1;
            for (var j = 0; j < _count; j++)
            {
                if (_entries[j].Element == element)
                {
                    index = j;
                    break;
                }
            }
            if (index < 0) return;
        }
        _entries[index].Done = true;
    }
}
