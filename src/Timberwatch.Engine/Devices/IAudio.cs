namespace Timberwatch.Engine.Devices;

/// <summary>Short named sound effects ("click", "chop", "thud", "boom" …), sounds the game makes itself
/// (<see cref="Load"/>), and a few looping voices for ambience.</summary>
/// <remarks>The members beyond <see cref="Play(string, float)"/> have plain defaults, so a device that only
/// plays its own sounds still works: a loaded sound is ignored, a request plays by name and volume, loops
/// stay silent.</remarks>
public interface IAudio
{
    /// <summary>How many looping voices a device keeps (numbered from 0).</summary>
    const int LoopChannels = 2;

    /// <summary>False when no sound device could be opened; every call is then silently skipped.</summary>
    bool IsAvailable { get; }

    /// <summary>Plays the named sound once; an unknown name does nothing.</summary>
    void Play(string sound, float volume = 1f);

    /// <summary>Plays a sound once with its place, pitch and part of the mix; an unknown name does nothing.</summary>
    void Play(in SoundRequest request) => Play(request.Sound, request.Volume);

    /// <summary>Makes <paramref name="clip"/> playable by its name, replacing a sound of that name.</summary>
    void Load(SoundClip clip) { }

    /// <summary>Whether a sound of that name was loaded.</summary>
    bool IsLoaded(string sound) => false;

    /// <summary>Loops <paramref name="sound"/> on <paramref name="channel"/> at <paramref name="volume"/> as
    /// ambience; the same sound again only changes the volume, another one starts over, none (or an unknown
    /// name) stops the channel.</summary>
    void SetLoop(int channel, string? sound, float volume) { }
}
