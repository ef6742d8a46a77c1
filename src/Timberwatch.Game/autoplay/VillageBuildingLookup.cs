namespace Gameplay;

/// <summary>Finds the village's buildings in a world by the data they were given; a kind the level hasn't
/// got stays empty. The towers share their data: the first in the world is the first tower.</summary>
internal static class VillageBuildingLookup
{
    public static void Find(World world, Building?[] into)
    {
        Array.Clear(into);
        var config = GlobalConfigs.Get<BuildingsConfig>();
        foreach (var building in world.GetBehavioursInWorld<Building>(includeDisabled: true))
        {
            var data = building.Data;
            if (data == config.Mill) into[(int)VillageBuildingKind.Mill] ??= building;
            else if (data == config.Forge) into[(int)VillageBuildingKind.Forge] ??= building;
            else if (data == config.Wall) into[(int)VillageBuildingKind.Wall] ??= building;
            else if (data == config.CannonTower)
            {
                if (into[(int)VillageBuildingKind.FirstTower] is null) into[(int)VillageBuildingKind.FirstTower] = building;
                else into[(int)VillageBuildingKind.SecondTower] ??= building;
            }
        }
    }
}
