namespace Gameplay;

/// <summary>Marks the health-bar anchor: the point above the figure where its health bar is drawn.</summary>
public sealed class HealthTarget : CharacterComponent;
