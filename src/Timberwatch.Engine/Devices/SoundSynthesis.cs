namespace Timberwatch.Engine.Devices;

/// <summary>
/// The pieces sounds are made of: a renderer that samples a wave function with a stream of filtered noise, and
/// the usual shapes (gliding sines, squares, exponential decays). Pure arithmetic with a fixed seed, so the same
/// recipe always gives the same samples.
/// </summary>
public static class SoundSynthesis
{
    /// <summary>Samples <paramref name="wave"/>(t, noise) for <paramref name="seconds"/>; the noise is white
    /// noise through a one-pole low-pass (smaller <paramref name="smoothing"/> is darker). The first 2 ms fade
    /// in, so the start never pops; the wave brings its own end.</summary>
    public static short[] Render(float seconds, uint seed, Func<float, float, float> wave, float smoothing = 0.35f, int sampleRate = SoundClip.DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(wave);
        if (!(seconds > 0f)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A sound lasts a positive time.");
        var samples = new short[Math.Max(1, (int)(seconds * sampleRate))];
        var random = seed * 2654435761u + 1;
        var noise = 0f;
        for (var i = 0; i < samples.Length; i++)
        {
            random ^= random << 13;
            random ^= random >> 17;
            random ^= random << 5;
            var white = (random & 0xFFFF) / 32767.5f - 1f;
            noise += (white - noise) * smoothing;
            var t = i / (float)sampleRate;
            var value = wave(t, noise) * MathF.Min(1f, t * 500f);
            samples[i] = (short)(Math.Clamp(value, -1f, 1f) * short.MaxValue);
        }
        return samples;
    }

    /// <summary>A sine whose pitch glides from <paramref name="from"/> to <paramref name="to"/> hertz over
    /// <paramref name="length"/> seconds and then holds (the phase is integrated exactly, so nothing clicks).</summary>
    public static float Tone(float t, float from, float to, float length)
    {
        var glide = MathF.Min(t, length);
        var k = (to - from) / length;
        var phase = from * glide + 0.5f * k * glide * glide + to * MathF.Max(0f, t - length);
        return MathF.Sin(2f * MathF.PI * phase);
    }

    public static float Sine(float t, float frequency) => MathF.Sin(2f * MathF.PI * frequency * t);

    public static float Square(float t, float frequency) => Sine(t, frequency) >= 0f ? 1f : -1f;

    /// <summary>e^(−rate·t): 1 at the start, falling.</summary>
    public static float Decay(float t, float rate) => MathF.Exp(-rate * MathF.Max(0f, t));

    /// <summary>0 before <paramref name="start"/>, then a decay from there: a note struck later in a sound.</summary>
    public static float Struck(float t, float start, float rate) => t < start ? 0f : Decay(t - start, rate);

    /// <summary>Rises over <paramref name="attack"/> and falls over <paramref name="release"/> to 0 at
    /// <paramref name="length"/>: an envelope for a held sound.</summary>
    public static float Swell(float t, float attack, float release, float length)
    {
        if (t <= 0f || t >= length) return 0f;
        return MathF.Min(1f, MathF.Min(t / attack, (length - t) / release));
    }

    /// <summary>Fades the first and last <paramref name="fadeSeconds"/> of a loop into each other, so it
    /// repeats without a seam: the end is blended into the start and the end cut off.</summary>
    public static short[] Seamless(short[] samples, float fadeSeconds, int sampleRate = SoundClip.DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        var fade = Math.Min((int)(fadeSeconds * sampleRate), samples.Length / 2);
        if (fade <= 0) return samples;
        var loop = new short[samples.Length - fade];
        Array.Copy(samples, loop, loop.Length);
        var tail = samples.Length - fade;
        for (var i = 0; i < fade; i++)
        {
            var w = i / (float)fade;
            loop[i] = (short)(samples[i] * w + samples[tail + i] * (1f - w));
        }
        return loop;
    }
}
