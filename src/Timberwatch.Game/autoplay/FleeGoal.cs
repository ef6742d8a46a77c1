using System.Numerics;

namespace Gameplay;

/// <summary>
/// Gets away when hurt: out of the forest, home to the village, where the forest's creatures don't follow;
/// inside, away from the raider that is closest, while the player heals.
/// </summary>
internal sealed class FleeGoal : BotGoal
{
    private const float HurtShare = 0.4f;
    private const float Danger = 8f;
    private const float SafeShare = 0.7f;

    public override string Name => "flee";

    public override bool Wants(BotContext context)
        => context.View.PlayerHealthShare < HurtShare && context.View.NearestThreat(null, out var d) is not null && d < Danger;

    public override void Begin(BotContext context) => context.Walker.Reset();

    public override bool Step(BotContext context)
    {
        var view = context.View;
        var enemy = view.NearestThreat(null, out var distance);
        if (view.PlayerHealthShare >= SafeShare || enemy is null || distance > Danger * 1.5f) return false;
        var position = view.PlayerPosition;
        if (!view.PlayerIsInside)
        {
            context.WalkTo(view.VillageCentre, 2f);
            return true;
        }
        // Inside: the far side of the square from the enemy, kept within the wall.
        var away = Flat.Direction(enemy.Transform.Position, position);
        var spot = new Vector3(away.X, 0f, away.Y) * (view.VillageRadius * 0.6f) + view.VillageCentre;
        context.WalkTo(spot, 1f);
        return true;
    }
}
