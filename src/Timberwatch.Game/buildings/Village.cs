using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Physics;

namespace Gameplay;

/// <summary>
/// The village: it initialises its buildings from their saved levels, offers the cannon towers for building
/// from wall level 2 on, tracks whether the player is inside its area (a trigger volume on its own object),
/// and turns the wall's integrity into the invasion status that raiders follow.
/// </summary>
/// <remarks>
/// Buildings are initialised in the order forge, mill, wall, first tower, second tower: the towers read the
/// forge's level as they load. The wall loads before the village listens to its level, and its load raises no
/// integrity event, so the village starts without announcing anything. The invasion status has no stored
/// value of its own; its current value is <see cref="HasHolesInWall"/>.
/// </remarks>
public sealed class Village : BehaviourInWorld, IVillage
{
    public const string ForgeSaveKey = "Forge";
    public const string MillSaveKey = "Mill";
    public const string WallSaveKey = "Wall";
    public const string CannonSaveKey = "CannonTower";
    public const string SecondCannonSaveKey = "SecondCannonTower";
    /// <summary>The wall level from which the towers may be built.</summary>
    public const int TowersWallLevel = 2;

    [Authored] internal Forge? _forge;
    [Authored] internal LumberMill? _mill;
    [Authored] internal Wall _wall = null!;
    [Authored] internal CannonTower? _cannonTower;
    [Authored] internal CannonTower? _secondCannonTower;

    private readonly Action<bool> _onWallIntegrityChanged;
    private readonly Action<int> _onWallLevelChanged;
    private readonly Action<Player> _onPlayerEntered;
    private readonly Action<Player> _onPlayerExited;
    // Every raider in play listens to these: a list lets them join and leave without copying it.
    private readonly Subscribers<Action> _playerEntered = new();
    private readonly Subscribers<Action> _playerExited = new();
    private readonly Subscribers<Action<bool>> _invasionStatusChanged = new();
    private Wall? _subscribedWall;

    public Village()
    {
        _onWallIntegrityChanged = OnWallIntegrityChanged;
        _onWallLevelChanged = ApplyWallLevel;
        _onPlayerEntered = OnPlayerEntered;
        _onPlayerExited = OnPlayerExited;
    }

    public event Action? PlayerEnteredVillage
    {
        add => _playerEntered.Add(value);
        remove => _playerEntered.Remove(value);
    }

    public event Action? PlayerExitedVillage
    {
        add => _playerExited.Add(value);
        remove => _playerExited.Remove(value);
    }

    /// <summary>True when a wall segment was destroyed and the village lies open; false when the wall was
    /// repaired or upgraded.</summary>
    public event Action<bool>? InvasionStatusChanged
    {
        add => _invasionStatusChanged.Add(value);
        remove => _invasionStatusChanged.Remove(value);
    }

    public bool PlayerIsInVillage { get; private set; }

    /// <summary>Also true for a wall without segments: an unbuilt wall keeps nobody out.</summary>
    public bool HasHolesInWall => _wall.HasHoles;

    public Wall Wall => _wall;

    public override void OnValidate() => this.ThrowErrorIfArgumentIsNull(_wall, nameof(_wall));

    /// <summary>The wall segment nearest to <paramref name="position"/>, whole or destroyed; false when the wall
    /// has no segments.</summary>
    public bool TryGetClosestWall(Vector3 position, [MaybeNullWhen(false)] out BuildingHealth wallHealth) => _wall.TryGetClosestWall(position, out wallHealth);

    bool IVillage.TryGetClosestWall(Vector3 position, out Component? wallHealth)
    {
        var found = _wall.TryGetClosestWall(position, out var segment);
        wallHealth = segment;
        return found;
    }

    /// <summary>Counts the player as outside without announcing it.</summary>
    public void ResetToDefault() => PlayerIsInVillage = false;

    protected override void OnInitialize()
    {
        PlayerIsInVillage = false;
        StopListeningToWall();
        _subscribedWall = _wall;
        _wall.IntegrityChanged += _onWallIntegrityChanged;
        _forge?.Init(ForgeSaveKey);
        _mill?.Init(MillSaveKey);
        _wall.Init(WallSaveKey);
        _cannonTower?.Init(CannonSaveKey, _forge);
        _secondCannonTower?.Init(SecondCannonSaveKey, _forge);
        _wall.LevelChanged += _onWallLevelChanged;
        ApplyWallLevel(_wall.Level);
    }

    protected override void OnDestroyed() => StopListeningToWall();

    protected override void OnTriggerEnter(Collider other) => other.InvokeIfHasComponent(_onPlayerEntered);

    protected override void OnTriggerExit(Collider other) => other.InvokeIfHasComponent(_onPlayerExited);

    private void ApplyWallLevel(int level)
    {
        var open = level >= TowersWallLevel;
        foreach (var tower in (ReadOnlySpan<CannonTower?>)[_cannonTower, _secondCannonTower])
        {
            if (tower is null) continue;
            if (open) tower.ShowBuildingCircle();
            else tower.HideBuildingCircle();
        }
    }

    // A destroyed segment (false) opens the village; a repair or an upgrade (true) closes it.
    private void OnWallIntegrityChanged(bool isWhole) => _invasionStatusChanged.Raise(!isWhole, static (handler, open) => handler(open));

    private void OnPlayerEntered(Player player)
    {
        PlayerIsInVillage = true;
        _playerEntered.Raise(0, static (handler, _) => handler());
    }

    private void OnPlayerExited(Player player)
    {
        PlayerIsInVillage = false;
        _playerExited.Raise(0, static (handler, _) => handler());
    }

    private void StopListeningToWall()
    {
        if (_subscribedWall is null) return;
        _subscribedWall.IntegrityChanged -= _onWallIntegrityChanged;
        _subscribedWall.LevelChanged -= _onWallLevelChanged;
        _subscribedWall = null;
    }
}
