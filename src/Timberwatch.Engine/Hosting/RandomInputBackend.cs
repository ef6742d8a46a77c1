using Timberwatch.Engine.Devices;
using Timberwatch.Engine.Input;

namespace Timberwatch.Engine.Hosting;

/// <summary>A headless backend with <see cref="RandomInput"/> in place of a player: everything else, its
/// devices included, is the backend's own.</summary>
public sealed class RandomInputBackend(IBackend inner, int seed) : IBackend, IDeviceProvider
{
    private float _lastDelta;

    /// <summary>The backend underneath.</summary>
    public IBackend Inner { get; } = inner ?? throw new ArgumentNullException(nameof(inner));

    /// <summary>The random player.</summary>
    public RandomInput Input { get; } = new(seed);

    public bool IsHeadless => Inner.IsHeadless;

    public bool CloseRequested => Inner.CloseRequested;

    public double LastFrameWaitSeconds => Inner.LastFrameWaitSeconds;

    IHaptics? IDeviceProvider.Haptics => (Inner as IDeviceProvider)?.Haptics;

    IAudio? IDeviceProvider.Audio => (Inner as IDeviceProvider)?.Audio;

    public float NextFrameDelta() => _lastDelta = Inner.NextFrameDelta();

    public void PollInput(InputState input)
    {
        Inner.PollInput(input);
        Input.Report(input, _lastDelta);
    }

    public void Render(Runtime runtime) => Inner.Render(runtime);

    public bool TryOpenFolder(string folder, out string failure) => Inner.TryOpenFolder(folder, out failure);

    public void Dispose() => Inner.Dispose();
}
