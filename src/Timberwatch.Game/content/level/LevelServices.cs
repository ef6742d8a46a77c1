using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>The level's <see cref="World"/> and its services: the game clock, the day-part activator, the save's
/// dawn snapshots, and the installer that binds them, in its order, when the world initialises.</summary>
internal static class LevelServices
{
    public static World CreateWorld() => new SceneObject("World").AddComponent<World>();

    /// <summary>Adds the services under the world; returns the clock the scene's lights and displays follow.</summary>
    public static GameTimeService Install(World world, Balance balance)
    {
        var services = new SceneObject("Services", world.Transform);
        var clock = services.AddComponent<GameTimeService>();
        foreach (var part in EnumsExtentions.GetValues<DayPart>()) clock._durations[part] = balance.DayParts[part];
        var activator = services.AddComponent<DayPartDependentBehavioursActivator>();
        activator._service = clock;
        var snapshots = services.AddComponent<SaveSnapshots>();
        snapshots._clock = clock;
        var installer = services.AddComponent<WorldServicesInstaller>();
        installer._world = world;
        installer._services = [clock, activator, snapshots];
        return clock;
    }
}
