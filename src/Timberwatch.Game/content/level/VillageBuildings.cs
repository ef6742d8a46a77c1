namespace Gameplay;

/// <summary>The village's buildings as the scene built them, for the interface to tag their circles.</summary>
internal sealed record VillageBuildings(Village Village, Forge Forge, LumberMill Mill, Wall Wall, CannonTower FirstTower, CannonTower SecondTower);
