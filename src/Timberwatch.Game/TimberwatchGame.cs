using Timberwatch.Engine.Hosting;

namespace Gameplay;

/// <summary>The game as the host sees it: its scenes, its stop condition and its report figures.</summary>
public sealed class TimberwatchGame : IGame
{
    public void Install(Runtime runtime, LaunchOptions options)
    {
        runtime.Clock.TargetFrameRate = 60;
        GameScenes.Register(runtime.Scenes);
    }

    public double DaysElapsed(Runtime runtime) => 0;

    public void AddReportFigures(Runtime runtime, RunReport report) { }
}
