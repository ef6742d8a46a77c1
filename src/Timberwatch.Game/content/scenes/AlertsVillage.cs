using System.Numerics;
using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>
/// The alerts clearing's village: a wall and nothing else. The player counts as inside it all the time, so
/// raiders march on the wall; a broken segment is announced as an invasion and a repair as its end.
/// </summary>
public sealed class AlertsVillage : BehaviourInWorld, IVillage
{
    [Authored] internal Wall _wall = null!;
    private readonly Action<bool> _onIntegrityChanged;

    public AlertsVillage() => _onIntegrityChanged = OnIntegrityChanged;

    // The player never leaves, so neither is ever raised.
    public event Action? PlayerEnteredVillage { add { } remove { } }
    public event Action? PlayerExitedVillage { add { } remove { } }
    public event Action<bool>? InvasionStatusChanged;

    public bool PlayerIsInVillage => true;

    public bool HasHolesInWall => _wall.HasHoles;

    public override void OnValidate() => this.ThrowErrorIfArgumentIsNull(_wall, nameof(_wall));

    public bool TryGetClosestWall(Vector3 position, out Component? wallHealth)
    {
        var found = _wall.TryGetClosestWall(position, out var segment);
        wallHealth = segment;
        return found;
    }

    protected override void OnCreated() => _wall.IntegrityChanged += _onIntegrityChanged;

    protected override void OnDestroyed() => _wall.IntegrityChanged -= _onIntegrityChanged;

    private void OnIntegrityChanged(bool whole) => InvasionStatusChanged?.Invoke(!whole);
}
