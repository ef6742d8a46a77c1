namespace Timberwatch.Desktop.Tests;

/// <summary>A test that opens the game's window: skipped, with the reason, where no window with OpenGL 3.3
/// can be opened (run it under Xvfb: <c>xvfb-run -a -s "-screen 0 1280x720x24" dotnet test</c>).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public const string NoDisplay = "No display with OpenGL 3.3: window tests run under a desktop or Xvfb (see .ci/run).";

    public WindowFactAttribute()
    {
        if (!Display.IsAvailable()) Skip = NoDisplay;
    }
}

/// <summary>The table form of <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (!Display.IsAvailable()) Skip = WindowFactAttribute.NoDisplay;
    }
}
