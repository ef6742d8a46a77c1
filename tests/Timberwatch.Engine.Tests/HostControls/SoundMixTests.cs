/*
 * Checks that SoundMix multiplies the volumes that apply to a sound kind, then silences effects
 * during a pause and everything without focus.
 */
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Engine.Tests.HostControls;

public class SoundMixTests
{
    [Theory]
    [InlineData(SoundKind.Effect, false, true, 0.4f)]
    [InlineData(SoundKind.Effect, true, true, 0f)]
    [InlineData(SoundKind.Interface, true, true, 0.6f)]
    [InlineData(SoundKind.Haptic, false, true, 0.3f)]
    [InlineData(SoundKind.Interface, false, false, 0f)]
    public void The_mix_scales_each_kind_silences_play_while_paused_and_everything_in_the_background(SoundKind kind, bool paused, bool focused, float expected)
    {
        var mix = new SoundMix { Master = 0.8f, Effects = 0.5f, Interface = 0.75f, VibrationStrength = 0.5f, MuteWhenUnfocused = true, PlayIsPaused = paused };
        // Haptics pass through the interface volume too: 0.8 * 0.75 * 0.5 = 0.3.
        Assert.Equal(expected, mix.VolumeOf(kind, focused), 3);
    }
}
