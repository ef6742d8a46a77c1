using System.Collections;

namespace Gameplay;

/// <summary>A raider chasing the player, outside the village or through a breach. It turns back to the wall
/// when the wall is whole again, and strikes only the player.</summary>
public sealed class HuntPlayerState : State
{
    public HuntPlayerState(EnemyStateMachine stateMachine) : base(stateMachine) { }

    public override IEnumerator Enter()
    {
        var movement = StateMachine.Movement;
        var player = StateMachine.Player.Transform;
        while (IsCurrent)
        {
            movement.SetDestination(player.Position);
            yield return null;
        }
    }

    public override IEnumerator OnVillageInvasionStatusChanged(bool status)
    {
        if (!status) StateMachine.SetState(new GoToVillageState(StateMachine));
        yield return null;
    }

    public override IEnumerator OnPlayerEnteredVillage()
    {
        // Through a breach the hunt goes on into the village.
        if (!StateMachine.Village.HasHolesInWall) StateMachine.SetState(new GoToVillageState(StateMachine));
        yield return null;
    }

    public override IEnumerator OnTargetAppeared(IDamagable target)
    {
        if (IsPlayer(target)) StateMachine.SetState(new AttackState(StateMachine));
        yield return null;
    }
}
