using System.Numerics;
using Raylib_cs;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Desktop;

/// <summary>
/// The window's side of the player's display settings: it reports focus, minimizing, size, place and monitor
/// to the runtime each frame, puts the window back where the player left it, and switches between windowed,
/// borderless and full screen and vsync on and off when the settings ask.
/// </summary>
/// <remarks>A remembered place is used only while it still lies on a monitor that exists (a monitor unplugged
/// since), else the window opens centred on its monitor. Full screen takes the monitor's own resolution and
/// gives the remembered window size back when it ends.</remarks>
internal sealed class DesktopWindow
{
    private bool _restored;
    private WindowMode _applied = WindowMode.Windowed;
    private bool? _vsync;

    /// <summary>Fills <paramref name="window"/> with what the window is now.</summary>
    public static void Report(HostWindow window)
    {
        window.IsReal = true;
        window.IsFocused = Raylib.IsWindowFocused();
        window.IsMinimized = Raylib.IsWindowMinimized();
        var position = Raylib.GetWindowPosition();
        window.X = (int)position.X;
        window.Y = (int)position.Y;
        window.Width = Raylib.GetScreenWidth();
        window.Height = Raylib.GetScreenHeight();
        window.Monitor = Raylib.GetCurrentMonitor();
    }

    private const int SettleFrames = 10;

    /// <summary>Brings the window in line with the settings; runs once a frame before input is read.</summary>
    public void Apply(Runtime runtime)
    {
        if (!_restored)
        {
            _restored = true;
            Raylib.SetWindowMinSize(HostWindow.MinimumWidth, HostWindow.MinimumHeight);
            RestoreGeometry(runtime.Settings);
            runtime.Window.GeometryHoldFrames = SettleFrames;
        }
        var wanted = runtime.Window.Mode;
        if (wanted == _applied) return;
        SwitchMode(wanted, runtime.Settings);
        runtime.Window.GeometryHoldFrames = SettleFrames;
    }

    /// <summary>Vsync on or off, changed only when it differs.</summary>
    public void SetVSync(bool on)
    {
        if (_vsync == on) return;
        _vsync = on;
        if (on) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    private static void RestoreGeometry(PlayerSettings settings)
    {
        var width = settings[HostSettings.WindowWidth];
        var height = settings[HostSettings.WindowHeight];
        var monitor = settings[HostSettings.WindowMonitor];
        if (monitor >= Raylib.GetMonitorCount()) monitor = 0;
        if (monitor != Raylib.GetCurrentMonitor()) Raylib.SetWindowMonitor(monitor);
        var area = MonitorArea(monitor);
        width = Math.Clamp(width, HostWindow.MinimumWidth, Math.Max(HostWindow.MinimumWidth, (int)area.Width));
        height = Math.Clamp(height, HostWindow.MinimumHeight, Math.Max(HostWindow.MinimumHeight, (int)area.Height));
        if (width != Raylib.GetScreenWidth() || height != Raylib.GetScreenHeight()) Raylib.SetWindowSize(width, height);
        if (settings.IsOn(HostSettings.WindowPlaced))
        {
            var x = settings[HostSettings.WindowX];
            var y = settings[HostSettings.WindowY];
            // The title bar must land on the monitor, or the player could not drag the window back.
            var onMonitor = x + 64 > area.X && x < area.X + area.Width - 64 && y >= area.Y - 8 && y < area.Y + area.Height - 64;
            if (onMonitor) Raylib.SetWindowPosition(x, y);
            else Centre(area, width, height);
        }
    }

    private void SwitchMode(WindowMode wanted, PlayerSettings settings)
    {
        // Back to a plain window first, then into the mode asked for.
        if (_applied == WindowMode.Fullscreen && Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        if (_applied == WindowMode.Borderless && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) Raylib.ToggleBorderlessWindowed();
        if (_applied == WindowMode.Fullscreen)
            Raylib.SetWindowSize(settings[HostSettings.WindowWidth], settings[HostSettings.WindowHeight]);
        var monitor = Raylib.GetCurrentMonitor();
        switch (wanted)
        {
            case WindowMode.Borderless:
                Raylib.ToggleBorderlessWindowed();
                break;
            case WindowMode.Fullscreen:
                Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
                Raylib.ToggleFullscreen();
                break;
        }
        _applied = wanted;
    }

    private static Rectangle MonitorArea(int monitor)
    {
        var origin = Raylib.GetMonitorPosition(monitor);
        var width = Raylib.GetMonitorWidth(monitor);
        var height = Raylib.GetMonitorHeight(monitor);
        if (width <= 0 || height <= 0) return new Rectangle(origin.X, origin.Y, 1 << 14, 1 << 14);
        return new Rectangle(origin.X, origin.Y, width, height);
    }

    private static void Centre(Rectangle area, int width, int height)
    {
        var corner = new Vector2(area.X + (area.Width - width) / 2f, area.Y + (area.Height - height) / 2f);
        Raylib.SetWindowPosition((int)corner.X, (int)MathF.Max(area.Y, corner.Y));
    }
}
