namespace Gameplay;

/// <summary>The village's buildings in the order the bot buys them when two are equally far along.</summary>
internal enum VillageBuildingKind
{
    Mill = 0,
    Forge = 1,
    Wall = 2,
    FirstTower = 3,
    SecondTower = 4,
}
