using System.Collections;
using System.Numerics;
using Timberwatch;
using Timberwatch.Engine.Tweening;

namespace Gameplay;

/// <summary>
/// A dead enemy: the death animation plays, the body lies for two seconds, sinks one unit into the ground
/// over three seconds and then leaves play. Only a revival at the next spawn leaves this state; the end of a
/// day part and the player's death change nothing.
/// </summary>
/// <remarks>
/// The whole enemy sinks, so its next spawn puts every part back on the ground. The sinking belongs to the
/// turn: leaving the state or leaving play another way ends it without disabling the enemy again. A death
/// clip whose end marker never comes is waited for only its length and <see cref="MissingMarkerMargin"/>.
/// </remarks>
public sealed class DeathState : State
{
    public const string EnteredAliveMessage = "Entering Death state when enemy is NOT dead! This is not allowed.";
    public const string ExitedDeadMessage = "Exiting Death state when enemy is dead! This is not allowed.";
    public const float SinkingDuration = 3f;
    /// <summary>Seconds past the death clip's length after which a missing end marker is given up on.</summary>
    public const float MissingMarkerMargin = 1f;
    public static readonly Vector3 SinkingOffset = new(0f, -1f, 0f);

    private readonly Action _onDeathAnimationEnded;
    private readonly Action _onSunk;
    internal Tween _tween;
    internal bool _deathAnimationFinished;

    public DeathState(EnemyStateMachine stateMachine) : base(stateMachine)
    {
        _onDeathAnimationEnded = OnDeathAnimationEnded;
        _onSunk = OnSunk;
    }

    /// <summary>True while the body sinks.</summary>
    public bool IsSinking => _tween.IsActive;

    public override IEnumerator Enter()
    {
        var machine = StateMachine;
        var enemy = machine.Enemy;
        if (enemy.IsAlive) Log.Error(EnteredAliveMessage);
        _deathAnimationFinished = false;
        var animator = machine.Animator;
        animator.PlayDeathAnimation();
        machine.Movement.Disable();
        animator.DeathAnimationEnded += _onDeathAnimationEnded;

        var giveUpAt = Time.Elapsed + enemy.ModelFacade.Model!.DeathAnimationLength + MissingMarkerMargin;
        while (!_deathAnimationFinished && Time.Elapsed < giveUpAt) yield return null;
        animator.DeathAnimationEnded -= _onDeathAnimationEnded;

        yield return Waiters.second;
        yield return Waiters.second;
        if (!IsCurrent) yield break;
        _tween.Kill();
        _tween = Tweens.Move(enemy.Transform, SinkingOffset, SinkingDuration).SetRelative().OnComplete(_onSunk);
        yield return null;
    }

    public override IEnumerator Exit()
    {
        var machine = StateMachine;
        if (machine.Enemy.Death.IsDead) Log.Error(ExitedDeadMessage);
        machine.Animator.StopDeathAnimation();
        machine.Movement.Enable();
        machine.Animator.DeathAnimationEnded -= _onDeathAnimationEnded;
        StopSinking();
        yield return null;
    }

    public override IEnumerator OnDayPartEnded()
    {
        yield return null;
    }

    public override IEnumerator OnPlayerDeath()
    {
        yield return null;
    }

    /// <summary>Ends the sinking where it stands, without taking the enemy out of play.</summary>
    internal void StopSinking()
    {
        _tween.Kill();
        _tween = default;
    }

    private void OnDeathAnimationEnded()
    {
        StateMachine.Animator.DeathAnimationEnded -= _onDeathAnimationEnded;
        _deathAnimationFinished = true;
    }

    private void OnSunk()
    {
        _tween = default;
        StateMachine.Disable();
    }
}
