using Timberwatch.Engine.Hosting;

namespace Gameplay;

/// <summary><c>--scene harvest</c>: the harvest clearing on its own, with the game's configs. Its one scene is
/// build index 0, so the player's restart after death loads it again.</summary>
public sealed class HarvestGame : IGame
{
    private readonly HarvestLayout _layout;

    public HarvestGame(HarvestLayout? layout = null) => _layout = layout ?? HarvestLayout.Default;

    public void Install(Runtime runtime, LaunchOptions options)
    {
        runtime.Clock.TargetFrameRate = 60;
        GameConfigs.Register();
        GameScenes.RegisterHarvest(runtime.Scenes, _layout);
    }

    public double DaysElapsed(Runtime runtime) => 0;

    public void AddReportFigures(Runtime runtime, RunReport report)
    {
        var storages = PlayerResourcesStorages.Instance;
        if (storages is null) return;
        report.Add("wood", storages[ResourceTypes.Wood].Value);
        report.Add("stone", storages[ResourceTypes.Stone].Value);
    }
}
