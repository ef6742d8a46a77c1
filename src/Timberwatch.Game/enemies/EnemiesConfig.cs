using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>The global config of the enemies, reached by its type through <see cref="GlobalConfigs"/>.</summary>
public sealed class EnemiesConfig : ConfigAsset
{
    [Authored] internal EnemiesWavesContainer _wavesContainer = null!;

    public EnemiesWavesContainer WavesContainer => _wavesContainer!;

    public override void OnValidate() => this.ThrowErrorIfArgumentIsNull(_wavesContainer, nameof(_wavesContainer));
}
