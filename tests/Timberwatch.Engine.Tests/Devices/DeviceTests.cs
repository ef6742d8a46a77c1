/*
 * Checks the haptic and audio devices behind the static Haptics and Audio calls, and the mix,
 * synthesis and request log that go with them. Those calls act on the runtime created in the test,
 * so it has to exist before the first call. Under the headless test runtime the devices are
 * recorders, and the tests read their Requests to see what got through validation. The two private
 * classes at the end stand in for a backend that brings its own devices, one of which is silent.
 */
using Timberwatch.Engine.Devices;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Input;

namespace Timberwatch.Engine.Tests.Devices;

public class DeviceTests
{
    [Fact]
    public void Headless_haptics_record_every_pattern_and_vibration_in_order()
    {
        using var rt = TestRuntime.Create();
        Haptics.Play(HapticPattern.LightImpact);
        Haptics.Vibrate(30);
        Haptics.Play(HapticPattern.Failure);
        // A vibration of zero length is accepted without an exception but leaves no request, which
        // is why five calls give four entries.
        Haptics.Vibrate(0);
        Haptics.Play(HapticPattern.Selection);

        var recorded = Assert.IsType<RecordingHaptics>(rt.Haptics).Requests;
        Assert.Equal(
            [HapticRequest.Of(HapticPattern.LightImpact), HapticRequest.Vibration(30), HapticRequest.Of(HapticPattern.Failure), HapticRequest.Of(HapticPattern.Selection)],
            recorded.Recent);
        Assert.Throws<ArgumentOutOfRangeException>(() => Haptics.Vibrate(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => Haptics.Play((HapticPattern)7));
        // The total is still 4, so the two refused calls threw without being counted.
        Assert.Equal(4, recorded.Total);
    }

    /// <summary>
    /// Volumes 0 and 1 are both inside the valid range. ThrowsAny is used below because it also
    /// accepts subclasses of ArgumentException, so null, empty and out-of-range arguments can share
    /// one check.
    /// </summary>
    [Theory]
    [InlineData("chop", 1f, true)]
    [InlineData("boom", 0f, true)]
    [InlineData("", 1f, false)]
    [InlineData(null, 1f, false)]
    [InlineData("chop", -0.1f, false)]
    [InlineData("chop", 1.5f, false)]
    [InlineData("chop", float.NaN, false)]
    public void Sounds_are_recorded_when_their_name_and_volume_are_valid(string? sound, float volume, bool valid)
    {
        using var rt = TestRuntime.Create();
        var recorded = Assert.IsType<RecordingAudio>(rt.Audio).Requests;
        if (valid)
        {
            Audio.Play(sound!, volume);
            Assert.Equal([new SoundRequest(sound!, volume)], recorded.Recent);
        }
        else
        {
            Assert.ThrowsAny<ArgumentException>(() => Audio.Play(sound!, volume));
            Assert.Empty(recorded.Recent);
        }
    }

    [Fact]
    public void A_backend_s_own_devices_replace_the_recording_ones_and_a_silent_device_is_skipped()
    {
        var backend = new DeviceBackend();
        using var rt = new Runtime(backend, new RuntimeOptions { EchoLog = false });
        Assert.Same(backend.Haptics, rt.Haptics);
        Assert.Same(backend.Audio, rt.Audio);

        Assert.False(Audio.IsAvailable);
        Audio.Play("click");
        // Audio.Play asks IsAvailable first, so a device that reports false never receives the
        // call and its counter stays at 0.
        Assert.Equal(0, backend.Audio.Calls);

        var replacement = new RecordingAudio();
        // The device can be swapped on a running runtime, and the next static call already goes to
        // the new one.
        rt.Audio = replacement;
        Audio.Play("click", 0.5f);
        Assert.Equal([new SoundRequest("click", 0.5f)], replacement.Requests.Recent);
    }

    /// <summary>
    /// Pan is valid from -1 to 1. For pitch, 0.25 and 4 pass while 0.2 and 5 are refused.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, true)]
    [InlineData(-1f, 0.25f, true)]
    [InlineData(1f, 4f, true)]
    [InlineData(1.2f, 1f, false)]
    [InlineData(float.NaN, 1f, false)]
    [InlineData(0f, 0.2f, false)]
    [InlineData(0f, 5f, false)]
    public void A_placed_sound_is_recorded_with_its_kind_pan_and_pitch_when_they_are_valid(float pan, float pitch, bool valid)
    {
        using var rt = TestRuntime.Create();
        var recorded = Assert.IsType<RecordingAudio>(rt.Audio).Requests;
        var request = new SoundRequest("horn", 0.5f, SoundKind.Ambience, pan, pitch);
        if (valid)
        {
            Audio.Play(request);
            Assert.Equal([request], recorded.Recent);
        }
        else
        {
            Assert.ThrowsAny<ArgumentException>(() => Audio.Play(request));
            Assert.Empty(recorded.Recent);
        }
    }

    [Fact]
    public void A_loop_plays_only_a_loaded_sound_keeps_playing_through_volume_changes_and_stops_with_none()
    {
        using var rt = TestRuntime.Create();
        var audio = Assert.IsType<RecordingAudio>(rt.Audio);
        // Asking for a sound that isn't loaded throws nothing and leaves the channel empty, so a
        // loop has to be set again after its clip is loaded.
        Audio.SetLoop(0, "birds", 1f);
        Assert.Null(audio.Loops[0].Sound);

        var birds = new SoundClip("birds", SoundSynthesis.Render(0.1f, 1, (t, noise) => noise));
        Audio.Load(birds);
        Assert.True(Audio.IsLoaded("birds"));
        Audio.SetLoop(0, "birds", 0.2f);
        // The same sound on the same channel only changes the volume. LoopsStarted stays at 1,
        // which shows that the loop isn't restarted from its beginning.
        Audio.SetLoop(0, "birds", 0.6f);
        Assert.Equal(new LoopState("birds", 0.6f), audio.Loops[0]);
        Assert.Equal(1, audio.LoopsStarted);

        Audio.SetLoop(0, null, 0f);
        Assert.Null(audio.Loops[0].Sound);
        // Channels count from 0, so LoopChannels itself is the first index past the end.
        Assert.Throws<ArgumentOutOfRangeException>(() => Audio.SetLoop(IAudio.LoopChannels, "birds", 1f));
        Assert.Throws<ArgumentOutOfRangeException>(() => Audio.SetLoop(0, "birds", 2f));
    }

    /// <summary>
    /// Pan is clamped to the range from -1 to 1, so 3 is heard at 1, and mono puts the sound in the
    /// centre at 0.
    /// </summary>
    [Theory]
    [InlineData(false, -0.7f, -0.7f)]
    [InlineData(false, 3f, 1f)]
    [InlineData(true, -0.7f, 0f)]
    public void The_mix_keeps_a_sound_s_place_unless_the_player_asked_for_mono(bool mono, float pan, float heard)
        => Assert.Equal(heard, new SoundMix { Mono = mono }.PanOf(pan));

    [Fact]
    public void A_rendered_sound_is_the_same_for_the_same_recipe_and_a_seamless_loop_joins_its_end_to_its_start()
    {
        float Wave(float t, float noise) => SoundSynthesis.Tone(t, 440f, 220f, 0.2f) * 0.5f + noise * 0.3f;
        var first = SoundSynthesis.Render(0.2f, 9, Wave);
        Assert.Equal(first, SoundSynthesis.Render(0.2f, 9, Wave));
        Assert.Equal((int)(0.2f * SoundClip.DefaultSampleRate), first.Length);

        // Seamless cuts the last 0.05 s off and blends it into the start, so the result is shorter
        // than its source by exactly the fade.
        var loop = SoundSynthesis.Seamless(first, 0.05f);
        var fade = (int)(0.05f * SoundClip.DefaultSampleRate);
        Assert.Equal(first.Length - fade, loop.Length);
        // The loop begins where the cut-off tail began, so its last sample runs on into its first.
        Assert.Equal(first[first.Length - fade], loop[0]);
        Assert.Throws<ArgumentException>(() => new SoundClip("empty", []));
    }

    [Fact]
    public void A_request_log_keeps_the_latest_requests_up_to_its_capacity_and_counts_them_all()
    {
        var log = new RequestLog<int>(capacity: 3);
        for (var i = 1; i <= 5; i++) log.Add(i);
        // With room for three, adding 1 to 5 drops 1 and 2, and what remains is ordered from
        // oldest to newest.
        Assert.Equal([3, 4, 5], log.Recent);
        Assert.Equal(5, log.Total);
    }

    /// <summary>
    /// Counts the calls that reach it in spite of IsAvailable being false. The IAudio members not
    /// written here fall back on the interface's own default bodies.
    /// </summary>
    private sealed class SilentAudio : IAudio
    {
        public int Calls { get; private set; }

        public bool IsAvailable => false;

        public void Play(string sound, float volume = 1) => Calls++;
    }

    /// <summary>
    /// The public properties keep their concrete types so that a test can read Calls, and the
    /// explicit IDeviceProvider members hand the same instances to the runtime. Frame times come
    /// from an inner headless backend, while input and rendering do nothing.
    /// </summary>
    private sealed class DeviceBackend : IBackend, IDeviceProvider
    {
        private readonly HeadlessBackend _headless = new();

        public RecordingHaptics Haptics { get; } = new();

        public SilentAudio Audio { get; } = new();

        IHaptics IDeviceProvider.Haptics => Haptics;

        IAudio IDeviceProvider.Audio => Audio;

        public bool IsHeadless => true;

        public bool CloseRequested => false;

        public float NextFrameDelta() => _headless.NextFrameDelta();

        public void PollInput(InputState input) { }

        public void Render(Runtime runtime) { }

        public void Dispose() { }
    }
}
