namespace Gameplay;

/// <summary>The levels and prices of every kind of building; both cannon towers share one entry. Every entry
/// must be present: a building without levels in the file would leave the village unbuildable unnoticed.</summary>
public sealed record BuildingsBalance(BuildingBalance Forge, BuildingBalance Mill, WallBalance Wall, BuildingBalance CannonTower)
{
    internal static BuildingsBalance Read(ContentSection section)
    {
        section.RefuseUnknownFields("forge", "mill", "wall", "cannonTower");
        return new BuildingsBalance(
            BuildingBalance.Read(section.Section("forge")),
            BuildingBalance.Read(section.Section("mill")),
            WallBalance.Read(section.Section("wall")),
            BuildingBalance.Read(section.Section("cannonTower")));
    }
}
