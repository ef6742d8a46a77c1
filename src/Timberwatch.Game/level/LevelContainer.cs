using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>The game kit's list of level templates in play order; index = level number.</summary>
public sealed class LevelContainer : ConfigAsset
{
    /// <summary>When true, every load uses <see cref="debugLevel"/>.</summary>
    public bool isDebug;

    public Level? debugLevel;

    public List<Level> levels = new();

    public override void OnValidate()
    {
        this.ThrowErrorIfArgumentIsNull(levels, nameof(levels));
        if (isDebug) this.ThrowErrorIfArgumentIsNull(debugLevel, nameof(debugLevel));
    }
}
