using System.Numerics;
using Timberwatch;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Physics;

namespace Gameplay;

/// <summary>
/// An enemy's strike: it lists damageable things of the attack layers inside its reach, strikes only while
/// the state machine allows it (<see cref="StartAttacking"/>), turns the enemy to its target, and at the
/// swing's hit moment damages the nearest listed target inside a small sphere in front of the enemy.
/// </summary>
/// <remarks>
/// <see cref="CanAttack"/> and the swing under way: both false outside the attack state; both true while a
/// swing plays; allowed but idle between swings, waiting for the cooldown or a target. Leaving play drops the
/// targets (deactivation takes the reach out of physics without exit messages, and coming back lists
/// everything inside again) and the subscriptions to the body's animator.
/// </remarks>
public sealed class EnemyAttacker : CharacterAttacker, ISpawnListener
{
    public const float HitRadius = 1.2f;
    public const string HitNothingMessage = "Hit nothing";
    public const string NoAnimatorMessage = "null";

    private static readonly Collider[] Overlaps = new Collider[64];

    /// <summary>How fast the enemy turns to its target, in degrees per second.</summary>
    [Authored] internal float _rotationSpeed = 360f;

    private readonly Action _onAttackEnded;
    private readonly Action _onAttackHit;
    private CharacterAnimator? _subscribedAnimator;
    internal bool _isAttacking;

    public EnemyAttacker()
    {
        _onAttackEnded = OnAttackEnded;
        _onAttackHit = OnAttackHit;
    }

    /// <summary>Striking is allowed (between <see cref="StartAttacking"/> and <see cref="StopAttacking"/>).</summary>
    public bool CanAttack { get; private set; }

    public EnemyAnimator? Animator => Character.Animator as EnemyAnimator;

    /// <summary>What enemies may strike: the enemies' mask of the global attack layers, one for every kind.</summary>
    public int AttackingLayers => GlobalConfigs.Get<CharacterAttackLayersContainer>().StandartEnemy;

    /// <summary>Allows striking and starts a swing at once.</summary>
    public void StartAttacking()
    {
        CanAttack = true;
        _isAttacking = true;
        Character.Animator.PlayAttackAnimation();
    }

    public void StopAttacking()
    {
        CanAttack = false;
        _isAttacking = false;
        Character.Animator.StopAttackAnimation();
    }

    /// <summary>Turns the enemy towards its first target on the ground plane, at most at the rotation speed.</summary>
    public void RotateTowardsCurrentTarget()
    {
        if (Targets.Count == 0 || Targets[0] is not Component target) return;
        var from = Character.Transform;
        var direction = target.Transform.Position - from.Position;
        direction.Y = 0f;
        if (direction.LengthSquared() < 1e-8f) return;
        var wanted = Rotations.LookRotation(direction, Vector3.UnitY);
        Character.Movement.Rotate(Rotations.RotateTowards(from.Rotation, wanted, _rotationSpeed * Time.Delta));
    }

    public void OnSpawn()
    {
        DropAnimatorSubscriptions();
        _subscribedAnimator = Character.Animator;
        _subscribedAnimator.AttackAnimationEnded += _onAttackEnded;
        _subscribedAnimator.AttackAnimationHitted += _onAttackHit;
    }

    public void OnDespawn()
    {
        DropAnimatorSubscriptions();
        Targets.Clear();
    }

    // The reach pairs only with what enemies may strike, so a crowd of enemies costs it no trigger pairs
    // (what lies on other layers would never be listed anyway).
    protected override void OnEnable()
    {
        if (GetComponent<Collider>() is { } reach && GlobalConfigs.TryGet<CharacterAttackLayersContainer>(out var layers))
        {
            reach.ExcludeLayers = ~layers.StandartEnemy;
        }
    }

    protected override void Update()
    {
        DropInactiveTargets();
        base.Update();
        if (Character.Animator is null) Log.Info(NoAnimatorMessage);
    }

    protected override bool TryAttack()
    {
        if (_isAttacking || !CanAttack) return false;
        _isAttacking = true;
        Character.Animator.PlayAttackAnimation();
        return true;
    }

    protected override void OnDamagableEntered(SceneObject obj)
    {
        if (CheckIfIsValidTarget(obj, out var target)) Targets.Add(target);
    }

    protected override void OnDamagableExited(SceneObject obj)
    {
        if (CheckIfIsValidTarget(obj, out var target)) Targets.Remove(target);
    }

    private bool CheckIfIsValidTarget(SceneObject obj, out IDamagable target)
    {
        target = obj.GetComponent<IDamagable>()!;
        return target is not null && LayerMaskExtentions.Contains(AttackingLayers, obj.Layer);
    }

    private void OnAttackEnded()
    {
        _isAttacking = false;
        Character.Animator.StopAttackAnimation();
    }

    private void OnAttackHit()
    {
        if (Character.Death.IsDead || !_isAttacking) return;
        var center = Transform.Position + Transform.Forward + Transform.Up;
        // Only targets count, and they all lie on the attack layers: a crowd round the target can't fill the buffer.
        var count = Physics.OverlapSphereNonAlloc(center, HitRadius, Overlaps, AttackingLayers);
        IDamagable? nearest = null;
        var nearestDistance = float.MaxValue;
        for (var i = 0; i < count; i++)
        {
            var candidate = Overlaps[i].SceneObject.GetComponent<IDamagable>();
            if (candidate is not Component component || !Targets.Contains(candidate)) continue;
            // Strictly nearer: among equal distances the earliest of the answer's order stays.
            var distance = Vector3.Distance(component.Transform.Position, center);
            if (distance >= nearestDistance) continue;
            nearest = candidate;
            nearestDistance = distance;
        }
        Array.Clear(Overlaps, 0, count);
        if (nearest is null) Log.Info(HitNothingMessage);
        else nearest.TakeDamage(Damage);
    }

    // A target that left play (deactivated or destroyed) went without an exit message.
    private void DropInactiveTargets()
    {
        for (var i = Targets.Count - 1; i >= 0; i--)
        {
            if (Targets[i] is Component { IsDestroyed: true } or Component { SceneObject.ActiveInHierarchy: false }) Targets.RemoveAt(i);
        }
    }

    private void DropAnimatorSubscriptions()
    {
        if (_subscribedAnimator is null) return;
        _subscribedAnimator.AttackAnimationEnded -= _onAttackEnded;
        _subscribedAnimator.AttackAnimationHitted -= _onAttackHit;
        _subscribedAnimator = null;
    }
}
