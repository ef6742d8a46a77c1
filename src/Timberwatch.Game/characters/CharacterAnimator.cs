using Timberwatch.Engine.Animation;
using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>
/// Stands between the game and a figure's animator: it shows running speed, attacks, hits, death and
/// carrying, and turns the markers of the attack and death clips into the events that time every strike and
/// the end of dying. It sits on the same object as the animator, which delivers markers by method name to
/// the behaviours of its own object.
/// </summary>
/// <remarks>
/// Overridable, in this order: the creation step (<c>Awake</c>: makes the death and carry layer controls;
/// subclasses call the base first) and configuration validation. Death and carrying each show on a layer of
/// their own whose weight fades over a second; dying also switches "IsDead", which moves the death layer's
/// own state machine. "isAttack" stays true until someone stops it, which the attackers do at the swing's end
/// marker.
/// </remarks>
public class CharacterAnimator : CharacterComponent, IDeathListener, IReviveListener
{
    public const string SpeedKey = "CurrentSpeed";
    public const string AttackKey = "isAttack";
    public const string TakeDamageKey = "tookDamage";
    public const string DeathKey = "IsDead";
    public const string CarryKey = "isCarrying";

    private static readonly int SpeedId = Animator.StringToHash(SpeedKey);
    private static readonly int AttackId = Animator.StringToHash(AttackKey);
    private static readonly int TakeDamageId = Animator.StringToHash(TakeDamageKey);
    private static readonly int DeathId = Animator.StringToHash(DeathKey);
    private static readonly int CarryId = Animator.StringToHash(CarryKey);

    /// <summary>The attack clip reached its start marker.</summary>
    public event Action? AttackAnimationBegan;

    /// <summary>The attack clip reached its end marker.</summary>
    public event Action? AttackAnimationEnded;

    /// <summary>The swing's damaging part begins.</summary>
    public event Action? AttackAnimationDamageAreaBegan;

    /// <summary>The swing's damaging part ends.</summary>
    public event Action? AttackAnimationDamageAreaEnded;

    /// <summary>The moment of impact.</summary>
    public event Action? AttackAnimationHitted;

    /// <summary>The death clip finished.</summary>
    public event Action? DeathAnimationEnded;

    [Authored] internal Animator _animator = null!;
    private AnimationControll? _deathAnimationControll;
    private AnimationControll? _carryAnimationControll;

    protected override void Awake()
    {
        _deathAnimationControll = new AnimationControll(_animator!, AnimationLayers.Death);
        _carryAnimationControll = new AnimationControll(_animator!, AnimationLayers.Carry);
    }

    public override void OnValidate() => this.ThrowErrorIfArgumentIsNull(_animator, nameof(_animator));

    protected override void OnCharacterSet() => _animator = GetComponentInChildren<Animator>(includeInactive: true)!;

    public void SetSpeed(float speed) => _animator!.SetFloat(SpeedId, speed);

    public void PlayAttackAnimation() => _animator!.SetBool(AttackId, true);

    public void StopAttackAnimation() => _animator!.SetBool(AttackId, false);

    public void PlayTakeDamageAnimation() => _animator!.SetTrigger(TakeDamageId);

    public void PlayDeathAnimation()
    {
        _deathAnimationControll!.Enable(true);
        _animator!.SetBool(DeathId, true);
    }

    public void StopDeathAnimation()
    {
        _deathAnimationControll!.Disable(true);
        _animator!.SetBool(DeathId, false);
    }

    public void StartCarryingAnimation()
    {
        _carryAnimationControll!.Enable(true);
        _animator!.SetBool(CarryId, true);
    }

    public void StopCarryingAnimation()
    {
        _carryAnimationControll!.Disable(true);
        _animator!.SetBool(CarryId, false);
    }

    // Marker entry points: the animator calls them when a clip passes a marker of the same name.
    public void Animation_OnAttackBegan() => AttackAnimationBegan?.Invoke();

    public void Animation_OnAttackEnded() => AttackAnimationEnded?.Invoke();

    public void Animation_OnAttackDamageAreaBegan() => AttackAnimationDamageAreaBegan?.Invoke();

    public void Animation_OnAttackDamageAreaEnded() => AttackAnimationDamageAreaEnded?.Invoke();

    public void Animation_OnAttackHit() => AttackAnimationHitted?.Invoke();

    public void Animation_OnDeathEnded() => DeathAnimationEnded?.Invoke();

    void IDeathListener.OnDeath() => PlayDeathAnimation();

    void IReviveListener.OnRevive() => StopDeathAnimation();
}
