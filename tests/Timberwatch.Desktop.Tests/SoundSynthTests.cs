/*
 * Checks the synthesised effects by measuring their samples: length in seconds, peak level, a
 * quiet first sample and a quiet end. A second test compares the effects with one another and
 * checks that an unknown name is refused.
 */
using Timberwatch.Desktop.Sounds;

namespace Timberwatch.Desktop.Tests;

public class SoundSynthTests
{
    [Theory]
    [InlineData("click", 0.02, 0.06)]
    [InlineData("chop", 0.1, 0.25)]
    [InlineData("thud", 0.15, 0.3)]
    [InlineData("boom", 0.5, 1.2)]
    [InlineData("tap", 0.03, 0.08)]
    [InlineData("select", 0.05, 0.12)]
    [InlineData("fail", 0.15, 0.3)]
    public void Each_effect_is_short_audible_unclipped_and_fades_out(string name, double minSeconds, double maxSeconds)
    {
        var samples = SoundSynth.Make(name);

        Assert.InRange(samples.Length / (double)SoundSynth.SampleRate, minSeconds, maxSeconds);
        // Samples are widened to int first, because Math.Abs throws on short.MinValue, which has
        // no positive short.
        var peak = samples.Max(s => Math.Abs((int)s)) / (double)short.MaxValue;
        Assert.InRange(peak, 0.2, 0.999);
        Assert.True(Math.Abs((int)samples[0]) < 200, "the sound starts with a pop");
        // The tail is the last twentieth of the samples; its loudest one must stay below half the
        // peak.
        var tail = samples[^(samples.Length / 20)..].Max(s => Math.Abs((int)s)) / (double)short.MaxValue;
        Assert.True(tail < peak * 0.5, $"{name} does not fade out (tail {tail:0.00} of peak {peak:0.00})");
    }

    [Fact]
    public void The_three_haptic_sounds_and_the_effects_are_all_different()
    {
        var sounds = SoundSynth.Names.Select(SoundSynth.Make).ToArray();
        for (var i = 0; i < sounds.Length; i++)
            for (var j = i + 1; j < sounds.Length; j++)
                Assert.False(sounds[i].AsSpan().SequenceEqual(sounds[j]), $"{SoundSynth.Names[i]} sounds like {SoundSynth.Names[j]}");
        Assert.Throws<ArgumentException>(() => SoundSynth.Make("trumpet"));
    }
}
