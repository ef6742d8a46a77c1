using Timberwatch.Engine.Hosting;

namespace Timberwatch.Desktop.Benchmarks;

/// <summary>
/// <c>--scene scenery-bench</c>: 3,000 static objects of about four triangles each (12,000 in all) spread over
/// a 120 m square and seen whole from above, drawn without a frame-rate cap. After two seconds of warm-up it
/// measures five seconds of frames, prints draw calls, triangles and frame rate, and closes.
/// </summary>
internal sealed class SceneryBenchGame : IGame
{
    public const string SceneName = "scenery-bench";

    public void Install(Runtime runtime, LaunchOptions options)
    {
        runtime.Clock.TargetFrameRate = 0;
        runtime.Scenes.Register("Scenery bench", () => SceneryBench.Build(runtime.Backend as RaylibBackend));
    }

    public double DaysElapsed(Runtime runtime) => 0;

    public void AddReportFigures(Runtime runtime, RunReport report) { }
}
