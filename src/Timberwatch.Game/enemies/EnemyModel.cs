using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>
/// The root of an enemy's body: it hands the owning character to the body's animator and keeps the walking
/// animation on the navigation agent's speed every physics step.
/// </summary>
public sealed class EnemyModel : CharacterComponent
{
    [Authored] internal EnemyAnimator _animator = null!;
    /// <summary>Seconds from the start of dying to the death clip's end marker; the death sequence moves on
    /// after this and a margin even if the marker never comes.</summary>
    [Authored] internal float _deathAnimationLength = 1.2f;
    internal CharacterMovement? _movement;

    public EnemyAnimator Animator => _animator!;

    public float DeathAnimationLength => _deathAnimationLength;

    public override void OnValidate() => this.ThrowErrorIfArgumentIsNull(_animator, nameof(_animator));

    protected override void OnCharacterSet()
    {
        _animator!.SetCharacter(Character);
        _movement = Character.GetCharacterComponent<CharacterMovement>(allowNull: false);
    }

    protected override void FixedUpdate() => _animator!.SetSpeed(_movement!.AgentSpeed);
}
