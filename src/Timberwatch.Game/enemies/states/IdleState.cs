using System.Collections;

namespace Gameplay;

/// <summary>A raider's decision at the start of its turn and after each fight: home when it is no longer
/// night or the player is dead, else strike what is in reach, else march on the village when the player is
/// inside it, else hunt the player.</summary>
public sealed class IdleState : State
{
    /// <summary>The day part in which raiders act.</summary>
    public const DayPart ActingDayPart = DayPart.Night;

    public IdleState(EnemyStateMachine stateMachine) : base(stateMachine) { }

    public override IEnumerator Enter()
    {
        var machine = StateMachine;
        if (machine.Player.Death.IsDead || machine.GameTimeService.CurrentPart != ActingDayPart) machine.SetState(new RunAwayState(machine));
        else if (machine.Attacker.HasTargets) machine.SetState(new AttackState(machine));
        else if (machine.Village.PlayerIsInVillage) machine.SetState(new GoToVillageState(machine));
        else machine.SetState(new HuntPlayerState(machine));
        yield return null;
    }
}
