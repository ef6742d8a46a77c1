using System.Numerics;

namespace Gameplay;

/// <summary>
/// What the night scene holds: how long the day parts last, the raiders of the night wave, where they come
/// from, how far the village is built, and where the villager stands.
/// </summary>
public sealed record NightLayout
{
    /// <summary>Seconds of game time of day, evening and night; the wave comes at the night's start.</summary>
    public DayPartLengths DayParts { get; init; } = new(1f, 4f, 28f);

    public int Raiders { get; init; } = 8;

    public int HeavyRaiders { get; init; } = 1;

    /// <summary>Where the raiders come out of the forest; the wave is dealt over them in turn.</summary>
    public IReadOnlyList<Vector3> SpawnPlaces { get; init; } = [new(-7f, 0f, -30f), new(0f, 0f, -32f), new(7f, 0f, -30f)];

    /// <summary>The levels a fresh night starts with: a wall that lets the towers be built, and towers with a
    /// cannon each.</summary>
    public int WallLevel { get; init; } = 2;

    public int TowerLevel { get; init; } = 1;

    /// <summary>Whether the crates start full (the forge's box already delivered).</summary>
    public bool CratesFull { get; init; } = true;

    public Vector3 PlayerStart { get; init; } = new(0f, 0f, -1f);

    /// <summary>The villager's health: tougher than in the game, so the night can be watched to its end.</summary>
    public int PlayerHealth { get; init; } = 3000;

    /// <summary>Resource pieces kept in flight round the villager, to measure the scene under load; none in the
    /// scene as shown.</summary>
    public int PiecesInFlight { get; init; }

    public static NightLayout Default { get; } = new();

    /// <summary>The night wave: <see cref="Raiders"/> raiders and <see cref="HeavyRaiders"/> heavy raiders, with
    /// the game's own enemy kinds; no evening wave.</summary>
    public EnemiesBalance Enemies(EnemiesBalance kinds)
    {
        ArgumentNullException.ThrowIfNull(kinds);
        var wave = new List<EnemiesBalance.Entry>();
        foreach (var kind in kinds.Kinds)
        {
            if (kind.Type != EnemyTypes.Default) continue;
            var amount = kind.Model == EnemyModels.HeavyRaider ? HeavyRaiders : Raiders;
            if (amount > 0) wave.Add(new EnemiesBalance.Entry(kind.Name, amount));
        }
        return kinds with { EveningWaves = [[]], NightWaves = [wave] };
    }
}
