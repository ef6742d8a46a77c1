using Timberwatch.Engine.Rendering;
using Timberwatch.Engine.UI;
using Tollvane.Utils;
using UI;

namespace Gameplay;

/// <summary>The global configs as the game's designers set them, and the layers that meet in physics,
/// registered once at start-up before the first scene is built.</summary>
internal static class GameConfigs
{
    /// <summary>How much of an obstacle still shows while it stands between the camera and the player.</summary>
    public const float SeeThroughAlpha = 0.3f;

    /// <summary>Every config, the buildings' data and the enemies' kinds and waves made from
    /// <paramref name="balance"/> included.</summary>
    public static void Register(Balance balance)
    {
        ArgumentNullException.ThrowIfNull(balance);
        Register();
        BuildingsLibrary.Register(balance.Buildings);
        EnemiesContent.Register(balance.Enemies);
    }

    /// <summary>The configs that need no balance numbers: attack layers, piece models, icons and the
    /// obstacles' materials.</summary>
    public static void Register()
    {
        // Trees and rocks lie on Resources; wall segments on EnemyBlockers, the layer that stops raiders.
        GlobalConfigs.Register(new CharacterAttackLayersContainer
        {
            _player = 1 << LayersIds.Resources | 1 << LayersIds.Enemy,
            _standartEnemy = 1 << LayersIds.Player | 1 << LayersIds.EnemyBlockers,
            _forestEnemy = 1 << LayersIds.Player,
        });
        GlobalConfigs.Register(ResourceTemplates.Models());
        var icons = new ResourcesViewsConfig();
        icons._iconsByTypes[ResourceTypes.Wood] = Icons.Log;
        icons._iconsByTypes[ResourceTypes.Stone] = Icons.Stone;
        icons._iconsByTypes[ResourceTypes.Planks] = Icons.Plank;
        GlobalConfigs.Register(icons);
        // Obstacles keep their colours in their vertices: the see-through look only lowers the alpha.
        GlobalConfigs.Register(new ProjectMaterials
        {
            _standartMaterial = new Material("obstacle"),
            _lowAlphaMaterial = new Material("obstacle see-through") { Alpha = SeeThroughAlpha },
        });

        // Every trigger of the game (reaches, circles, ranges) listens for bodies, never for another trigger: a
        // crowd of raiders would otherwise pair each reach with every other reach around it.
        Timberwatch.Physics.IgnoreLayerCollision(LayersIds.Triggers, LayersIds.Triggers);
    }
}
