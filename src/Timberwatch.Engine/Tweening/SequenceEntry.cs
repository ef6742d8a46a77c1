namespace Timberwatch.Engine.Tweening;

/// <summary>One place on a sequence's timeline: an element (tween or sequence) or a callback, and its start.</summary>
internal struct SequenceEntry
{
    public double Start;
    public PlayableCore? Element;
    public Action? Callback;
    public bool Done;
}
