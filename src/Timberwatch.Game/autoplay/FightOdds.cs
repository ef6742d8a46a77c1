namespace Gameplay;

/// <summary>
/// Whether the player can take on an enemy: the strikes it takes to fell it, times one blow of every enemy
/// within reach of it or of the player (a crowd hits together), must leave the player standing with a margin. A lone raider
/// is a fair fight for a fit player; a brute or a crowd is left to the towers.
/// </summary>
internal static class FightOdds
{
    /// <summary>Enemies this close to the one fought join in.</summary>
    public const float Crowd = 4f;
    /// <summary>The health the player keeps in hand after the blows it expects.</summary>
    private const int Margin = 25;

    public static bool CanTake(BotView view, Enemy enemy)
    {
        var damage = view.Player.Attacker.Damage;
        if (damage <= 0) return false;
        var strikes = (enemy.Amount + damage - 1) / damage;
        var blows = Math.Max(view.DamageAround(enemy.Transform.Position, Crowd), view.DamageAround(view.PlayerPosition, Crowd));
        return view.Player.Amount > strikes * blows + Margin;
    }
}
