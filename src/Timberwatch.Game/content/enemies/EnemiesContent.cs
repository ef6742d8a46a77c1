namespace Gameplay;

/// <summary>
/// The enemies' config assets made from the balance file: one <see cref="EnemyData"/> per kind (kinds that
/// name the same model share its template), the waves of every day, and the <see cref="EnemiesConfig"/>
/// that the spawning service finds in <see cref="GlobalConfigs"/>.
/// </summary>
public static class EnemiesContent
{
    /// <summary>Makes the config and registers it as the global one; done once at start-up, before the
    /// level is built.</summary>
    public static EnemiesConfig Register(EnemiesBalance balance)
    {
        var config = CreateConfig(balance, CreateData(balance));
        GlobalConfigs.Register(config);
        return config;
    }

    /// <summary>The data of every kind, by the kind's name.</summary>
    public static IReadOnlyDictionary<string, EnemyData> CreateData(EnemiesBalance balance)
    {
        ArgumentNullException.ThrowIfNull(balance);
        var models = new Dictionary<string, EnemyModel>();
        var data = new Dictionary<string, EnemyData>();
        foreach (var kind in balance.Kinds)
        {
            if (!models.TryGetValue(kind.Model, out var model)) models[kind.Model] = model = EnemyModels.Build(kind.Model);
            var asset = new EnemyData { _name = kind.Name, _damage = kind.Damage, _health = kind.Health, _type = kind.Type, _model = model };
            asset.OnValidate();
            data[kind.Name] = asset;
        }
        return data;
    }

    /// <exception cref="KeyNotFoundException">A wave names a kind missing from <paramref name="data"/>.</exception>
    public static EnemiesConfig CreateConfig(EnemiesBalance balance, IReadOnlyDictionary<string, EnemyData> data)
    {
        ArgumentNullException.ThrowIfNull(balance);
        ArgumentNullException.ThrowIfNull(data);
        var container = new EnemiesWavesContainer
        {
            _eveningWaves = Waves(balance.EveningWaves, data),
            _waves = Waves(balance.NightWaves, data),
        };
        var config = new EnemiesConfig { _wavesContainer = container };
        config.OnValidate();
        return config;
    }

    private static EnemiesWaveData[] Waves(IReadOnlyList<IReadOnlyList<EnemiesBalance.Entry>> waves, IReadOnlyDictionary<string, EnemyData> data)
    {
        var result = new EnemiesWaveData[waves.Count];
        for (var i = 0; i < waves.Count; i++)
        {
            var entries = new EnemyAmount[waves[i].Count];
            for (var j = 0; j < entries.Length; j++) entries[j] = new EnemyAmount(data[waves[i][j].Kind], waves[i][j].Amount);
            result[i] = new EnemiesWaveData { _enemies = entries };
        }
        return result;
    }
}
