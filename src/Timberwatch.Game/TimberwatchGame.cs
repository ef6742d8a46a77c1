using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;

namespace Gameplay;

/// <summary>The game as the host sees it: its scenes, its stop condition and its report figures.</summary>
public sealed class TimberwatchGame : IGame
{
    private readonly DaysCounter _days = new();
    private readonly RunTally _tally;
    private int _levelStarts;
    private int _stress;
    private Balance? _prepared;

    public TimberwatchGame() => _tally = new RunTally(_days.Read);

    /// <summary>Reads the content file before anything opens, and refuses a screenshot after the last day.</summary>
    public void Prepare(LaunchOptions options)
    {
        _prepared = LoadBalance(options.ContentFile);
        if (options is { ScreenshotAt: { } at, Days: { } days })
        {
            var parts = _prepared.DayParts;
            var end = days * ((double)parts.Day + parts.Evening + parts.Night);
            if (at > end)
                throw new LaunchOptionsException(
                    $"--at {LaunchOptions.Format(at)} is past the end of the run (--days {LaunchOptions.Format(days)} is {LaunchOptions.Format(end)} seconds).");
        }
    }

    public void Install(Runtime runtime, LaunchOptions options)
    {
        var balance = _prepared ?? LoadBalance(options.ContentFile);
        // Every scene may read the global configs, so they are in place before the first one is built.
        GameConfigs.Register(balance);
        runtime.Clock.TargetFrameRate = 60;
        UI.GameSettings.Register(runtime.Settings);
        // Progress goes, the player's settings and bindings stay.
        if (options.ResetProgress) runtime.Settings.WipeProgress();
        // The clock goes with its scene: its last reading is taken before the scene is torn down.
        runtime.Scenes.SceneUnloading += () => _days.Read();
        runtime.Scenes.SceneLoaded += scene =>
        {
            if (scene.BuildIndex == GameScenes.Level) _levelStarts++;
        };
        _tally.Install(runtime);
        // Measurement only: the spawner adds these raiders to every night's wave.
        _stress = options.Stress;
        if (options.Stress > 0) GlobalConfigs.Register(new StressConfig { _extraRaidersPerNight = options.Stress });
        GameScenes.Register(runtime.Scenes, balance);
        if (options.Autoplay) AutoplayInstaller.Install(runtime);
    }

    public double DaysElapsed(Runtime runtime) => _days.Read();

    public void AddReportFigures(Runtime runtime, RunReport report)
    {
        report.Add("daysElapsed", Math.Round(_days.Read(), 4));
        report.Add("dayPart", _days.CurrentPart?.ToString() ?? "none");
        report.Add("levelStarts", _levelStarts);
        _tally.AddFigures(report, _days.Read());
        report.Add("stressRaidersPerNight", _stress);
    }

    /// <summary>What a soak watches at each dawn: the copies each pool has made (bounded when nothing leaks),
    /// and the enemies the spawner still lists.</summary>
    public void AddDayFigures(Runtime runtime, DayFigures figures)
    {
        if (EngineObject.FindFirstObjectByType<EnemySpawningService>() is { } spawner)
        {
            figures.Set("enemiesPool", spawner._enemiesPool.CreatedCount);
            figures.Set("enemiesListed", spawner.Enemies.Count);
        }
        if (EngineObject.FindFirstObjectByType<ResourcesInWorldFactory>() is { } factory)
            figures.Set("piecesPool", factory._resourcesPool.CreatedCount);
        if (EngineObject.FindFirstObjectByType<UI.HealthBarsShower>() is { } bars)
            figures.Set("healthBarsPool", bars._pool.CreatedCount);
    }

    private static Balance LoadBalance(string? contentFile)
    {
        if (contentFile is null) return Balance.Default;
        if (Directory.Exists(contentFile)) throw new GameStartException($"content file {contentFile} can't be read: it is a folder, not a file.");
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
