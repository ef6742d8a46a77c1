using System.Numerics;

namespace Gameplay;

/// <summary>
/// Tonight's raid as the spawner will make it: the night wave of the day, each enemy dealt to spawn place
/// i mod N in the order of the wave's entries, and each place's side of the village. Entries come in the
/// order their kind and side first appear.
/// </summary>
public static class RaidForecast
{
    /// <summary>Fills <paramref name="into"/> with the night wave of <paramref name="day"/> (past the last
    /// wave, the last one) by kind and side of <paramref name="centre"/>; none without waves or places.</summary>
    public static void Fill(EnemiesWavesContainer waves, int day, IReadOnlyList<EnemySpawnPlace> places, Vector3 centre, List<RaidForecastEntry> into)
    {
        ArgumentNullException.ThrowIfNull(waves);
        ArgumentNullException.ThrowIfNull(places);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        var nights = waves.Waves;
        if (nights.Count == 0 || places.Count == 0) return;
        var wave = nights[Math.Clamp(day, 0, nights.Count - 1)];
        var dealt = 0;
        foreach (var entry in wave.Enemies)
        {
            for (var copy = 0; copy < entry.Amount; copy++)
            {
                var side = CompassSides.Of(places[dealt % places.Count].Transform.Position, centre);
                dealt++;
                Count(into, entry.Enemy, side);
            }
        }
    }

    /// <summary>All the enemies of the forecast.</summary>
    public static int Total(IReadOnlyList<RaidForecastEntry> forecast)
    {
        var total = 0;
        foreach (var entry in forecast) total += entry.Count;
        return total;
    }

    private static void Count(List<RaidForecastEntry> into, EnemyData kind, CompassSide side)
    {
        for (var i = 0; i < into.Count; i++)
        {
            if (into[i].Kind != kind || into[i].Side != side) continue;
            into[i] = into[i] with { Count = into[i].Count + 1 };
            return;
        }
        into.Add(new RaidForecastEntry(kind, side, 1));
    }
}
