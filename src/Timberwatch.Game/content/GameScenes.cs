using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>The build list: 0 the loader, 1 the level. Scenes of their own, opened with <c>--scene NAME</c>,
/// register a build list of one.</summary>
public static class GameScenes
{
    public const int Loader = 0;
    public const int Level = 1;

    /// <summary>The name <c>--scene</c> opens the harvest clearing by.</summary>
    public const string HarvestSceneName = "harvest";

    /// <summary>The name <c>--scene</c> opens the night at the village by.</summary>
    public const string NightSceneName = "night";

    /// <summary>The name <c>--scene</c> opens the alerts clearing by.</summary>
    public const string AlertsSceneName = "alerts";

    public static void Register(SceneSystem scenes, Balance balance)
    {
        scenes.Register("Loader", BuildLoader);
        scenes.Register("Level", () =>
        {
            // A reset of progress asked for in the pause menu happens here, after the old level is gone.
            ProgressReset.ApplyIfRequested(() => GameConfigs.Register(balance));
            LevelScene.Build(balance);
            PauseInterface.Build();
        });
    }

    /// <summary>The harvest clearing as build index 0.</summary>
    public static void RegisterHarvest(SceneSystem scenes, HarvestLayout layout)
    {
        ArgumentNullException.ThrowIfNull(layout);
        scenes.Register("Harvest", () =>
        {
            ProgressReset.ApplyIfRequested(GameConfigs.Register);
            HarvestScene.Build(layout);
            PauseInterface.Build();
        });
    }

    /// <summary>The night at the village as build index 0.</summary>
    public static void RegisterNight(SceneSystem scenes, Action build)
    {
        ArgumentNullException.ThrowIfNull(build);
        scenes.Register("Night", build);
    }

    /// <summary>The alerts clearing as build index 0.</summary>
    public static void RegisterAlerts(SceneSystem scenes, Balance balance) => scenes.Register("Alerts", () =>
    {
        AlertsScene.Build(balance);
        PauseInterface.Build();
    });

    private static void BuildLoader() => new SceneObject("Loader").AddComponent<Loader>();
}
