using Tollvane.Utils;

namespace Gameplay;

/// <summary>The global configs as the game's designers set them, registered once at start-up before scene 1
/// is built.</summary>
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
    }
}
