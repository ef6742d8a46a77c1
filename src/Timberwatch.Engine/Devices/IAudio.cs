namespace Timberwatch.Engine.Devices;

/// <summary>Short named sound effects ("click", "chop", "thud", "boom" …).</summary>
public interface IAudio
{
    /// <summary>False when no sound device could be opened; every call is then silently skipped.</summary>
    bool IsAvailable { get; }

    /// <summary>Plays the named sound once; an unknown name does nothing.</summary>
    void Play(string sound, float volume = 1f);
}
