namespace Gameplay;

/// <summary>The state every turn of an enemy starts from, by the enemy's type.</summary>
public static class EnemyInitStateRouter
{
    /// <exception cref="NotImplementedException">The type has no first state.</exception>
    public static State GetState(EnemyTypes type, EnemyStateMachine stateMachine) => type switch
    {
        EnemyTypes.Default => new IdleState(stateMachine),
        EnemyTypes.Forest => new ForestIdleState(stateMachine),
        _ => throw new NotImplementedException($"Enemy type {type} has no first state."),
    };
}
