namespace Timberwatch.Engine.Devices;

/// <summary>Headless audio: every request is recorded, nothing is heard. Reports itself available so that game
/// code runs the same path as with a sound device.</summary>
public sealed class RecordingAudio : IAudio
{
    public RequestLog<SoundRequest> Requests { get; } = new();

    public bool IsAvailable => true;

    public void Play(string sound, float volume = 1f) => Requests.Add(new SoundRequest(sound, volume));
}
