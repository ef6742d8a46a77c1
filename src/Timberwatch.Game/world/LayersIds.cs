/*
 * Gives each layer named in Layers its bit number, the form LayerMaskExtentions.Contains takes:
 * Player, 9, is the mask bit worth 512.
 */
namespace Tollvane.Utils;

/// <summary>Layer numbers; 3 is not assigned.</summary>
public static class LayersIds
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int Triggers = 6;
    public const int Resources = 7;
    public const int EnemyBlockers = 8;
    public const int Player = 9;
    public const int Enemy = 10;
}
