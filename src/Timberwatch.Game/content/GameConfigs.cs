using Timberwatch.Engine.UI;
using Tollvane.Utils;
using UI;

namespace Gameplay;

/// <summary>The global configs as the game's designers set them, registered once at start-up before the first
/// scene is built.</summary>
internal static class GameConfigs
{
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
    }
}
