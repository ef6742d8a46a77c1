using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>The waves of every day: entry k of each list belongs to day k, and past the last entry the last
/// wave comes back every day.</summary>
public sealed class EnemiesWavesContainer : ConfigAsset
{
    [Authored] internal EnemiesWaveData[] _eveningWaves = [];
    [Authored] internal EnemiesWaveData[] _waves = [];

    /// <summary>The evening wave of each day.</summary>
    public IReadOnlyList<EnemiesWaveData> EveningWaves => _eveningWaves;

    /// <summary>The night wave of each day.</summary>
    public IReadOnlyList<EnemiesWaveData> Waves => _waves;
}
