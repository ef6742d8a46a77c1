using System.Collections;

namespace Gameplay;

/// <summary>
/// One state of an enemy. Every handler is a routine started on the state machine: it acts at once, up to
/// its first wait, and may go on over later frames. A state is made fresh for every switch and keeps nothing
/// beyond what its own kind needs.
/// </summary>
/// <remarks>
/// Overridable, in this order: <see cref="Enter"/>, <see cref="Exit"/>, <see cref="OnVillageInvasionStatusChanged"/>,
/// <see cref="OnPlayerEnteredVillage"/>, <see cref="OnPlayerExitedVillage"/>, <see cref="OnDayPartEnded"/>,
/// <see cref="OnTargetAppeared"/>, <see cref="OnPlayerDeath"/>. By default the end of a day part and the
/// player's death send the enemy home; the other handlers do nothing. Each default waits one frame and ends.
/// </remarks>
public abstract class State
{
    protected State(EnemyStateMachine stateMachine)
    {
        ArgumentNullException.ThrowIfNull(stateMachine);
        StateMachine = stateMachine;
    }

    public EnemyStateMachine StateMachine { get; }

    /// <summary>True while this state is its machine's current state.</summary>
    protected bool IsCurrent => StateMachine.CurrentState == this;

    public virtual IEnumerator Enter()
    {
        yield return null;
    }

    public virtual IEnumerator Exit()
    {
        yield return null;
    }

    public virtual IEnumerator OnVillageInvasionStatusChanged(bool status)
    {
        yield return null;
    }

    public virtual IEnumerator OnPlayerEnteredVillage()
    {
        yield return null;
    }

    public virtual IEnumerator OnPlayerExitedVillage()
    {
        yield return null;
    }

    public virtual IEnumerator OnDayPartEnded()
    {
        StateMachine.SetState(new RunAwayState(StateMachine));
        yield return null;
    }

    public virtual IEnumerator OnTargetAppeared(IDamagable target)
    {
        yield return null;
    }

    public virtual IEnumerator OnPlayerDeath()
    {
        StateMachine.SetState(new RunAwayState(StateMachine));
        yield return null;
    }

    /// <summary>The state the enemy's turns start from.</summary>
    protected State FirstState() => EnemyInitStateRouter.GetState(StateMachine.Enemy.Data!.EnemyType, StateMachine);

    /// <summary>True when <paramref name="target"/> is the player itself.</summary>
    protected bool IsPlayer(IDamagable target) => ReferenceEquals(target, StateMachine.Player);
}
