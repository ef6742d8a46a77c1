using System.Numerics;
using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>The player on the village square, facing the gate, with the axe in hand and the pick on the back.</summary>
internal static class LevelPlayer
{
    public static Player Build(Transform world, PlayerBalance balance)
    {
        var player = PlayerTemplate.Build(world, LevelLayout.PlayerStart);
        player._damage = balance.Damage;
        player.SceneObject.GetComponent<CharacterHealth>()!._maxAmount = balance.Health;
        player.Transform.LocalRotation = Quaternion.Identity;
        return player;
    }
}
