namespace Gameplay;

/// <summary>The moments the game teaches at, each once. The order is the order of the hints page; which prompt
/// wins when several wait is <see cref="HintsProgress.Priority"/>.</summary>
public enum HintTopic
{
    FirstMove,
    FirstTree,
    FirstFullLoad,
    FirstMill,
    FirstForgeBox,
    FirstTowerRefill,
    FirstDusk,
    FirstBreach,
    FirstDeath,
}
