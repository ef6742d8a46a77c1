using System.Text.Json.Nodes;
using Gameplay;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Game.Tests.Autoplay;

/// <summary>Whole headless runs of the game with the bot, as the command line starts them, each in a data
/// folder of its own; the report comes back as JSON.</summary>
internal static class AutoplayRuns
{
    /// <summary>Figures that depend on the machine, not on the game.</summary>
    public static readonly string[] WallClockFigures =
        ["wallTimeSeconds", "meanFrameMs", "worstFrameMs", "worstPlayFrameMs", "medianPlayFrameMs", "p99PlayFrameMs", "framesPerSecond", "heapBytesPerDay", "p99FrameMsPerDay", "medianFrameMsPerDay"];

    public static JsonObject Run(params string[] args)
    {
        var folder = Path.Combine(Path.GetTempPath(), "timberwatch-autoplay-" + Guid.NewGuid().ToString("N"));
        try
        {
            var report = Path.Combine(folder, "report.json");
            StaticTables.ResetAll();
            var options = LaunchOptions.Parse([.. args, "--headless", "--autoplay", "--data-dir", folder, "--report", report]);
            var console = new StringWriter();
            var exit = GameHost.Run(new TimberwatchGame(), options, new HeadlessBackend(), console);
            Assert.True(exit == GameHost.ExitOk, $"exit {exit}: {console}");
            return (JsonObject)JsonNode.Parse(File.ReadAllText(report))!;
        }
        finally
        {
            StaticTables.ResetAll();
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
    }

    public static JsonObject WithoutWallClock(JsonObject report)
    {
        var copy = (JsonObject)report.DeepClone();
        foreach (var name in WallClockFigures) Assert.True(copy.Remove(name), name);
        return copy;
    }
}
