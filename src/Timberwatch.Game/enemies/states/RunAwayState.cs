using System.Collections;
using System.Numerics;

namespace Gameplay;

/// <summary>
/// An enemy running home to its spawn place at high speed, where it leaves play. The run does not look at
/// the current state: once started it ends only by taking the enemy out of play, or when the enemy is
/// deactivated, so a second runner may be under way and whichever sees home first wins.
/// </summary>
public sealed class RunAwayState : State
{
    /// <summary>A runner is home within this many units of its spawn place.</summary>
    public const float HomeDistance = 2f;

    public RunAwayState(EnemyStateMachine stateMachine) : base(stateMachine) { }

    public override IEnumerator Enter()
    {
        var movement = StateMachine.Movement;
        var home = StateMachine.SpawnPlace.Transform;
        movement.SetDestination(home.Position);
        movement.SetHighSpeed();
        while (Vector3.Distance(movement.Transform.Position, home.Position) > HomeDistance) yield return null;
        movement.Stop();
        movement.SetNormalSpeed();
        StateMachine.Disable();
    }
}
