namespace Gameplay;

/// <summary>What the hints read in a scene: the player always, the rest when the scene has it. A hint about
/// something the scene lacks never comes up.</summary>
public sealed record HintsSources(Player Player)
{
    public GameTimeService? Clock { get; init; }

    public Village? Village { get; init; }

    public Wall? Wall { get; init; }

    public LumberMill? Mill { get; init; }

    public Forge? Forge { get; init; }

    public IReadOnlyList<CannonTower> Towers { get; init; } = [];

    /// <summary>The buildings the player may buy, for "you can afford it" and its arrow.</summary>
    public IReadOnlyList<Building> Buildings { get; init; } = [];

    public PlayerResourcesStorages? Storages { get; init; }

    /// <summary>Everything a village offers, read from its authored parts.</summary>
    public static HintsSources ForVillage(Village village, Player player, GameTimeService clock)
    {
        ArgumentNullException.ThrowIfNull(village);
        var towers = new List<CannonTower>();
        var buildings = new List<Building>();
        if (village._forge is { } forge) buildings.Add(forge);
        if (village._mill is { } mill) buildings.Add(mill);
        buildings.Add(village._wall);
        foreach (var tower in new[] { village._cannonTower, village._secondCannonTower })
        {
            if (tower is null) continue;
            towers.Add(tower);
            buildings.Add(tower);
        }
        return new HintsSources(player)
        {
            Clock = clock,
            Village = village,
            Wall = village._wall,
            Mill = village._mill,
            Forge = village._forge,
            Towers = towers,
            Buildings = buildings,
        };
    }
}
