using System.Numerics;
using Timberwatch;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Navigation;

namespace Gameplay;

/// <summary>
/// Moves a character over the walkable surface through its navigation agent (of the "Player" or "Enemy"
/// type): enemies are sent to points (<see cref="SetDestination"/>, <see cref="Stop"/>, the speed modes), the
/// player is pushed along the joystick every frame (<see cref="Move"/>). While a destination is wanted it is
/// given again whenever the agent has lost or finished its path; <see cref="Stop"/> and death end that.
/// </summary>
public class CharacterMovement : CharacterComponent, IDeathListener, IReviveListener
{
    public const string DeadCharacterMessage = "Trying to move DEAD character.";
    public const float NormalAngularSpeed = 360f;
    public const float NormalAcceleration = 8f;
    public const float HighAngularSpeed = 1080f;
    public const float HighAcceleration = 24f;

    /// <summary>Raised after every <see cref="Move"/> with the speed it produced, in metres per second.</summary>
    public event Action<float>? ManualSpeedChange;

    /// <summary>The normal walking speed, in metres per second.</summary>
    [Authored] internal float _speed = 4f;
    [Authored] internal NavAgent _agent = null!;
    private Vector3? _target;

    /// <summary>The speed of the last <see cref="Move"/>, in metres per second.</summary>
    public float ManualSpeed { get; private set; }

    /// <summary>The length of the navigation agent's current velocity.</summary>
    public float AgentSpeed => _agent!.Velocity.Length();

    /// <summary>Sends the character to <paramref name="target"/> and remembers it as the wanted destination.</summary>
    /// <exception cref="InvalidOperationException">The character is dead.</exception>
    public void SetDestination(in Vector3 target)
    {
        ThrowIfDead();
        _agent!.SetDestination(target);
        _target = target;
    }

    /// <summary>Stops where the character stands and forgets the destination.</summary>
    public void Stop()
    {
        _agent!.SetDestination(_agent.Transform.Position);
        _target = null;
    }

    /// <summary>
    /// One frame's push along <paramref name="direction"/> (the joystick: x drives world x, y world z), never faster
    /// than the walking speed, whatever the direction's length. The character turns at once to face the push; a
    /// zero direction neither moves nor turns it and reports speed 0.
    /// </summary>
    /// <exception cref="InvalidOperationException">The character is dead.</exception>
    public void Move(in Vector2 direction)
    {
        ThrowIfDead();
        var d = direction.LengthSquared() > 1f ? Vector2.Normalize(direction) : direction;
        var frameTime = Time.Delta;
        var delta = new Vector3(d.X * _speed * frameTime, 0f, d.Y * _speed * frameTime);
        _agent!.Move(delta);
        _agent.Velocity = delta;
        if (delta != Vector3.Zero) Transform.Rotation = Rotations.LookRotation(delta, Transform.Up);
        // A frame of no time (the game paused) moves nothing: speed 0 rather than 0 / 0.
        ManualSpeed = frameTime > 0f ? delta.Length() / frameTime : 0f;
        ManualSpeedChange?.Invoke(ManualSpeed);
    }

    public void SetNormalSpeed() => SetAgentSpeed(_speed, NormalAngularSpeed, NormalAcceleration);

    public void SetHighSpeed() => SetAgentSpeed(2f * _speed, HighAngularSpeed, HighAcceleration);

    /// <summary>Switches the navigation agent on; the wanted destination is kept.</summary>
    public void Enable() => _agent!.Enabled = true;

    /// <summary>Switches the navigation agent off; the wanted destination is kept.</summary>
    public void Disable() => _agent!.Enabled = false;

    public void Rotate(Quaternion rotation) => Transform.Rotation = rotation;

    public override void OnValidate() => this.ThrowErrorIfArgumentIsNull(_agent, nameof(_agent));

    protected override void OnCharacterSet() => _agent = GetComponentInChildren<NavAgent>(includeInactive: true)!;

    protected override void Update()
    {
        if (_target is { } target && !_agent!.HasPath && Character.IsAlive) _agent.SetDestination(target);
    }

    void IDeathListener.OnDeath()
    {
        _target = null;
        Stop();
    }

    // A revived enemy's driver gives new orders.
    void IReviveListener.OnRevive() { }

    private void SetAgentSpeed(float speed, float angularSpeed, float acceleration)
    {
        _agent!.Speed = speed;
        _agent.AngularSpeed = angularSpeed;
        _agent.Acceleration = acceleration;
    }

    private void ThrowIfDead()
    {
        if (Character.Death.IsDead) throw new InvalidOperationException(DeadCharacterMessage);
    }
}
