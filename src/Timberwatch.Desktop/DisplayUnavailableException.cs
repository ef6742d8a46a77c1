namespace Timberwatch.Desktop;

/// <summary>No window with OpenGL 3.3 could be opened.</summary>
internal sealed class DisplayUnavailableException()
    : Exception("a desktop with OpenGL 3.3 is needed to open the window; --headless runs without one.");
