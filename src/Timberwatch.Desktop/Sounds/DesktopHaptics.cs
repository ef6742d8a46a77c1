using Raylib_cs;
using Timberwatch.Engine.Devices;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Desktop.Sounds;

/// <summary>The desktop has no vibration motor of its own, so haptic patterns become short, distinct sounds (a
/// soft tap for a light impact, a two-note tick for a selection, a low double buzz for a failure) and, with a
/// gamepad plugged in, a rumble of the pad. Both follow the player's vibration strength.</summary>
internal sealed class DesktopHaptics(RaylibAudio audio) : IHaptics
{
    private const int Gamepad = 0;

    public void Play(HapticPattern pattern)
    {
        switch (pattern)
        {
            case HapticPattern.LightImpact: audio.Play("tap", 1f, SoundKind.Haptic); Rumble(0.25f, 0.05f); break;
            case HapticPattern.Selection: audio.Play("select", 1f, SoundKind.Haptic); Rumble(0.4f, 0.06f); break;
            case HapticPattern.Failure: audio.Play("fail", 1f, SoundKind.Haptic); Rumble(0.8f, 0.18f); break;
        }
    }

    public void Vibrate(int milliseconds)
    {
        audio.Buzz(milliseconds);
        Rumble(0.5f, milliseconds / 1000f);
    }

    private void Rumble(float strength, float seconds)
    {
        var scale = audio.Mix?.VibrationStrength ?? 1f;
        if (scale <= 0f || !Raylib.IsWindowReady() || !Raylib.IsGamepadAvailable(Gamepad)) return;
        var motor = Math.Clamp(strength * scale, 0f, 1f);
        Raylib.SetGamepadVibration(Gamepad, motor, motor, seconds);
    }
}
