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
        Haptics.Vibrate(0);
        Haptics.Play(HapticPattern.Selection);

        var recorded = Assert.IsType<RecordingHaptics>(rt.Haptics).Requests;
        Assert.Equal(
            [HapticRequest.Of(HapticPattern.LightImpact), HapticRequest.Vibration(30), HapticRequest.Of(HapticPattern.Failure), HapticRequest.Of(HapticPattern.Selection)],
            recorded.Recent);
        Assert.Throws<ArgumentOutOfRangeException>(() => Haptics.Vibrate(-1));
        Assert.Throws<ArgumentOutOfRangeException>(() => Haptics.Play((HapticPattern)7));
        Assert.Equal(4, recorded.Total);
    }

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
        Assert.Equal(0, backend.Audio.Calls);

        var replacement = new RecordingAudio();
        rt.Audio = replacement;
        Audio.Play("click", 0.5f);
        Assert.Equal([new SoundRequest("click", 0.5f)], replacement.Requests.Recent);
    }

    [Fact]
    public void A_request_log_keeps_the_latest_requests_up_to_its_capacity_and_counts_them_all()
    {
        var log = new RequestLog<int>(capacity: 3);
        for (var i = 1; i <= 5; i++) log.Add(i);
        Assert.Equal([3, 4, 5], log.Recent);
        Assert.Equal(5, log.Total);
    }

    private sealed class SilentAudio : IAudio
    {
        public int Calls { get; private set; }

        public bool IsAvailable => false;

        public void Play(string sound, float volume = 1) => Calls++;
    }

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
