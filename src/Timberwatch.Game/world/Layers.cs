namespace Tollvane.Utils;

/// <summary>Layer names: the first five are the platform's built-in layers, the rest the game's.</summary>
public static class Layers
{
    public const string Default = "Default";
    public const string TransparentFX = "TransparentFX";
    public const string IgnoreRaycast = "Ignore Raycast";
    public const string Water = "Water";
    public const string UI = "UI";
    public const string Triggers = "Triggers";
    public const string Resources = "Resources";
    public const string EnemyBlockers = "EnemyBlockers";
    public const string Player = "Player";
    public const string Enemy = "Enemy";
}
