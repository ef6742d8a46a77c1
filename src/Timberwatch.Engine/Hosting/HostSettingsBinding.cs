using Timberwatch.Engine.Input;
using Timberwatch.Engine.UI;

namespace Timberwatch.Engine.Hosting;

/// <summary>
/// Puts the host settings into effect: the mix, the window's mode and frame cap, the interface scale, the
/// stick's dead zone and pausing on focus loss, at once on every change; and remembers where the player left
/// the window (its size, place and monitor, while windowed).
/// </summary>
internal sealed class HostSettingsBinding
{
    private readonly PlayerSettings _settings;
    private readonly HostWindow _window;
    private readonly SoundMix _sound;
    private readonly PauseControl _pause;
    private readonly InputState _input;
    private readonly UserInterface _ui;

    public HostSettingsBinding(PlayerSettings settings, HostWindow window, SoundMix sound, PauseControl pause, InputState input, UserInterface ui)
    {
        _settings = settings;
        _window = window;
        _sound = sound;
        _pause = pause;
        _input = input;
        _ui = ui;
        foreach (var setting in HostSettings.All) Apply(setting);
        settings.Changed += Apply;
    }

    private void Apply(IntSetting setting)
    {
        var value = _settings[setting];
        if (setting == HostSettings.MasterVolume) _sound.Master = value / 100f;
        else if (setting == HostSettings.EffectsVolume) _sound.Effects = value / 100f;
        else if (setting == HostSettings.AmbienceVolume) _sound.Ambience = value / 100f;
        else if (setting == HostSettings.InterfaceVolume) _sound.Interface = value / 100f;
        else if (setting == HostSettings.Mono) _sound.Mono = value != 0;
        else if (setting == HostSettings.MuteWhenUnfocused) _sound.MuteWhenUnfocused = value != 0;
        else if (setting == HostSettings.VibrationStrength) _sound.VibrationStrength = value / 100f;
        else if (setting == HostSettings.WindowMode) _window.Mode = (WindowMode)value;
        else if (setting == HostSettings.FrameCap) _window.FrameCap = (FrameCap)value;
        else if (setting == HostSettings.ShowFrameRate) _window.ShowFrameRate = value != 0;
        else if (setting == HostSettings.InterfaceScale) _ui.Scale = value / 100f;
        else if (setting == HostSettings.PauseOnFocusLoss) _pause.PauseOnFocusLoss = value != 0;
        else if (setting == HostSettings.StickDeadZone) _input.StickDeadZone = value / 100f;
    }

    /// <summary>Runs at the end of each frame: a windowed, visible window's size and place are remembered
    /// (written only when they changed), and the sounds of play follow the pause.</summary>
    public void EndOfFrame()
    {
        _sound.PlayIsPaused = _pause.IsPaused;
        if (_window.GeometryHoldFrames > 0)
        {
            _window.GeometryHoldFrames--;
            return;
        }
        if (!_window.IsReal || _window.IsMinimized || _window.Mode != WindowMode.Windowed) return;
        _settings.Set(HostSettings.WindowWidth, _window.Width);
        _settings.Set(HostSettings.WindowHeight, _window.Height);
        _settings.Set(HostSettings.WindowX, _window.X);
        _settings.Set(HostSettings.WindowY, _window.Y);
        _settings.Set(HostSettings.WindowMonitor, _window.Monitor);
        _settings.Set(HostSettings.WindowPlaced, 1);
    }
}
