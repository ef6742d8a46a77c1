namespace Gameplay;

/// <summary>The tool place in the player's hands: the tool that swings and shows the trail.</summary>
public sealed class ToolInHands : ToolPlace;
