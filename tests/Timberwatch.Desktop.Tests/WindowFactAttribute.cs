namespace Timberwatch.Desktop.Tests;

/// <summary>A test that opens the game's window: skipped, with the reason, where no display exists
/// (run it under Xvfb: <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet test</c>).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!Display.IsAvailable()) Skip = "No display: window tests need DISPLAY or WAYLAND_DISPLAY (run them under Xvfb).";
    }
}

/// <summary>The table form of <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!Display.IsAvailable()) Skip = "No display: window tests need DISPLAY or WAYLAND_DISPLAY (run them under Xvfb).";
    }
}
