using System.Collections;
using Timberwatch;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Input;
using Timberwatch.Engine.Timing;

namespace Gameplay;

/// <summary>
/// The character the user steers; one in every level, found by the other subsystems through the world. It is
/// never revived: when its death animation ends, the level restarts half a second later and the player loses
/// every resource it carried.
/// </summary>
/// <remarks>
/// The restart hangs on the death clip's end marker; a marker that never comes (a clip cut short) would leave
/// the player lying dead for good, so the restart also begins <see cref="_deathAnimationTimeout"/> seconds
/// after death without it. Once the counters are wiped they stay wiped until the reload: a piece or a payout
/// landing in between counts for nothing.
/// </remarks>
public class Player : Character
{
    [Authored] internal PlayerItemCarrier? _carrier;
    [Authored] internal int _damage = 50;
    /// <summary>How long after death the restart may wait for the death clip's end marker, in seconds; set
    /// from the clip's length with a margin in the player template.</summary>
    [Authored] internal float _deathAnimationTimeout = 2f;

    private readonly Action _onDeathAnimationEnded;
    private readonly WaitForSeconds _deathAnimationWait = new(0f);
    private CharacterAnimator? _deathAnimationSource;
    private Routine? _deathAnimationTimer;
    private bool _isRestarting;

    public Player() => _onDeathAnimationEnded = OnDeathAnimationEnded;

    public PlayerItemCarrier Carrier => _carrier!;

    public override bool IsEnemy => false;

    protected override int Damage => _damage;

    /// <summary>The death has led to the restart: the level is about to load again.</summary>
    public bool IsRestarting => _isRestarting;

    public override void UpdateCharacterComponents()
    {
        base.UpdateCharacterComponents();
        _carrier = SceneObject.GetComponentInChildren<PlayerItemCarrier>(includeInactive: true);
    }

    public override void OnValidate()
    {
        if (!(_deathAnimationTimeout > 0f))
            throw new ArgumentOutOfRangeException(nameof(_deathAnimationTimeout), _deathAnimationTimeout, "The death animation's timeout must be a positive number of seconds.");
    }

    protected override void OnInitialize()
    {
        _animator = SceneObject.GetComponentInChildren<PlayerAnimator>(includeInactive: true);
        Health.Init(Health.MaxAmount);
        Spawn();
    }

    // The developer key T: the whole current health at once, dying as in play.
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.T)) Health.Subtract(Health.Amount);
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        StopWaitingForDeathAnimation();
        Despawn();
    }

    // The animator, a death listener itself, has already started the death animation.
    protected override void OnDeath()
    {
        Animator.PlayDeathAnimation();
        _deathAnimationSource = Animator;
        _deathAnimationSource.DeathAnimationEnded += _onDeathAnimationEnded;
        _deathAnimationWait.Seconds = _deathAnimationTimeout;
        _deathAnimationTimer = StartRoutine(WaitForDeathAnimation());
    }

    private IEnumerator WaitForDeathAnimation()
    {
        yield return _deathAnimationWait;
        _deathAnimationTimer = null;
        OnDeathAnimationEnded();
    }

    private void OnDeathAnimationEnded()
    {
        StopWaitingForDeathAnimation();
        if (_isRestarting) return;
        _isRestarting = true;
        StartRoutine(Restart());
    }

    private void StopWaitingForDeathAnimation()
    {
        if (_deathAnimationSource is not null) _deathAnimationSource.DeathAnimationEnded -= _onDeathAnimationEnded;
        _deathAnimationSource = null;
        StopRoutine(_deathAnimationTimer);
        _deathAnimationTimer = null;
    }

    private static IEnumerator Restart()
    {
        yield return Waiters.halfSecond;
        // Frozen first: even a handler of the wipe's own announcements can't add anything back. A level
        // without counters has nothing to wipe.
        var storages = PlayerResourcesStorages.Instance;
        var penalty = (DeathPenalty)UI.GameSettings.ValueOf(UI.GameSettings.DeathPenalty);
        storages?.FreezeAll();
        storages?.ApplyDeathPenalty(penalty);
        SceneManager.LoadScene(SceneManager.ActiveSceneIndex);
    }
}
