/*
 * Carries the services from LevelServices.Install, which creates them, to the builders that need
 * one and to LevelServices.Complete, which sets their last references. Since each property is
 * required and init-only, a set cannot be created with one left out or changed later.
 */
using UI;

namespace Gameplay;

/// <summary>The world services of the level as <see cref="LevelServices"/> adds them.</summary>
internal sealed class LevelServiceSet
{
    public required GameTimeService Clock { get; init; }

    public required ResourcesInWorldFactory Pieces { get; init; }

    public required EnemySpawningService Spawner { get; init; }

    public required PlayerInputService Input { get; init; }

    public required PlayerHealingService Healing { get; init; }

    public required HealthTargetsSystem HealthBars { get; init; }

    public required CameraObstaclesProvider CameraObstacles { get; init; }

    public required DayPartDependentBehavioursActivator Activator { get; init; }

    public required ResourcesRenewer Renewer { get; init; }

    public required SaveSnapshots Snapshots { get; init; }

    /// <summary>
    /// Binds the other services, so Complete leaves it out of its own list.
    /// </summary>
    public required WorldServicesInstaller Installer { get; init; }
}
