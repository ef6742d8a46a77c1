namespace Gameplay;

/// <summary>The game's three resources. The member names are part of saved keys ("PlayerInventory_Wood"):
/// never rename them.</summary>
public enum ResourceTypes
{
    Wood = 0,
    Stone = 1,
    Planks = 2,
}
