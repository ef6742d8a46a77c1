using System.Numerics;
using Timberwatch;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Physics;

namespace Gameplay;

/// <summary>
/// A character's reach and attack rhythm. It sits on the object that carries the reach's trigger volume and
/// keeps the damageable things inside it that its subclass accepts as targets; it drops targets that died or
/// drifted away, and whenever the cooldown is over and a target is held it asks the subclass to attack.
/// </summary>
/// <remarks>
/// Overridable, in this order: <see cref="Init"/>, the frame tick (<c>Update</c>; subclasses call the base),
/// <see cref="TryAttack"/>, <see cref="OnDamagableEntered"/> and <see cref="OnDamagableExited"/>.
/// The cooldown runs from the start of one attack to the start of the next; a subclass still busy answers
/// false until it is free. <see cref="TargetAppeared"/> and <see cref="TargetDisappeared"/> mark passages
/// between no target and one through the trigger volume only: targets dropped for dying or drifting away go
/// silently, so the next target to enter raises <see cref="TargetAppeared"/> again. The engine sends no
/// trigger exit for a collider switched off or destroyed inside the reach, so the tick also drops targets
/// that are destroyed or no longer active in the hierarchy (a spent tree, a pooled enemy), and a character
/// that leaves play clears its attacker's list (<see cref="ClearTargets"/>).
/// </remarks>
public abstract class CharacterAttacker : CharacterComponent
{
    /// <summary>Targets farther than this from the attacker are dropped, in metres.</summary>
    public const float MaxTargetDistance = 4f;

    /// <summary>The target list went from empty to one entry.</summary>
    public event Action<IDamagable>? TargetAppeared;

    /// <summary>The target list went from one entry to empty through the trigger volume.</summary>
    public event Action<IDamagable>? TargetDisappeared;

    /// <summary>The pause from the start of one attack to the next start, in seconds.</summary>
    [Authored] internal float _cooldown = 1f;
    private float _remainingCooldown;

    /// <summary>Accepted targets in order of entry; one entering through several colliders is listed as
    /// often. Only subclasses add and remove them.</summary>
    protected internal List<IDamagable> Targets { get; } = new();

    public bool HasTargets => Targets.Count > 0;

    /// <summary>Damage per hit.</summary>
    public int Damage { get; protected set; } = 1;

    /// <summary>Called once by the owning character on its creation, with the character's damage.</summary>
    public virtual void Init(int damage) => Damage = damage;

    /// <summary>Forgets every target without an event: the character left play, and nothing it held in
    /// reach will tell it so.</summary>
    public void ClearTargets() => Targets.Clear();

    protected override void Update()
    {
        RemoveDeadTargets();
        if (_remainingCooldown > 0f) _remainingCooldown -= Time.Delta;
        if (Cooldowns.HasRunOut(_remainingCooldown) && Targets.Count > 0 && TryAttack()) _remainingCooldown = _cooldown;
    }

    /// <summary>Starts an attack if the subclass can, returning true (the cooldown then starts); false makes
    /// the base ask again next frame. Asked at most once a frame, only with a target and no cooldown left.</summary>
    protected abstract bool TryAttack();

    /// <summary>A collider with an <see cref="IDamagable"/> on its own object entered the reach: append that
    /// <see cref="IDamagable"/> to <see cref="Targets"/> if the subclass accepts it.</summary>
    protected abstract void OnDamagableEntered(SceneObject obj);

    /// <summary>The mirror of <see cref="OnDamagableEntered"/>: remove one occurrence of the object's
    /// <see cref="IDamagable"/> if it would have been accepted.</summary>
    protected abstract void OnDamagableExited(SceneObject obj);

    protected override void OnTriggerEnter(Collider other)
    {
        var obj = other.SceneObject;
        if (obj.GetComponent<IDamagable>() is null) return;
        var before = Targets.Count;
        OnDamagableEntered(obj);
        if (before == 0 && Targets.Count == 1) TargetAppeared?.Invoke(Targets[0]);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var obj = other.SceneObject;
        if (obj.GetComponent<IDamagable>() is null) return;
        var before = Targets.Count;
        var last = before == 1 ? Targets[0] : null;
        OnDamagableExited(obj);
        if (last is not null && Targets.Count == 0) TargetDisappeared?.Invoke(last);
    }

    // Dead, destroyed, switched-off or distant targets go without an event; the list is filtered in place, back to front,
    // which keeps the order of the rest as a pass over a copy would.
    private void RemoveDeadTargets()
    {
        var position = Transform.Position;
        for (var i = Targets.Count - 1; i >= 0; i--)
        {
            var target = Targets[i];
            if (!target.IsAlive || IsGoneOrFar(target, position)) Targets.RemoveAt(i);
        }
    }

    private static bool IsGoneOrFar(IDamagable target, Vector3 position)
    {
        if (target is not Component component) return false;
        if (component.IsDestroyed || !component.SceneObject.ActiveInHierarchy) return true;
        return Vector3.DistanceSquared(component.Transform.Position, position) > MaxTargetDistance * MaxTargetDistance;
    }
}
