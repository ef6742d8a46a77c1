namespace Gameplay;

/// <summary>The crates of the towers that stand: which wants the forge's next box, and how much stone the
/// boxes the crates still want (and those the night will want) would take.</summary>
internal static class TowerCrates
{
    private static ReadOnlySpan<VillageBuildingKind> Towers => [VillageBuildingKind.FirstTower, VillageBuildingKind.SecondTower];

    /// <summary>The crate of a standing tower that holds the fewest balls, at most half full, the nearer of two
    /// alike; null when every crate is fuller. A crate only a ball or two short is left: its box would cost a
    /// whole box's stone for those few balls, which the next upgrade needs more.</summary>
    public static CannonBallsContainer? Emptiest(BotView view)
    {
        CannonBallsContainer? best = null;
        var bestDistance = float.MaxValue;
        foreach (var kind in Towers)
        {
            if (Wanting(view, kind) is not { } crate) continue;
            var distance = Flat.Distance(crate._input.Transform.Position, view.PlayerPosition);
            if (best is not null && (crate.Count > best.Count || (crate.Count == best.Count && distance >= bestDistance))) continue;
            best = crate;
            bestDistance = distance;
        }
        return best;
    }

    /// <summary>Whether a tower stands (a carried box has somewhere to go).</summary>
    public static bool AnyTowerStands(BotView view)
        => view.Building(VillageBuildingKind.FirstTower) is { Level: > 0 } || view.Building(VillageBuildingKind.SecondTower) is { Level: > 0 };

    /// <summary>Boxes the standing towers' crates want and the forge and the hands don't hold yet; from the
    /// day's end on also a box in stock for each standing tower, to refill its crate in the night.</summary>
    public static int BoxesShort(BotView view, Forge forge)
    {
        var wanted = 0;
        foreach (var kind in Towers)
        {
            if (Wanting(view, kind) is not null) wanted++;
            if (view.NightIsNear && view.Building(kind) is { Level: > 0 }) wanted++;
        }
        var held = forge.BoxAmount + (view.Player.Carrier.HasItemInHands ? 1 : 0);
        return Math.Max(0, wanted - held);
    }

    /// <summary>The stone the boxes short still take, less what the forge already holds.</summary>
    public static int StoneShort(BotView view)
    {
        if (view.Building(VillageBuildingKind.Forge) is not Forge { Level: > 0 } forge) return 0;
        return Math.Max(0, BoxesShort(view, forge) * forge.StonePerBox - forge.StoneAmount);
    }

    // A standing tower's open crate that is at most half full.
    private static CannonBallsContainer? Wanting(BotView view, VillageBuildingKind kind)
        => view.Building(kind) is CannonTower { Level: > 0 } tower && tower.CannonBallsContainer is { IsOpen: true } crate
            && crate.Count * 2 <= crate.Capacity ? crate : null;
}
