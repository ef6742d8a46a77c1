using System.Numerics;

namespace Gameplay;

/// <summary>
/// Gets away from a fight the player would lose (see <see cref="FightOdds"/>), or from any enemy when badly
/// hurt: out in the forest, home to the village, where the forest's creatures don't follow; inside, away from
/// every enemy near, along the wall rather than into it, while the player heals. The player walks faster
/// than any enemy, so a flight in the open square keeps ahead.
/// </summary>
internal sealed class FleeGoal : BotGoal
{
    private const float HurtShare = 0.4f;
    private const float SafeShare = 0.7f;
    private const float Danger = 6f;
    private const float Felt = 12f;
    private const float Stride = 4f;
    // How far from the centre a flight inside may run before it turns along the wall.
    private const float InnerRing = 0.75f;

    public override string Name => "flee";

    public override bool Wants(BotContext context)
    {
        var view = context.View;
        if (view.NearestThreat(null, out var distance) is not { } enemy) return false;
        if (view.PlayerHealthShare < HurtShare && distance < Danger + 2f) return true;
        return distance < Danger && !FightOdds.CanTake(view, enemy);
    }

    public override void Begin(BotContext context) => context.Walker.Reset();

    public override bool Step(BotContext context)
    {
        var view = context.View;
        var enemy = view.NearestThreat(null, out var distance);
        if (enemy is null || distance > Felt) return false;
        if (view.PlayerHealthShare >= SafeShare && FightOdds.CanTake(view, enemy)) return false;
        if (!view.PlayerIsInside)
        {
            context.WalkTo(view.VillageCentre, 2f);
            return true;
        }
        context.Input.Steer(Away(view));
        return true;
    }

    // Away from every threat felt, the nearer the stronger; turned along the wall near the ring.
    private static Vector2 Away(BotView view)
    {
        var here = Flat.Of(view.PlayerPosition);
        var push = Vector2.Zero;
        var enemies = view.Enemies;
        for (var i = 0; i < enemies.Count; i++)
        {
            var enemy = enemies[i];
            if (!BotView.IsThreat(enemy)) continue;
            var from = here - Flat.Of(enemy.Transform.Position);
            var d2 = from.LengthSquared();
            if (d2 > Felt * Felt || d2 < 1e-6f) continue;
            push += from / d2;
        }
        if (push.LengthSquared() < 1e-8f) return Vector2.Zero;
        var direction = Vector2.Normalize(push);
        var centre = Flat.Of(view.VillageCentre);
        var ahead = here + direction * Stride;
        if (Vector2.Distance(ahead, centre) < view.VillageRadius * InnerRing) return direction;
        // Near the wall: the way along the ring that is closer to straight away.
        var outward = here - centre;
        if (outward.LengthSquared() < 1e-6f) return direction;
        outward = Vector2.Normalize(outward);
        var along = new Vector2(-outward.Y, outward.X);
        if (Vector2.Dot(along, direction) < 0f) along = -along;
        // A little inward as well, so the flight circles the square instead of scraping the wall.
        return Vector2.Normalize(along - outward * 0.3f);
    }
}
