using System.Collections;
using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>A raider marching on the village: to the nearest wall segment while the wall is whole, through
/// the breach after the player when it is not. It strikes the first thing that comes into reach.</summary>
public sealed class GoToVillageState : State
{
    public GoToVillageState(EnemyStateMachine stateMachine) : base(stateMachine) { }

    /// <summary>True when the wall is whole and has a segment nearest to the enemy.</summary>
    public bool ShouldAttackWall(out Component? wall)
    {
        var village = StateMachine.Village;
        return village.TryGetClosestWall(StateMachine.Transform.Position, out wall) && !village.HasHolesInWall;
    }

    public override IEnumerator Enter()
    {
        var machine = StateMachine;
        if (ShouldAttackWall(out var wall)) machine.Movement.SetDestination(wall!.Transform.Position);
        else if (machine.Village.HasHolesInWall) machine.SetState(new HuntPlayerState(machine));
        else machine.Movement.SetDestination(machine.Village.Transform.Position);
        yield return null;
    }

    public override IEnumerator OnVillageInvasionStatusChanged(bool status)
    {
        if (status) StateMachine.SetState(new HuntPlayerState(StateMachine));
        yield return null;
    }

    public override IEnumerator OnPlayerExitedVillage()
    {
        StateMachine.SetState(new HuntPlayerState(StateMachine));
        yield return null;
    }

    public override IEnumerator OnTargetAppeared(IDamagable target)
    {
        StateMachine.SetState(new AttackState(StateMachine));
        yield return null;
    }
}
