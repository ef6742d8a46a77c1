using Timberwatch.Engine.Devices;

namespace Timberwatch.Desktop.Sounds;

/// <summary>The desktop has no vibration motor, so haptic patterns become short, distinct sounds: a soft tap
/// for a light impact, a two-note tick for a selection, a low double buzz for a failure.</summary>
internal sealed class DesktopHaptics(RaylibAudio audio) : IHaptics
{
    public void Play(HapticPattern pattern)
    {
        switch (pattern)
        {
            case HapticPattern.LightImpact: audio.Play("tap"); break;
            case HapticPattern.Selection: audio.Play("select"); break;
            case HapticPattern.Failure: audio.Play("fail"); break;
        }
    }

    public void Vibrate(int milliseconds) => audio.Buzz(milliseconds);
}
