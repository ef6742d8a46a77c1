using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>Something that shows a health bar while it is being hurt: the player and every enemy.</summary>
public interface IShowHealthBar
{
    /// <summary>Whether the bar is on screen now.</summary>
    bool IsShown { get; }

    /// <summary>Raised after every change of health: the new amount and the signed change.</summary>
    event Action<int, int> AmountChanged;

    int Amount { get; }

    int MaxAmount { get; }

    bool IsEnemy { get; }

    /// <summary>The point above the figure where the bar is drawn.</summary>
    Transform HealthBarTarget { get; }
}
