using System.Numerics;
using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>
/// Holds the one object the player can carry in its hands (the forge's box of cannon loads): it places the
/// object at the hold point, shows the carrying pose and forbids attacking while the hands are full. The
/// object is consumed where it is delivered, not put down.
/// </summary>
public sealed class PlayerItemCarrier : CharacterComponent
{
    public const string AlreadyCarryingMessage = "Player already has object in hands.";

    /// <summary>The point in front of the player where a carried object sits.</summary>
    [Authored] internal Transform _objectPlace = null!;
    private SceneObject? _currentObjectInHands;

    /// <summary>An object is carried; a destroyed one counts as none.</summary>
    public bool HasItemInHands => EngineObject.IsAlive(_currentObjectInHands);

    /// <exception cref="InvalidOperationException">An object is already carried.</exception>
    public void Pick(SceneObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (HasItemInHands) throw new InvalidOperationException(AlreadyCarryingMessage);
        _currentObjectInHands = obj;
        obj.Transform.SetParent(_objectPlace, worldPositionStays: false);
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalRotation = Quaternion.Identity;
        Player.Animator.StartCarryingAnimation();
        Attacker.SetAbilityToAttack(false);
    }

    /// <summary>Gives the carried object up: it is destroyed at the end of the frame, and attacking resumes.</summary>
    public void Drop()
    {
        Player.Animator.StopCarryingAnimation();
        EngineObject.Destroy(_currentObjectInHands);
        Attacker.SetAbilityToAttack(true);
    }

    public override void OnValidate() => this.ThrowErrorIfArgumentIsNull(_objectPlace, nameof(_objectPlace));

    private Player Player => (Player)Character;

    private PlayerAttacker Attacker => (PlayerAttacker)Character.Attacker;
}
