namespace Timberwatch.Engine.Devices;

/// <summary>Headless haptics: every request is recorded, nothing is felt.</summary>
public sealed class RecordingHaptics : IHaptics
{
    public RequestLog<HapticRequest> Requests { get; } = new();

    public void Play(HapticPattern pattern) => Requests.Add(HapticRequest.Of(pattern));

    public void Vibrate(int milliseconds) => Requests.Add(HapticRequest.Vibration(milliseconds));
}
