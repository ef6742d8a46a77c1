using static Timberwatch.Engine.Devices.SoundSynthesis;

namespace Timberwatch.Desktop.Sounds;

/// <summary>
/// The game's sound effects, made in code as 16-bit mono samples so the game ships no sound files. Each is a
/// few tenths of a second: tones with falling pitch for weight, filtered noise for texture, and an exponential
/// fade so nothing clicks at the end. The same name always gives the same samples.
/// </summary>
internal static class SoundSynth
{
    public const int SampleRate = Timberwatch.Engine.Devices.SoundClip.DefaultSampleRate;

    /// <summary>The names <see cref="Make"/> knows.</summary>
    public static readonly string[] Names = ["click", "chop", "thud", "boom", "tap", "select", "fail"];

    public static short[] Make(string name) => name switch
    {
        // A bright, very short tick: interface buttons.
        "click" => Render(0.035f, 1, (t, noise) => Tone(t, 2400f, 2000f, 0.035f) * Decay(t, 90f) * 0.6f + noise * Decay(t, 400f) * 0.3f),
        // An axe in wood: a knock with a hollow woody ring and a splintery noise burst.
        "chop" => Render(0.16f, 2, (t, noise) =>
            Tone(t, 190f, 110f, 0.16f) * Decay(t, 28f) * 0.7f
            + Tone(t, 620f, 560f, 0.16f) * Decay(t, 45f) * 0.35f
            + noise * Decay(t, 60f) * 0.45f),
        // Something heavy landing: a low drop in pitch, little noise.
        "thud" => Render(0.22f, 3, (t, noise) => Tone(t, 110f, 45f, 0.22f) * Decay(t, 18f) * 0.95f + noise * Decay(t, 90f) * 0.2f),
        // A cannon: a deep falling tone under a long rumble of darkened noise.
        "boom" => Render(0.9f, 4, (t, noise) => Tone(t, 75f, 30f, 0.9f) * Decay(t, 5f) * 0.8f + noise * Decay(t, 4.5f) * 0.7f, smoothing: 0.08f),
        // Haptic stand-ins: a soft tap, a two-note tick for a selection, a low double buzz for a refusal.
        "tap" => Render(0.05f, 5, (t, _) => Tone(t, 220f, 160f, 0.05f) * Decay(t, 70f) * 0.8f),
        "select" => Render(0.09f, 6, (t, _) => (t < 0.04f ? Tone(t, 1300f, 1300f, 1f) : Tone(t, 1750f, 1750f, 1f)) * Decay(t % 0.045f, 80f) * 0.45f),
        "fail" => Render(0.22f, 7, (t, _) => Square(t, 140f) * (t % 0.11f < 0.08f ? 1f : 0f) * Decay(t % 0.11f, 20f) * 0.35f),
        _ => throw new ArgumentException($"There is no sound called '{name}'.", nameof(name)),
    };

    /// <summary>A low buzz of <paramref name="milliseconds"/> for a plain vibration.</summary>
    public static short[] Buzz(int milliseconds)
    {
        var seconds = Math.Clamp(milliseconds, 10, 2000) / 1000f;
        return Render(seconds, 8, (t, _) => Square(t, 90f) * 0.25f * MathF.Min(1f, (seconds - t) * 60f));
    }
}
