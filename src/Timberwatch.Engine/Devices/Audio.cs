using Timberwatch.Engine.Hosting;

namespace Timberwatch;

/// <summary>Short named sounds of the running game. Without a sound device every call is skipped.</summary>
public static class Audio
{
    public static bool IsAvailable => Runtime.Require().Audio.IsAvailable;

    /// <summary>Plays <paramref name="sound"/> once at <paramref name="volume"/> (0 to 1).</summary>
    public static void Play(string sound, float volume = 1f)
    {
        ArgumentException.ThrowIfNullOrEmpty(sound);
        if (!(volume is >= 0f and <= 1f)) throw new ArgumentOutOfRangeException(nameof(volume), volume, "A volume lies between 0 and 1.");
        var audio = Runtime.Require().Audio;
        if (audio.IsAvailable) audio.Play(sound, volume);
    }
}
