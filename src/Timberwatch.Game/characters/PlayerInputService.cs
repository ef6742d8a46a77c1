using Timberwatch.Engine.Core;
using Timberwatch.Engine.UI;

namespace Gameplay;

/// <summary>Turns the on-screen joystick into the player's movement every frame, also with the stick released
/// (which reports speed 0 to the animator). A dead player is not moved.</summary>
public sealed class PlayerInputService : WorldService
{
    [Authored] internal Joystick _joystick = null!;
    private Player? _player;

    protected override void OnWorldBinding() => _player = Target!.GetBehaviourInWorld<Player>(allowNull: false);

    protected override void OnWorldUnbinding() => _player = null;

    protected override void Update()
    {
        if (_player is null) return;
        var direction = _joystick.Direction;
        if (_player.IsAlive) _player.Movement.Move(direction);
    }

    public override void OnValidate() => this.ThrowErrorIfArgumentIsNull(_joystick, nameof(_joystick));
}
