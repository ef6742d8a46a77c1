namespace Gameplay;

/// <summary>The player's three saved counters (wood, stone, planks), one object in each level scene.</summary>
public sealed class PlayerResourcesStorages : Singleton<PlayerResourcesStorages>
{
    public const string PlayerInventoryKey = "PlayerInventory";
    public const string NoStorageMessage = "No player resource storage was provided for resource type {0}.";

    private readonly ResourceStorage _wood = new(ResourceTypes.Wood, PlayerInventoryKey);
    private readonly ResourceStorage _stone = new(ResourceTypes.Stone, PlayerInventoryKey);
    private readonly ResourceStorage _planks = new(ResourceTypes.Planks, PlayerInventoryKey);

    public ResourceStorage this[ResourceTypes type] => type switch
    {
        ResourceTypes.Wood => _wood,
        ResourceTypes.Stone => _stone,
        ResourceTypes.Planks => _planks,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, string.Format(NoStorageMessage, type)),
    };

    /// <summary>Empties the counters (the player's death), in the order wood, stone, planks; each announces 0
    /// and saves it.</summary>
    public void DiscardAll()
    {
        _wood.TrySpend(_wood.Value);
        _stone.TrySpend(_stone.Value);
        _planks.TrySpend(_planks.Value);
    }

    /// <summary>What the player's death takes (the death-penalty assist): all of every counter, the larger
    /// half of each (what is left is the count halved, rounded down), or nothing.</summary>
    public void ApplyDeathPenalty(DeathPenalty penalty)
    {
        switch (penalty)
        {
            case DeathPenalty.Full:
                DiscardAll();
                break;
            case DeathPenalty.Half:
                _wood.TrySpend(_wood.Value - _wood.Value / 2);
                _stone.TrySpend(_stone.Value - _stone.Value / 2);
                _planks.TrySpend(_planks.Value - _planks.Value / 2);
                break;
        }
    }

    /// <summary>Makes the three counters ignore additions until this object goes with its scene: after the
    /// death's wipe nothing may be counted before the level loads again.</summary>
    public void FreezeAll()
    {
        _wood.Freeze();
        _stone.Freeze();
        _planks.Freeze();
    }
}
