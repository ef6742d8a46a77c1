namespace Gameplay;

/// <summary>The tool place on the player's back, where the tool not in use hangs.</summary>
public sealed class ToolOnBack : ToolPlace;
