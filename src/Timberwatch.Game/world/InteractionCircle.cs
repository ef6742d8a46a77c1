using Timberwatch.Engine.Physics;

namespace Gameplay;

/// <summary>
/// A trigger area on the ground that tells its owner when the player steps in and out. Only a
/// <see cref="Player"/> on the very object of the touching collider counts; enemies, pieces and other
/// colliders are ignored. Switching the circle off with the player inside raises <see cref="Exited"/>, so an
/// owner never keeps a stale "inside".
/// </summary>
public class InteractionCircle : BehaviourInWorld
{
    private Player? _playerInside;
    // Made once: every collider crossing the area (pieces, enemies) is tested, and a fresh delegate each time
    // would cost the frame an allocation.
    private readonly Action<Player> _onPlayerEntered;
    private readonly Action<Player> _onPlayerExited;

    public InteractionCircle()
    {
        _onPlayerEntered = OnPlayerEntered;
        _onPlayerExited = OnPlayerExited;
    }

    public event Action? Entered;

    public event Action? Exited;

    /// <summary>Activates the circle's object, with whatever it shows, so that it detects again.</summary>
    public void Enable() => SceneObject.SetActive(true);

    /// <summary>Deactivates the circle's object; the player standing in it is reported as gone.</summary>
    public void Disable() => SceneObject.SetActive(false);

    protected override void OnTriggerEnter(Collider other) => other.InvokeIfHasComponent(_onPlayerEntered);

    protected override void OnTriggerExit(Collider other) => other.InvokeIfHasComponent(_onPlayerExited);

    protected override void OnDisable()
    {
        base.OnDisable();
        // The engine sends no exit for a trigger that is switched off; the owner still has to hear it.
        if (_playerInside is not null) OnPlayerExited(_playerInside);
    }

    private void OnPlayerEntered(Player player)
    {
        _playerInside = player;
        Entered?.Invoke();
    }

    private void OnPlayerExited(Player player)
    {
        _playerInside = null;
        Exited?.Invoke();
    }
}
