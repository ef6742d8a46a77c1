using System.Numerics;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Navigation;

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
    private const int Directions = 12;
    private const float ChooseEvery = 0.5f;
    private readonly List<Vector3> _corners = new(32);
    private Vector3 _spot;
    private float _chooseAt;

    public override string Name => "flee";

    public override bool Wants(BotContext context)
    {
        var view = context.View;
        if (view.NearestThreat(null, out var distance) is not { } enemy) return false;
        if (view.PlayerHealthShare < HurtShare && distance < Danger + 2f) return true;
        return distance < Danger && !FightOdds.CanTake(view, enemy);
    }

    public override void Begin(BotContext context)
    {
        context.Walker.Reset();
        _chooseAt = 0f;
    }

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
        // A spot a few strides away that a path reaches: a straight run would end against a house.
        if (context.Now >= _chooseAt || Flat.Distance(view.PlayerPosition, _spot) < 0.7f)
        {
            _spot = ChooseSpot(view);
            _chooseAt = context.Now + ChooseEvery;
        }
        if (!context.WalkTo(_spot, 0.5f) && context.Walker.IsStuck)
        {
            context.Walker.Reset();
            _chooseAt = 0f;
        }
        return true;
    }

    // Of the spots a stride around, inside the inner ring and reached by a short path, the one furthest
    // from the nearest enemy; straight away from them when none is.
    private Vector3 ChooseSpot(BotView view)
    {
        var here = view.PlayerPosition;
        var best = here;
        var bestScore = float.MinValue;
        for (var i = 0; i < Directions; i++)
        {
            var angle = i * MathF.Tau / Directions;
            var spot = here + new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * Stride;
            if (Flat.Distance(spot, view.VillageCentre) > view.VillageRadius * InnerRing) continue;
            if (!IsReachable(here, spot)) continue;
            var score = NearestThreat(view, spot);
            if (score <= bestScore) continue;
            bestScore = score;
            best = spot;
        }
        if (bestScore > float.MinValue) return best;
        var away = Away(view);
        return here + new Vector3(away.X, 0f, away.Y) * Stride;
    }

    private bool IsReachable(Vector3 from, Vector3 to)
    {
        if (Runtime.Current is not { } runtime || !runtime.Navigation.CalculatePath(from, to, NavAgentTypes.Player, _corners)) return false;
        if (_corners.Count == 0 || Flat.Distance(_corners[^1], to) > 0.6f) return false;
        var length = 0f;
        var previous = from;
        foreach (var corner in _corners)
        {
            length += Flat.Distance(previous, corner);
            previous = corner;
        }
        return length < Stride * 1.5f;
    }

    private static float NearestThreat(BotView view, Vector3 point)
    {
        var nearest = float.MaxValue;
        var enemies = view.Enemies;
        for (var i = 0; i < enemies.Count; i++)
        {
            if (BotView.IsThreat(enemies[i])) nearest = MathF.Min(nearest, Flat.Distance(enemies[i].Transform.Position, point));
        }
        return nearest;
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
