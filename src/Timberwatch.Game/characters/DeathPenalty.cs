namespace Gameplay;

/// <summary>What the player's death costs of the wood, stone and planks counters (an assist; full by default).</summary>
public enum DeathPenalty
{
    /// <summary>Every counter is emptied.</summary>
    Full = 0,
    /// <summary>Every counter is halved, rounded down.</summary>
    Half = 1,
    /// <summary>The counters are kept.</summary>
    None = 2,
}
