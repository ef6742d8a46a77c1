using Timberwatch;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Physics;

namespace Gameplay;

/// <summary>
/// The player's attacker: it keeps the damageable things in reach on the player's attack layers, swings
/// whenever a target is held and the cooldown allows, and at the swing's impact damages the one target
/// nearest to the point 1 m ahead and 1 m up. The same swing harvests trees and rocks and fights enemies.
/// </summary>
/// <remarks>
/// The swing is timed by the attack clip's markers: damage area began (trail on), impact, damage area ended
/// (trail off), ended (free to swing again). A swing whose end marker never comes (a clip cut short) ends
/// after <see cref="_swingTimeout"/> seconds all the same, its trail switched off, so the player never stops
/// attacking for good. Carrying an item forbids new swings; one already running still delivers its hit.
/// </remarks>
public sealed class PlayerAttacker : CharacterAttacker
{
    /// <summary>Radius of the impact's search around the point in front of the player, in metres.</summary>
    public const float HitRadius = 2f;

    private static readonly Collider[] Found = new Collider[64];

    /// <summary>How long a swing may wait for its end marker, in seconds; set from the attack clip's length
    /// with a margin in the player template.</summary>
    [Authored] internal float _swingTimeout = 1.5f;
    private ToolInHands? _toolInHands;
    private PlayerAnimator? _animator;
    private bool _isAbleToAttack = true;
    private bool _isAttacking;
    private float _swingTime;

    private readonly Action _onAttackBegan = static () => { };
    private readonly Action _onAttackEnded;
    private readonly Action _onAttackHitted;
    private readonly Action _enableCollider;
    private readonly Action _disableCollider;

    public PlayerAttacker()
    {
        _onAttackEnded = OnAttackEnded;
        _onAttackHitted = OnAttackHitted;
        _enableCollider = EnableCollider;
        _disableCollider = DisableCollider;
    }

    /// <summary>The layers whose objects the player may attack.</summary>
    public int AttackingLayers => GlobalConfigs.Get<CharacterAttackLayersContainer>().Player;

    /// <summary>An attack animation is running.</summary>
    public bool IsAttacking => _isAttacking;

    public override void Init(int damage)
    {
        base.Init(damage);
        _toolInHands = Character.GetCharacterComponent<ToolInHands>(allowNull: false);
        _animator = Character.GetCharacterComponent<PlayerAnimator>(allowNull: false);
        _animator!.AttackAnimationBegan += _onAttackBegan;
        _animator.AttackAnimationEnded += _onAttackEnded;
        _animator.AttackAnimationHitted += _onAttackHitted;
        _animator.AttackAnimationDamageAreaBegan += _enableCollider;
        _animator.AttackAnimationDamageAreaEnded += _disableCollider;
    }

    /// <summary>Switches new attacks off (the hands are full) or on again.</summary>
    public void SetAbilityToAttack(bool ability) => _isAbleToAttack = ability;

    protected override void Update()
    {
        if (_isAttacking)
        {
            _swingTime += Time.Delta;
            if (_swingTime >= _swingTimeout)
            {
                DisableCollider();
                OnAttackEnded();
            }
        }
        base.Update();
    }

    protected override void OnDestroy()
    {
        if (_animator is null) return;
        _animator.AttackAnimationBegan -= _onAttackBegan;
        _animator.AttackAnimationEnded -= _onAttackEnded;
        _animator.AttackAnimationHitted -= _onAttackHitted;
        _animator.AttackAnimationDamageAreaBegan -= _enableCollider;
        _animator.AttackAnimationDamageAreaEnded -= _disableCollider;
        _animator = null;
    }

    public override void OnValidate()
    {
        if (!(_swingTimeout > 0f))
            throw new ArgumentOutOfRangeException(nameof(_swingTimeout), _swingTimeout, "A swing's timeout must be a positive number of seconds.");
    }

    protected override bool TryAttack()
    {
        if (_isAttacking || !_isAbleToAttack) return false;
        _isAttacking = true;
        _swingTime = 0f;
        _animator!.PlayAttackAnimation();
        return true;
    }

    protected override void OnDamagableEntered(SceneObject obj)
    {
        if (IsValid(obj, out var target)) Targets.Add(target);
    }

    protected override void OnDamagableExited(SceneObject obj)
    {
        if (IsValid(obj, out var target)) Targets.Remove(target);
    }

    private bool IsValid(SceneObject obj, out IDamagable target)
    {
        target = obj.GetComponent<IDamagable>()!;
        return target is not null && LayerMaskExtentions.Contains(AttackingLayers, obj.Layer);
    }

    private void OnAttackEnded()
    {
        _isAttacking = false;
        _animator!.StopAttackAnimation();
    }

    private void EnableCollider() => _toolInHands!.Tool!.EnableTrail();

    private void DisableCollider() => _toolInHands!.Tool!.DisableTrail();

    // The nearest of the targets around the point 1 m ahead and 1 m up, in the attacker's own axes.
    private void OnAttackHitted()
    {
        var center = Transform.Position + Transform.Forward + Transform.Up;
        ToolCollider.Nearest(center, HitRadius, Targets, Found)?.TakeDamage(Damage);
    }
}
