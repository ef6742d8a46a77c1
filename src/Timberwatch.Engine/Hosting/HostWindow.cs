namespace Timberwatch.Engine.Hosting;

/// <summary>
/// The window as the game sees it: what the backend reports each frame (focus, minimized, size, place,
/// monitor) and what the player asked for (mode, frame cap, the frame-rate readout, quitting). A headless
/// runtime's window is always focused and never minimized.
/// </summary>
public sealed class HostWindow
{
    /// <summary>The smallest window the interface is laid out for.</summary>
    public const int MinimumWidth = 1024;
    public const int MinimumHeight = 600;

    /// <summary>Frames per second while paused, at most.</summary>
    public const int PausedFrameRate = 60;

    /// <summary>Frames per second while the window has no focus or is minimized, at most.</summary>
    public const int UnfocusedFrameRate = 15;

    // Reported by the backend.

    public bool IsFocused { get; set; } = true;

    public bool IsMinimized { get; set; }

    /// <summary>The window's top-left corner on the desktop, its client size, and its monitor.</summary>
    public int X { get; set; }
    public int Y { get; set; }
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;
    public int Monitor { get; set; }

    /// <summary>True when the backend reports a real window (so its size and place are worth remembering).</summary>
    public bool IsReal { get; set; }

    /// <summary>Frames to wait before the window's size and place are remembered again: set by the backend
    /// when it moves or resizes the window itself (a window manager may take a few frames to follow).</summary>
    public int GeometryHoldFrames { get; set; }

    // Asked for by the player.

    public WindowMode Mode { get; set; }

    public FrameCap FrameCap { get; set; }

    public bool ShowFrameRate { get; set; }

    /// <summary>The player asked to leave the game; the host ends the run after this frame.</summary>
    public bool QuitRequested { get; private set; }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>F11 and Alt+Enter: windowed goes to full screen (borderless), any full-screen mode back to windowed.</summary>
    public static WindowMode Toggled(WindowMode mode) => mode == WindowMode.Windowed ? WindowMode.Borderless : WindowMode.Windowed;

    /// <summary>The frame rate to pace to (0: as fast as the display lets) and whether to wait for the
    /// display's refresh, for the game's own <paramref name="gameTarget"/> (0: none).</summary>
    public (int FramesPerSecond, bool VSync) Pacing(int gameTarget, bool paused)
    {
        var (rate, vsync) = FrameCap switch
        {
            FrameCap.VSync => (Math.Max(gameTarget, 0), true),
            FrameCap.Fps30 => (30, false),
            FrameCap.Fps60 => (60, false),
            FrameCap.Fps120 => (120, false),
            FrameCap.Fps144 => (144, false),
            _ => (0, false),
        };
        if (paused) rate = Lower(rate, PausedFrameRate);
        if (!IsFocused || IsMinimized) rate = Lower(rate, UnfocusedFrameRate);
        return (rate, vsync);
    }

    private static int Lower(int rate, int limit) => rate <= 0 ? limit : Math.Min(rate, limit);
}
