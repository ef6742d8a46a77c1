using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>
/// Extra raiders every night, to measure the game under load (<c>--stress N</c>). Registered only when the
/// command line asks for it; a played game never has one.
/// </summary>
/// <remarks>The extra raiders are of the night's first raider kind (type <see cref="EnemyTypes.Default"/>), or,
/// when that night brings none, of the first raider kind of any night; without any raider kind there are none.</remarks>
public sealed class StressConfig : ConfigAsset
{
    [Authored] internal int _extraRaidersPerNight;

    public int ExtraRaidersPerNight => _extraRaidersPerNight;

    public override void OnValidate()
    {
        if (_extraRaidersPerNight < 0)
            throw new ArgumentException("Extra raiders per night can't be negative.", nameof(_extraRaidersPerNight));
    }

    /// <summary>The kind of the extra raiders of <paramref name="night"/>, one of <paramref name="nights"/>.</summary>
    public static EnemyData? RaiderKind(EnemiesWaveData night, IReadOnlyList<EnemiesWaveData> nights)
    {
        if (FirstRaider(night) is { } own) return own;
        for (var i = 0; i < nights.Count; i++)
        {
            if (FirstRaider(nights[i]) is { } other) return other;
        }
        return null;
    }

    private static EnemyData? FirstRaider(EnemiesWaveData wave)
    {
        foreach (var entry in wave.Enemies)
        {
            if (entry.Enemy.EnemyType == EnemyTypes.Default) return entry.Enemy;
        }
        return null;
    }
}
