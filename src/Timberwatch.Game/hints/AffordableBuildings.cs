using System.Numerics;

namespace Gameplay;

/// <summary>What the player could buy right now: a building whose circle is open and whose next level (or
/// repair) the counters cover, by the same prices the building system charges.</summary>
public static class AffordableBuildings
{
    public static bool CanAfford(Building building, PlayerResourcesStorages storages)
    {
        ArgumentNullException.ThrowIfNull(building);
        ArgumentNullException.ThrowIfNull(storages);
        if (!building._circle.SceneObject.ActiveInHierarchy) return false;
        var repair = building.NeedsRepairing;
        if (!repair && building.Level >= building.Data.MaxLevel) return false;
        var types = EnumsExtentions.GetValues<ResourceTypes>();
        for (var i = 0; i < types.Count; i++)
        {
            if (!storages[types[i]].HasEnought(Price(building, repair, types[i]))) return false;
        }
        return true;
    }

    /// <summary>The affordable building whose circle is nearest to <paramref name="from"/>; false when none is.</summary>
    public static bool TryFindNearest(IReadOnlyList<Building> buildings, PlayerResourcesStorages storages, Vector3 from, out Building nearest)
    {
        ArgumentNullException.ThrowIfNull(buildings);
        nearest = null!;
        var best = float.PositiveInfinity;
        for (var i = 0; i < buildings.Count; i++)
        {
            var building = buildings[i];
            if (!CanAfford(building, storages)) continue;
            var distance = Vector3.DistanceSquared(CirclePosition(building), from);
            if (distance >= best) continue;
            best = distance;
            nearest = building;
        }
        return nearest is not null;
    }

    public static Vector3 CirclePosition(Building building) => building._circle.Transform.Position;

    private static int Price(Building building, bool repair, ResourceTypes type)
    {
        var levels = building.Data.UpgradeLevels;
        return repair
            ? BuildingSystem.RepairPrice(levels[building.Level - 1].GetPriceInType(type))
            : levels[building.Level].GetPriceInType(type);
    }
}
