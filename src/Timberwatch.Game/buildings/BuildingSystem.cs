namespace Gameplay;

/// <summary>
/// Knows which building the player stands at and carries out its one action, an upgrade or a repair, paid
/// from the player's storages. The price of an upgrade from level L is level entry L's; a repair costs half
/// of what reaching the current level cost (entry L - 1), halved per type and rounded down.
/// </summary>
public sealed class BuildingSystem : Singleton<BuildingSystem>
{
    /// <summary>The newly selected building, or null when the selection was cleared.</summary>
    public event Action<Building?>? SelectionChanged;

    /// <summary>The player asked for the selected building's action: the building, and whether it was paid
    /// and carried out.</summary>
    public event Action<Building, bool>? BuildAttempted;

    public Building? Selected { get; private set; }

    /// <summary>Selects <paramref name="building"/>; selecting the selected building again announces it again.</summary>
    public void Select(Building building)
    {
        Selected = building;
        SelectionChanged?.Invoke(building);
    }

    public void Deselect()
    {
        Selected = null;
        SelectionChanged?.Invoke(null);
    }

    /// <summary>Pays for and carries out the selected building's action. False, with nothing spent, when the
    /// building is at its last level and intact or when the player can't pay every type.</summary>
    public bool TryBuild()
    {
        this.ThrowErrorIfArgumentIsNull(Selected, nameof(Selected));
        var building = Selected!;
        var built = TryBuild(building);
        BuildAttempted?.Invoke(building, built);
        return built;
    }

    private static bool TryBuild(Building building)
    {
        var repair = building.NeedsRepairing;
        if (building.Level >= building.Data.MaxLevel && !repair) return false;

        var storages = PlayerResourcesStorages.Instance
            ?? throw new InvalidOperationException("The level has no player storages to pay for buildings from.");
        var types = EnumsExtentions.GetValues<ResourceTypes>();
        // Every type is checked before any is spent, so a short price takes nothing.
        for (var i = 0; i < types.Count; i++)
        {
            if (!storages[types[i]].HasEnought(GetActionPrice(building, repair, types[i]))) return false;
        }
        for (var i = 0; i < types.Count; i++)
        {
            var price = GetActionPrice(building, repair, types[i]);
            if (price > 0) storages[types[i]].TrySpend(price);
        }

        if (repair) building.Repair();
        else building.Upgrade();
        return true;
    }

    /// <summary>What a repair charges of a type whose listed price is <paramref name="listedAmount"/>: half,
    /// rounded down, so a listed 1 is free and 7 costs 3.</summary>
    public static int RepairPrice(int listedAmount) => listedAmount / 2;

    private static int GetActionPrice(Building building, bool repair, ResourceTypes type)
    {
        var levels = building.Data.UpgradeLevels;
        return repair
            ? RepairPrice(levels[building.Level - 1].GetPriceInType(type))
            : levels[building.Level].GetPriceInType(type);
    }
}
