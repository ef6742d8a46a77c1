using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>A raider marching on the village: to the nearest wall segment while the wall is whole, through
/// the breach after the player when it is not. It strikes the first thing that comes into reach.</summary>
public sealed class GoToVillageState : State
{
    public GoToVillageState(EnemyStateMachine stateMachine) : base(stateMachine) { }

    /// <summary>True when the wall is whole and has a segment nearest to the enemy; <paramref name="wall"/> is
    /// that segment's health, none when false.</summary>
    public bool ShouldAttackWall(out BuildingHealth wall)
    {
        // Declared as callers read it: a segment whenever the answer is true.
        wall = (TryGetSegmentToAttack(out var segment) ? segment as BuildingHealth : null)!;
        return wall is not null;
    }

    public override IEnumerator Enter()
    {
        var machine = StateMachine;
        if (TryGetSegmentToAttack(out var segment)) machine.Movement.SetDestination(segment.Transform.Position);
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

    // The village hands out its segments as components (the enemies know it only through IVillage); in the
    // game they are the wall's BuildingHealth.
    private bool TryGetSegmentToAttack([NotNullWhen(true)] out Component? segment)
    {
        var village = StateMachine.Village;
        var found = village.TryGetClosestWall(StateMachine.Transform.Position, out segment) && !village.HasHolesInWall;
        return found && segment is not null;
    }
}
