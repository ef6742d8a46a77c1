using Timberwatch.Engine.Hosting;

namespace Timberwatch.Desktop.Showcase;

/// <summary><c>--scene showcase</c>: one scene that shows everything the renderer can do.</summary>
internal sealed class ShowcaseGame : IGame
{
    public void Install(Runtime runtime, LaunchOptions options)
    {
        runtime.Clock.TargetFrameRate = 60;
        runtime.Scenes.Register("Showcase", () => ShowcaseScene.Build(runtime));
    }

    public double DaysElapsed(Runtime runtime) => 0;

    public void AddReportFigures(Runtime runtime, RunReport report) { }
}
