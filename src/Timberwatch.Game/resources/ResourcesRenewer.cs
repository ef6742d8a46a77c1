using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>
/// Regrows the level's trees and rocks all at once, at the moment the player walks back into the village,
/// provided that few are still standing: at most <see cref="_wood"/> trees and at most <see cref="_stone"/>
/// rocks. Every source is restored then, spent or not, and saved as present; a source of another resource
/// counts toward neither limit.
/// </summary>
public sealed class ResourcesRenewer : WorldService
{
    public const string NegativeThresholdMessage = "A renewal threshold can't be negative.";

    [Authored] internal int _wood = 3;
    [Authored] internal int _stone = 3;
    private ResourceSource[] _sources = [];
    // The village as the rest of the level sees it: its announcements of the player.
    private IVillage? _village;
    private readonly Action _onPlayerEnteredVillage;

    public ResourcesRenewer() => _onPlayerEnteredVillage = OnPlayerEnteredVillage;

    public override void OnValidate()
    {
        if (_wood < 0) throw new ArgumentOutOfRangeException(nameof(_wood), _wood, NegativeThresholdMessage);
        if (_stone < 0) throw new ArgumentOutOfRangeException(nameof(_stone), _stone, NegativeThresholdMessage);
    }

    protected override void OnWorldBinding()
    {
        var world = Target!;
        _sources = world.GetBehavioursInWorld<ResourceSource>(includeDisabled: true);
        _village = world.GetBehaviourInWorld<IVillage>(allowNull: false)!;
        _village.PlayerEnteredVillage += _onPlayerEnteredVillage;
    }

    protected override void OnWorldUnbinding() => StopListening();

    protected override void OnDestroy() => StopListening();

    private void StopListening()
    {
        if (_village is not null) _village.PlayerEnteredVillage -= _onPlayerEnteredVillage;
        _village = null;
    }

    private void OnPlayerEnteredVillage()
    {
        var wood = 0;
        var stone = 0;
        foreach (var source in _sources)
        {
            if (source.IsDestroyed || source.Amount <= 0) continue;
            if (source.ResourceType == ResourceTypes.Wood) wood++;
            else if (source.ResourceType == ResourceTypes.Stone) stone++;
        }
        if (wood > _wood || stone > _stone) return;
        foreach (var source in _sources)
        {
            if (!source.IsDestroyed) source.Restore();
        }
    }
}
