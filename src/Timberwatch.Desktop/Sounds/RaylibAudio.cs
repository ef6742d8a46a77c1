using Raylib_cs;
using Timberwatch.Desktop.Platform;
using Timberwatch.Engine.Devices;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Desktop.Sounds;

/// <summary>
/// The sound device with the synthesized effects of <see cref="SoundSynth"/> and the sounds the game loads.
/// Each effect has a few voices, so quick repeats overlap instead of cutting each other off; ambience loops
/// stream from <see cref="AmbienceLoop"/>s that follow the mix every frame. Without a sound device the game
/// runs silent: <see cref="IsAvailable"/> is false and every call is skipped.
/// </summary>
internal sealed unsafe class RaylibAudio : IAudio, IDisposable
{
    private const int VoicesPerSound = 4;
    private readonly Dictionary<string, Voices> _sounds = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Voices> _buzzes = new();
    private readonly Dictionary<string, SoundClip> _clips = new(StringComparer.Ordinal);
    private readonly AmbienceLoop?[] _loops = new AmbienceLoop?[IAudio.LoopChannels];

    private RaylibAudio(bool available) => IsAvailable = available;

    public bool IsAvailable { get; }

    /// <summary>The player's mix; every sound is scaled by it (full volume until the runtime hands it over).</summary>
    public SoundMix? Mix { get; set; }

    /// <summary>Whether the window has the focus, for muting in the background.</summary>
    public bool WindowFocused { get; set; } = true;

    /// <summary>Opens the default sound device and prepares every effect. raylib's and the sound system's
    /// own complaints about a missing device are hushed; the caller reports it once.</summary>
    public static RaylibAudio Open()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        QuietStandardError.Run(Raylib.InitAudioDevice);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var audio = new RaylibAudio(Raylib.IsAudioDeviceReady());
        if (audio.IsAvailable)
        {
            foreach (var name in SoundSynth.Names) audio._sounds.Add(name, Voices.Load(SoundSynth.Make(name)));
        }
        return audio;
    }

    /// <summary>A device that never makes a sound (for a run without one).</summary>
    public static RaylibAudio Silent() => new(false);

    /// <summary>A sound of play (an effect), scaled by the mix; nothing while play is paused.</summary>
    public void Play(string sound, float volume = 1f) => Play(sound, volume, SoundKind.Effect);

    public void Play(string sound, float volume, SoundKind kind)
    {
        if (!IsAvailable || !_sounds.TryGetValue(sound, out var voices)) return;
        var gain = Mix?.VolumeOf(kind, WindowFocused) ?? 1f;
        if (gain <= 0f) return;
        voices.Play(volume * gain, 0f, 1f);
    }

    public void Play(in SoundRequest request)
    {
        if (!IsAvailable || !_sounds.TryGetValue(request.Sound, out var voices)) return;
        var gain = Mix?.VolumeOf(request.Kind, WindowFocused) ?? 1f;
        if (gain <= 0f) return;
        voices.Play(request.Volume * gain, Mix?.PanOf(request.Pan) ?? request.Pan, request.Pitch);
    }

    public void Load(SoundClip clip)
    {
        if (!IsAvailable) return;
        if (_clips.TryGetValue(clip.Name, out var known) && ReferenceEquals(known, clip)) return;
        if (_sounds.Remove(clip.Name, out var old)) old.Unload();
        for (var i = 0; i < _loops.Length; i++)
        {
            if (_loops[i] is { } loop && loop.Sound == clip.Name) StopLoop(i);
        }
        _sounds.Add(clip.Name, Voices.Load(clip.Samples, clip.SampleRate));
        _clips[clip.Name] = clip;
    }

    public bool IsLoaded(string sound) => _clips.ContainsKey(sound);

    public void SetLoop(int channel, string? sound, float volume)
    {
        if (!IsAvailable) return;
        if (sound is null || !_clips.TryGetValue(sound, out var clip))
        {
            StopLoop(channel);
            return;
        }
        if (_loops[channel] is not { } loop || loop.Sound != sound)
        {
            StopLoop(channel);
            loop = AmbienceLoop.Start(clip);
            _loops[channel] = loop;
        }
        loop.Volume = volume;
        loop.Apply(Mix?.VolumeOf(SoundKind.Ambience, WindowFocused) ?? 1f);
    }

    /// <summary>Once a frame: the loops' buffers are refilled and their volume follows the mix (the pause and
    /// the window's focus included).</summary>
    public void Update()
    {
        if (!IsAvailable) return;
        var gain = Mix?.VolumeOf(SoundKind.Ambience, WindowFocused) ?? 1f;
        foreach (var loop in _loops) loop?.Update(gain);
    }

    private void StopLoop(int channel)
    {
        _loops[channel]?.Dispose();
        _loops[channel] = null;
    }

    /// <summary>A low buzz of about <paramref name="milliseconds"/>, made the first time each length is asked for.</summary>
    public void Buzz(int milliseconds)
    {
        if (!IsAvailable) return;
        var bucket = Math.Clamp((milliseconds + 25) / 50, 1, 40);
        if (!_buzzes.TryGetValue(bucket, out var voices))
        {
            voices = Voices.Load(SoundSynth.Buzz(bucket * 50));
            _buzzes.Add(bucket, voices);
        }
        var gain = Mix?.VolumeOf(SoundKind.Haptic, WindowFocused) ?? 1f;
        if (gain > 0f) voices.Play(gain, 0f, 1f);
    }

    public void Dispose()
    {
        for (var i = 0; i < _loops.Length; i++) StopLoop(i);
        _clips.Clear();
        foreach (var voices in _sounds.Values) voices.Unload();
        foreach (var voices in _buzzes.Values) voices.Unload();
        _sounds.Clear();
        _buzzes.Clear();
        if (IsAvailable && Raylib.IsAudioDeviceReady()) Raylib.CloseAudioDevice();
    }

    private sealed class Voices
    {
        private readonly Sound[] _voices = new Sound[VoicesPerSound];
        private int _next;

        public static Voices Load(short[] samples, int sampleRate = SoundSynth.SampleRate)
        {
            var voices = new Voices();
            fixed (short* data = samples)
            {
                var wave = new Wave
                {
                    SampleCount = (uint)samples.Length,
                    SampleRate = (uint)sampleRate,
                    SampleSize = 16,
                    Channels = 1,
                    Data = data,
                };
                // The sound takes its own copy of the samples.
                voices._voices[0] = Raylib.LoadSoundFromWave(wave);
            }
            for (var i = 1; i < VoicesPerSound; i++) voices._voices[i] = Raylib.LoadSoundAlias(voices._voices[0]);
            return voices;
        }

        public void Play(float volume, float pan, float pitch)
        {
            var voice = _voices[_next];
            _next = (_next + 1) % VoicesPerSound;
            Raylib.SetSoundVolume(voice, Math.Clamp(volume, 0f, 1f));
            Raylib.SetSoundPan(voice, AmbienceLoop.RaylibPan(pan));
            Raylib.SetSoundPitch(voice, pitch);
            Raylib.PlaySound(voice);
        }

        public void Unload()
        {
            for (var i = 1; i < VoicesPerSound; i++) Raylib.UnloadSoundAlias(_voices[i]);
            Raylib.UnloadSound(_voices[0]);
        }
    }
}
