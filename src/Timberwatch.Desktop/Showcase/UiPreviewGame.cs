using Timberwatch.Engine.Hosting;

namespace Timberwatch.Desktop.Showcase;

/// <summary>
/// A stand-in for the showcase scene while it is built elsewhere: one scene with only the showcase canvas,
/// over the cleared background. Replace it with the full showcase scene, which calls
/// <see cref="ShowcaseCanvas.Build"/> itself.
/// </summary>
internal sealed class UiPreviewGame : IGame
{
    public void Install(Runtime runtime, LaunchOptions options)
    {
        runtime.Clock.TargetFrameRate = 60;
        runtime.Scenes.Register("Showcase", () => ShowcaseCanvas.Build());
    }

    public double DaysElapsed(Runtime runtime) => 0;

    public void AddReportFigures(Runtime runtime, RunReport report) { }
}
