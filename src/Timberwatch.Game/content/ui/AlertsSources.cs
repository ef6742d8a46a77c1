namespace Gameplay;

/// <summary>What the alerts read in a scene: the clock always, the rest when the scene has it.</summary>
public sealed record AlertsSources(GameTimeService Clock)
{
    public Wall? Wall { get; init; }

    public EnemySpawningService? Spawner { get; init; }

    public Player? Player { get; init; }
}
