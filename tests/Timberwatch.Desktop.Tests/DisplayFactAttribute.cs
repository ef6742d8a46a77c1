namespace Timberwatch.Desktop.Tests;

/// <summary>A test that needs a display (a desktop or Xvfb); skipped with a message where there is none.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!Display.IsAvailable()) Skip = "No display: window tests run under a desktop or Xvfb (see .ci/run).";
    }
}
