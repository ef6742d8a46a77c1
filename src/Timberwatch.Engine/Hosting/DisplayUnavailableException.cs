namespace Timberwatch.Engine.Hosting;

/// <summary>No window with OpenGL 3.3 could be opened; the host turns it into exit code 3.</summary>
public sealed class DisplayUnavailableException()
    : Exception("a desktop with OpenGL 3.3 is needed to open the window; --headless runs without one.");
