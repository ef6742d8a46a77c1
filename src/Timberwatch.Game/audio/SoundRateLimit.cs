namespace Gameplay;

/// <summary>
/// Lets each cue play at most <see cref="PlaysPerSecond"/> times in any second of game time: a crowd striking
/// one segment, or a shower of pieces landing, is heard as a rhythm rather than a roar.
/// </summary>
/// <remarks>Each cue keeps the times of its last plays in a small ring, so a check allocates nothing.</remarks>
public sealed class SoundRateLimit
{
    public const int PlaysPerSecond = 4;
    public const float Window = 1f;

    private static readonly int CueCount = EnumsExtentions.GetValues<SoundCue>().Count;
    private readonly float[] _times = new float[CueCount * PlaysPerSecond];
    private readonly int[] _next = new int[CueCount];

    public SoundRateLimit() => Clear();

    /// <summary>True, and the play is counted, when <paramref name="cue"/> played fewer than
    /// <see cref="PlaysPerSecond"/> times in the <see cref="Window"/> before <paramref name="now"/>.</summary>
    public bool TryPlay(SoundCue cue, float now)
    {
        var slot = (int)cue * PlaysPerSecond + _next[(int)cue];
        // The oldest of the last plays: if it is still inside the window, all of them are.
        if (now - _times[slot] < Window) return false;
        _times[slot] = now;
        _next[(int)cue] = (_next[(int)cue] + 1) % PlaysPerSecond;
        return true;
    }

    public void Clear()
    {
        Array.Fill(_times, float.NegativeInfinity);
        Array.Clear(_next);
    }
}
