using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Timberwatch.Engine.Devices;

namespace Timberwatch.Desktop.Sounds;

/// <summary>
/// One looping voice of ambience: a clip streamed as music, so it repeats without a gap. raylib reads a music
/// stream from the memory it is given for as long as it plays, so the clip is written as a WAV file into native
/// memory that lives exactly as long as the stream.
/// </summary>
internal sealed unsafe class AmbienceLoop : IDisposable
{
    private const int WavHeaderBytes = 44;
    private readonly byte* _file;
    private Music _music;
    private float _appliedGain = -1f;

    private AmbienceLoop(string sound, byte* file, Music music)
    {
        Sound = sound;
        _file = file;
        _music = music;
    }

    public string Sound { get; }

    /// <summary>The game's volume for the loop, before the mix.</summary>
    public float Volume { get; set; }

    /// <summary>raylib 5.5 weighs the left channel by the pan value (1 is full left, 0.5 the centre); ours runs
    /// from −1 left to 1 right.</summary>
    public static float RaylibPan(float pan) => 0.5f - Math.Clamp(pan, -1f, 1f) * 0.5f;

    public static AmbienceLoop Start(SoundClip clip)
    {
        var dataBytes = clip.Samples.Length * sizeof(short);
        var size = WavHeaderBytes + dataBytes;
        var file = (byte*)NativeMemory.Alloc((nuint)size);
        var span = new Span<byte>(file, size);
        WriteHeader(span, clip.SampleRate, dataBytes);
        MemoryMarshal.AsBytes(clip.Samples.AsSpan()).CopyTo(span[WavHeaderBytes..]);
        var type = stackalloc sbyte[] { (sbyte)'.', (sbyte)'w', (sbyte)'a', (sbyte)'v', 0 };
        var music = Raylib.LoadMusicStreamFromMemory(type, file, size);
        music.Looping = true;
        var loop = new AmbienceLoop(clip.Name, file, music);
        Raylib.SetMusicVolume(music, 0f);
        Raylib.PlayMusicStream(music);
        return loop;
    }

    /// <summary>Sets the heard volume to the loop's volume times <paramref name="gain"/> (only on a change).</summary>
    public void Apply(float gain)
    {
        var heard = Math.Clamp(Volume * gain, 0f, 1f);
        if (heard == _appliedGain) return;
        _appliedGain = heard;
        Raylib.SetMusicVolume(_music, heard);
    }

    public void Update(float gain)
    {
        Apply(gain);
        Raylib.UpdateMusicStream(_music);
    }

    public void Dispose()
    {
        Raylib.StopMusicStream(_music);
        Raylib.UnloadMusicStream(_music);
        NativeMemory.Free(_file);
    }

    // A canonical 16-bit mono PCM header.
    private static void WriteHeader(Span<byte> file, int sampleRate, int dataBytes)
    {
        Encoding.ASCII.GetBytes("RIFF").CopyTo(file);
        BitConverter.TryWriteBytes(file[4..], 36 + dataBytes);
        Encoding.ASCII.GetBytes("WAVEfmt ").CopyTo(file[8..]);
        BitConverter.TryWriteBytes(file[16..], 16);
        BitConverter.TryWriteBytes(file[20..], (short)1);
        BitConverter.TryWriteBytes(file[22..], (short)1);
        BitConverter.TryWriteBytes(file[24..], sampleRate);
        BitConverter.TryWriteBytes(file[28..], sampleRate * sizeof(short));
        BitConverter.TryWriteBytes(file[32..], (short)sizeof(short));
        BitConverter.TryWriteBytes(file[34..], (short)16);
        Encoding.ASCII.GetBytes("data").CopyTo(file[36..]);
        BitConverter.TryWriteBytes(file[40..], dataBytes);
    }
}
