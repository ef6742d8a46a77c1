namespace Gameplay;

/// <summary>
/// Which upgrade the bot saves for: of the buildings on offer (present, circle shown, not at their last
/// level), the one furthest behind, the mill before the forge before the wall before the towers when two are
/// level. So every building gets its first level before any gets its second, and the towers, offered once
/// the wall is strong enough, follow.
/// </summary>
internal sealed class PurchasePlan
{
    private static readonly IReadOnlyList<VillageBuildingKind> Kinds = EnumsExtentions.GetValues<VillageBuildingKind>();
    private static readonly IReadOnlyList<ResourceTypes> Types = EnumsExtentions.GetValues<ResourceTypes>();

    /// <summary>The building to save for, or null when nothing is on offer.</summary>
    public Building? Next(BotView view)
    {
        Building? best = null;
        for (var i = 0; i < Kinds.Count; i++)
        {
            var building = view.Building(Kinds[i]);
            if (building is null || !IsOnOffer(building)) continue;
            if (best is null || building.Level < best.Level) best = building;
        }
        return best;
    }

    public static bool IsOnOffer(Building building)
        => building.Level < building.Data.MaxLevel && building._circle.SceneObject.ActiveInHierarchy;

    /// <summary>What the next upgrade of <paramref name="building"/> costs in <paramref name="type"/>.</summary>
    public static int Price(Building building, ResourceTypes type)
        => building.Level < building.Data.MaxLevel ? building.Data.UpgradeLevels[building.Level].GetPriceInType(type) : 0;

    /// <summary>What repairing <paramref name="building"/> costs in <paramref name="type"/>.</summary>
    public static int RepairPrice(Building building, ResourceTypes type)
        => building.Level > 0 ? BuildingSystem.RepairPrice(building.Data.UpgradeLevels[building.Level - 1].GetPriceInType(type)) : 0;

    /// <summary>How much of <paramref name="type"/> the next upgrade still lacks; 0 without a plan.</summary>
    public int Shortfall(BotView view, ResourceTypes type)
    {
        var next = Next(view);
        return next is null ? 0 : Math.Max(0, Price(next, type) - view.Have(type));
    }

    public static bool CanAffordUpgrade(BotView view, Building building)
    {
        for (var i = 0; i < Types.Count; i++)
        {
            if (view.Have(Types[i]) < Price(building, Types[i])) return false;
        }
        return true;
    }

    public static bool CanAffordRepair(BotView view, Building building)
    {
        for (var i = 0; i < Types.Count; i++)
        {
            if (view.Have(Types[i]) < RepairPrice(building, Types[i])) return false;
        }
        return true;
    }

    /// <summary>Wood the bot keeps rather than feed to the mill: what the next upgrade asks of it.</summary>
    public int Reserve(BotView view, ResourceTypes type)
    {
        var next = Next(view);
        return next is null ? 0 : Price(next, type);
    }
}
