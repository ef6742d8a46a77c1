using Timberwatch.Engine.Core;
using Tollvane.Utils;

namespace Gameplay;

/// <summary>
/// The layer masks that say who may attack what (a global config): the player's attacker strikes what lies on
/// <see cref="Player"/>, every enemy's attacker what lies on <see cref="StandartEnemy"/>.
/// </summary>
public sealed class CharacterAttackLayersContainer : ConfigAsset
{
    [Authored] internal int _player;
    [Authored] internal int _standartEnemy;
    [Authored] internal int _forestEnemy;

    /// <summary>The layers whose objects the player may attack.</summary>
    public int Player => _player;

    /// <summary>The layers whose objects enemies may attack.</summary>
    public int StandartEnemy => _standartEnemy;

    /// <summary>Kept for forest enemies; nothing in the game reads it.</summary>
    public int ForestEnemy => _forestEnemy;

    /// <summary>Refuses a mask with a layer the game does not have, and a player's mask without the
    /// resource sources' layer (harvesting is attacking, so without it nothing could be gathered).</summary>
    public override void OnValidate()
    {
        RefuseUnknownLayers(_player, nameof(_player));
        RefuseUnknownLayers(_standartEnemy, nameof(_standartEnemy));
        RefuseUnknownLayers(_forestEnemy, nameof(_forestEnemy));
        if (!LayerMaskExtentions.Contains(_player, LayersIds.Resources))
            throw new ArgumentException($"The player's mask must hold the {Layers.Resources} layer ({LayersIds.Resources}): harvesting is attacking.", nameof(_player));
    }

    private static void RefuseUnknownLayers(int mask, string field)
    {
        var unknown = mask & ~KnownLayers;
        if (unknown != 0)
            throw new ArgumentException($"The mask {mask:X} holds layers the game does not have (bits {unknown:X}).", field);
    }

    private const int KnownLayers =
        1 << LayersIds.Default | 1 << LayersIds.TransparentFX | 1 << LayersIds.IgnoreRaycast | 1 << LayersIds.Water
        | 1 << LayersIds.UI | 1 << LayersIds.Triggers | 1 << LayersIds.Resources | 1 << LayersIds.EnemyBlockers
        | 1 << LayersIds.Player | 1 << LayersIds.Enemy;
}
