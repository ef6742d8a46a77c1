namespace Gameplay;

/// <summary>One line of a raid's forecast: how many enemies of one kind come from one side.</summary>
public readonly record struct RaidForecastEntry(EnemyData Kind, CompassSide Side, int Count);
