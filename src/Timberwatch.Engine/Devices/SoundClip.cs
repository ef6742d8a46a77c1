namespace Timberwatch.Engine.Devices;

/// <summary>
/// A sound made in code: 16-bit mono samples under a name. The sound device takes its own copy when the clip
/// is loaded, so a clip may be dropped afterwards.
/// </summary>
public sealed class SoundClip
{
    public const int DefaultSampleRate = 44100;

    public SoundClip(string name, short[] samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length == 0) throw new ArgumentException($"The sound '{name}' has no samples.", nameof(samples));
        if (sampleRate is < 8000 or > 96000) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A sample rate lies between 8 and 96 kHz.");
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public short[] Samples { get; }

    public int SampleRate { get; }

    public float Seconds => Samples.Length / (float)SampleRate;
}
