namespace Gameplay;

/// <summary>An entry of a wave: how many enemies of one kind it brings.</summary>
public readonly record struct EnemyAmount(EnemyData Enemy, int Amount);
