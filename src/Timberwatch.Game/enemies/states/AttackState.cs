using System.Collections;

namespace Gameplay;

/// <summary>An enemy standing and striking: it faces its first target while targets remain, then decides
/// again from its first state. The strikes come from the attacker's rhythm while attacking is allowed.</summary>
public sealed class AttackState : State
{
    public AttackState(EnemyStateMachine stateMachine) : base(stateMachine) { }

    public override IEnumerator Enter()
    {
        var attacker = StateMachine.Attacker;
        StateMachine.Movement.Stop();
        attacker.StartAttacking();
        while (IsCurrent && attacker.HasTargets)
        {
            attacker.RotateTowardsCurrentTarget();
            yield return null;
        }
        if (IsCurrent) StateMachine.SetState(FirstState());
    }

    public override IEnumerator Exit()
    {
        StateMachine.Attacker.StopAttacking();
        yield return null;
    }
}
