namespace Timberwatch.Engine.Devices;

/// <summary>A backend that brings its own haptics and audio (the desktop turns both into sounds). A runtime
/// made with such a backend uses them in place of the recording ones; null keeps the recording one.</summary>
public interface IDeviceProvider
{
    IHaptics? Haptics { get; }

    IAudio? Audio { get; }
}
