using System.Collections;
using System.Numerics;

namespace Gameplay;

/// <summary>A forest enemy following the player while the player is near, standing still otherwise; it
/// strikes only the player and goes back to lurking when the player enters the village.</summary>
public sealed class ForestHuntPlayerState : State
{
    /// <summary>The enemy follows the player while nearer than this many units.</summary>
    public const float HuntingDistance = 10f;

    public ForestHuntPlayerState(EnemyStateMachine stateMachine) : base(stateMachine) { }

    /// <summary>The straight-line distance between the player and the enemy.</summary>
    public float GetDistanceToPlayer() => Vector3.Distance(StateMachine.Player.Transform.Position, StateMachine.Enemy.Transform.Position);

    public override IEnumerator Enter()
    {
        var movement = StateMachine.Movement;
        var player = StateMachine.Player.Transform;
        while (IsCurrent)
        {
            if (GetDistanceToPlayer() < HuntingDistance) movement.SetDestination(player.Position);
            else movement.Stop();
            yield return null;
        }
    }

    public override IEnumerator OnPlayerEnteredVillage()
    {
        StateMachine.SetState(FirstState());
        yield return null;
    }

    public override IEnumerator OnTargetAppeared(IDamagable target)
    {
        if (IsPlayer(target)) StateMachine.SetState(new AttackState(StateMachine));
        yield return null;
    }

    public override IEnumerator Exit()
    {
        StateMachine.Movement.Stop();
        yield return null;
    }
}
