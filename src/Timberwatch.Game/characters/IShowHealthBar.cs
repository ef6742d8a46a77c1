using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>Something that shows a health bar above itself while it is alive and was hurt lately.</summary>
public interface IShowHealthBar
{
    bool IsShown { get; }

    /// <summary>Raised after every change of health: the new amount and the signed change.</summary>
    event Action<int, int>? AmountChanged;

    int Amount { get; }

    int MaxAmount { get; }

    bool IsEnemy { get; }

    /// <summary>The point above the figure where the bar is drawn.</summary>
    Transform HealthBarTarget { get; }
}
