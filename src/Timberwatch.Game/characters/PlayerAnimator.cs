namespace Gameplay;

/// <summary>The player's animator: its running speed is the speed each joystick move produced (0 as soon as
/// the stick is released).</summary>
public sealed class PlayerAnimator : CharacterAnimator
{
    private readonly Action<float> _setSpeed;
    private CharacterMovement? _subscribedMovement;

    public PlayerAnimator() => _setSpeed = SetSpeed;

    protected override void Awake()
    {
        base.Awake();
        _subscribedMovement = Character.Movement;
        _subscribedMovement.ManualSpeedChange += _setSpeed;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_subscribedMovement is not null) _subscribedMovement.ManualSpeedChange -= _setSpeed;
        _subscribedMovement = null;
    }
}
