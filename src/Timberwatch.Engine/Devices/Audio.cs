using Timberwatch.Engine.Devices;
using Timberwatch.Engine.Hosting;

namespace Timberwatch;

/// <summary>Short named sounds of the running game, sounds made in code, and looping ambience. Without a sound
/// device every call is skipped.</summary>
public static class Audio
{
    public static bool IsAvailable => Runtime.Require().Audio.IsAvailable;

    /// <summary>Plays <paramref name="sound"/> once at <paramref name="volume"/> (0 to 1).</summary>
    public static void Play(string sound, float volume = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(sound);
        CheckVolume(volume);
        var audio = Runtime.Require().Audio;
        if (audio.IsAvailable) audio.Play(sound, volume);
    }

    /// <summary>Plays a sound once with its place between the ears (−1 to 1), its pitch (¼ to 4) and its part
    /// of the mix.</summary>
    public static void Play(in SoundRequest request)
    {
        ArgumentException.ThrowIfNullOrEmpty(request.Sound, nameof(request));
        CheckVolume(request.Volume);
        if (!(request.Pan is >= -1f and <= 1f)) throw new ArgumentOutOfRangeException(nameof(request), request.Pan, "A pan lies between -1 (left) and 1 (right).");
        if (!(request.Pitch is >= 0.25f and <= 4f)) throw new ArgumentOutOfRangeException(nameof(request), request.Pitch, "A pitch lies between 0.25 and 4.");
        var audio = Runtime.Require().Audio;
        if (audio.IsAvailable) audio.Play(request);
    }

    /// <summary>Makes <paramref name="clip"/> playable by its name.</summary>
    public static void Load(SoundClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var audio = Runtime.Require().Audio;
        if (audio.IsAvailable) audio.Load(clip);
    }

    /// <summary>Whether the device has a sound of that name loaded (always false without a device).</summary>
    public static bool IsLoaded(string sound)
    {
        ArgumentException.ThrowIfNullOrEmpty(sound);
        var audio = Runtime.Require().Audio;
        return audio.IsAvailable && audio.IsLoaded(sound);
    }

    /// <summary>Loops <paramref name="sound"/> as ambience on <paramref name="channel"/>; none stops it.</summary>
    public static void SetLoop(int channel, string? sound, float volume)
    {
        if (channel < 0 || channel >= IAudio.LoopChannels) throw new ArgumentOutOfRangeException(nameof(channel), channel, $"Loop channels run from 0 to {IAudio.LoopChannels - 1}.");
        CheckVolume(volume);
        var audio = Runtime.Require().Audio;
        if (audio.IsAvailable) audio.SetLoop(channel, sound, volume);
    }

    private static void CheckVolume(float volume)
    {
        if (!(volume is >= 0f and <= 1f)) throw new ArgumentOutOfRangeException(nameof(volume), volume, "A volume lies between 0 and 1.");
    }
}
