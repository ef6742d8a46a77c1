namespace Timberwatch.Engine.Devices;

/// <summary>Headless audio: every request is recorded, nothing is heard. Reports itself available so that game
/// code runs the same path as with a sound device.</summary>
public sealed class RecordingAudio : IAudio
{
    private readonly HashSet<string> _loaded = new(StringComparer.Ordinal);
    private readonly LoopState[] _loops = new LoopState[IAudio.LoopChannels];

    public RequestLog<SoundRequest> Requests { get; } = new();

    /// <summary>What each looping voice plays now; a stopped channel has no sound.</summary>
    public IReadOnlyList<LoopState> Loops => _loops;

    /// <summary>How many times a loop was started afresh (a new sound on a channel).</summary>
    public int LoopsStarted { get; private set; }

    public bool IsAvailable => true;

    public void Play(string sound, float volume = 1f) => Requests.Add(new SoundRequest(sound, volume));

    public void Play(in SoundRequest request) => Requests.Add(request);

    public void Load(SoundClip clip) => _loaded.Add(clip.Name);

    public bool IsLoaded(string sound) => _loaded.Contains(sound);

    public void SetLoop(int channel, string? sound, float volume)
    {
        if (sound is null || !_loaded.Contains(sound))
        {
            _loops[channel] = default;
            return;
        }
        if (!string.Equals(_loops[channel].Sound, sound, StringComparison.Ordinal)) LoopsStarted++;
        _loops[channel] = new LoopState(sound, volume);
    }
}

/// <summary>A looping voice: the sound it plays (none when stopped) and its volume before the mix.</summary>
public readonly record struct LoopState(string? Sound, float Volume);
