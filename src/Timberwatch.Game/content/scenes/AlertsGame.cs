using Timberwatch.Engine.Hosting;

namespace Gameplay;

/// <summary><c>--scene alerts</c>: the alerts clearing on its own, with the game's configs and waves. Its one
/// scene is build index 0, so the player's restart after death opens it again.</summary>
public sealed class AlertsGame : IGame
{
    public void Install(Runtime runtime, LaunchOptions options)
    {
        runtime.Clock.TargetFrameRate = 60;
        var balance = Balance.Default;
        GameConfigs.Register();
        EnemiesContent.Register(balance.Enemies);
        GameScenes.RegisterAlerts(runtime.Scenes, balance);
    }

    public double DaysElapsed(Runtime runtime) => 0;

    public void AddReportFigures(Runtime runtime, RunReport report) { }
}
