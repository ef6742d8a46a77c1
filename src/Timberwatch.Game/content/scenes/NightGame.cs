using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;

namespace Gameplay;

/// <summary><c>--scene night</c>: one night at the village on its own, with the game's configs, buildings and
/// enemy kinds and the layout's wave. Its one scene is build index 0, so the villager's restart after death
/// loads it again; only the first build of a run starts a fresh night, a reload keeps what was saved.</summary>
public sealed class NightGame : IGame
{
    private readonly NightLayout _layout;

    public NightGame(NightLayout? layout = null) => _layout = layout ?? NightLayout.Default;

    public void Install(Runtime runtime, LaunchOptions options)
    {
        var balance = LoadBalance(options.ContentFile);
        // Measurement only (--pieces N): the scene keeps that many resource pieces in flight.
        var layout = options.Pieces > 0 ? _layout with { PiecesInFlight = options.Pieces } : _layout;
        runtime.Clock.TargetFrameRate = 60;
        GameConfigs.Register();
        var buildings = BuildingsLibrary.Register(balance.Buildings);
        EnemiesContent.Register(layout.Enemies(balance.Enemies));
        // Measurement only (--stress N): extra raiders in the night's wave.
        if (options.Stress > 0) GlobalConfigs.Register(new StressConfig { _extraRaidersPerNight = options.Stress });
        var fresh = true;
        GameScenes.RegisterNight(runtime.Scenes, () =>
        {
            NightScene.Build(layout, buildings, balance.CannonTowers, fresh);
            fresh = false;
        });
    }

    public double DaysElapsed(Runtime runtime) => 0;

    public void AddReportFigures(Runtime runtime, RunReport report)
    {
        var clock = EngineObject.FindFirstObjectByType<GameTimeService>();
        var village = EngineObject.FindFirstObjectByType<Village>();
        var spawner = EngineObject.FindFirstObjectByType<EnemySpawningService>();
        report.Add("dayPart", clock?.CurrentPart.ToString() ?? "none");
        if (village is not null) report.Add("wallHasHoles", village.HasHolesInWall ? 1 : 0);
        if (spawner is not null) report.Add("enemiesInPlay", spawner.Enemies.Count);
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
