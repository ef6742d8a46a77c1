using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Game.Tests;

/// <summary>
/// A fresh headless runtime for one test (fixed 1/60 s frames, seeded random, quiet log, nothing on disk),
/// with every process-wide table of the game emptied first.
/// </summary>
public static class TestGame
{
    public static Runtime Create(int seed = 1)
    {
        StaticTables.ResetAll();
        return new Runtime(new HeadlessBackend(), new RuntimeOptions { Seed = seed, EchoLog = false });
    }

    /// <summary>Builds a scene with <paramref name="build"/> and loads it at once (authoring, validation and
    /// creation included); its first frame has not run yet.</summary>
    public static void Load(this Runtime runtime, Action build)
    {
        var index = runtime.Scenes.Register("test " + runtime.Scenes.SceneCount, build);
        runtime.LoadSceneNow(index);
    }

    /// <summary>The messages logged at <paramref name="level"/> so far.</summary>
    public static List<string> Logged(this Runtime runtime, LogLevel level)
    {
        var lines = new List<string>();
        foreach (var (lineLevel, message) in runtime.Log.Recent)
        {
            if (lineLevel == level) lines.Add(message);
        }
        return lines;
    }
}
