namespace Gameplay;

/// <summary>An enemy's animator: its running speed follows the navigation agent, never a commanded speed.</summary>
public sealed class EnemyAnimator : CharacterAnimator
{
    protected override void Update() => SetSpeed(Character.Movement.AgentSpeed);
}
