using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>One wave: its entries in the order in which their enemies are made and dealt out.</summary>
public sealed class EnemiesWaveData : ConfigAsset
{
    [Authored] internal EnemyAmount[] _enemies = [];

    public IReadOnlyList<EnemyAmount> Enemies => _enemies;
}
