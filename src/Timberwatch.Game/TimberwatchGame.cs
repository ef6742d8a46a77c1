using Timberwatch.Engine.Hosting;

namespace Gameplay;

/// <summary>The game as the host sees it: its scenes, its stop condition and its report figures.</summary>
public sealed class TimberwatchGame : IGame
{
    private readonly DaysCounter _days = new();
    private int _levelStarts;

    public void Install(Runtime runtime, LaunchOptions options)
    {
        var balance = LoadBalance(options.ContentFile);
        runtime.Clock.TargetFrameRate = 60;
        if (options.ResetProgress)
        {
            runtime.Prefs.DeleteAll();
            runtime.Prefs.Save();
        }
        // The clock goes with its scene: its last reading is taken before the scene is torn down.
        runtime.Scenes.SceneUnloading += () => _days.Read();
        runtime.Scenes.SceneLoaded += scene =>
        {
            if (scene.BuildIndex == GameScenes.Level) _levelStarts++;
        };
        GameConfigs.Register();
        GameScenes.Register(runtime.Scenes, balance);
    }

    public double DaysElapsed(Runtime runtime) => _days.Read();

    public void AddReportFigures(Runtime runtime, RunReport report)
    {
        report.Add("daysElapsed", Math.Round(_days.Read(), 4));
        report.Add("dayPart", _days.CurrentPart?.ToString() ?? "none");
        report.Add("levelStarts", _levelStarts);
    }

    private static Balance LoadBalance(string? contentFile)
    {
        if (contentFile is null) return Balance.Default;
        try
        {
            return Balance.Load(contentFile);
        }
        catch (ContentException e)
        {
            throw new GameStartException($"content file {contentFile} refused: {e.Message}", e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new GameStartException($"content file {contentFile} can't be read: {e.Message}", e);
        }
    }
}
