namespace Gameplay;

/// <summary>The behaviour family of an enemy; it decides the enemy's first state.</summary>
public enum EnemyTypes
{
    /// <summary>A village raider of the night waves.</summary>
    Default = 0,

    /// <summary>A forest hunter of the evening waves.</summary>
    Forest = 1,
}
