namespace Timberwatch.Engine.Hosting;

/// <summary>How the window covers the screen.</summary>
public enum WindowMode
{
    Windowed = 0,
    /// <summary>A window without borders over the whole monitor, at the desktop's own resolution.</summary>
    Borderless = 1,
    /// <summary>The monitor given over to the game.</summary>
    Fullscreen = 2,
}

/// <summary>The player's limit on frames per second.</summary>
public enum FrameCap
{
    /// <summary>In step with the display, and no faster than the game's own target.</summary>
    VSync = 0,
    Fps30 = 1,
    Fps60 = 2,
    Fps120 = 3,
    Fps144 = 4,
    /// <summary>No limit at all (no vsync either).</summary>
    None = 5,
}
