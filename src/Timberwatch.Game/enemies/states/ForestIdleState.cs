using System.Collections;

namespace Gameplay;

/// <summary>A forest enemy lurking while the player is in the village; once the player is out it decides:
/// home when it is no longer evening or the player is dead, else strike what is in reach, else hunt.</summary>
public sealed class ForestIdleState : State
{
    /// <summary>The day part in which forest enemies act.</summary>
    public const DayPart ActingDayPart = DayPart.Evening;

    public ForestIdleState(EnemyStateMachine stateMachine) : base(stateMachine) { }

    public override IEnumerator Enter()
    {
        var machine = StateMachine;
        while (IsCurrent)
        {
            if (machine.Village.PlayerIsInVillage)
            {
                yield return null;
                continue;
            }
            if (machine.Player.Death.IsDead || machine.GameTimeService.CurrentPart != ActingDayPart) machine.SetState(new RunAwayState(machine));
            else if (machine.Attacker.HasTargets) machine.SetState(new AttackState(machine));
            else machine.SetState(new ForestHuntPlayerState(machine));
            yield return null;
            yield break;
        }
    }
}
