using System.Numerics;

namespace Gameplay;

/// <summary>
/// Carries what the player holds (the forge's box of cannon balls) to the towers: walks through the circles
/// around each built tower, nearest first, until the hands are empty.
/// </summary>
internal sealed class DeliverBoxGoal : BotGoal
{
    private const float CircleCentre = 0.35f;
    private const float HandOverSeconds = 1.5f;
    private readonly List<InteractionCircle> _circles = new();
    private int _current;
    private float _arrivedAt = -1f;

    public override string Name => "deliver the box";

    public override bool Wants(BotContext context)
    {
        var view = context.View;
        if (!view.Player.Carrier.HasItemInHands) return false;
        if (Built(view, VillageBuildingKind.FirstTower) || Built(view, VillageBuildingKind.SecondTower)) return true;
        // A box picked up on the way past the forge waits in the hands until a tower stands.
        context.Warnings.Once("the player carries a box and no tower stands yet to take it");
        return false;
    }

    private static bool Built(BotView view, VillageBuildingKind kind) => view.Building(kind) is { Level: > 0 };

    public override void Begin(BotContext context)
    {
        _circles.Clear();
        Collect(context.View, VillageBuildingKind.FirstTower);
        Collect(context.View, VillageBuildingKind.SecondTower);
        var from = context.View.PlayerPosition;
        _circles.Sort((a, b) => Flat.Distance(a.Transform.Position, from).CompareTo(Flat.Distance(b.Transform.Position, from)));
        _current = 0;
        _arrivedAt = -1f;
        context.Walker.Reset();
    }

    public override bool Step(BotContext context)
    {
        if (!context.View.Player.Carrier.HasItemInHands) return false;
        if (_current >= _circles.Count) return GiveUp(context, "the player carries a box but no tower takes it", 30f);
        var circle = _circles[_current];
        if (_arrivedAt < 0f)
        {
            if (context.WalkTo(circle.Transform.Position, CircleCentre)) _arrivedAt = context.Now;
            else if (context.Walker.IsStuck) Next(context);
            return true;
        }
        context.Input.Steer(Vector2.Zero);
        if (context.Now - _arrivedAt > HandOverSeconds) Next(context);
        return true;
    }

    private void Next(BotContext context)
    {
        _current++;
        _arrivedAt = -1f;
        context.Walker.Reset();
    }

    private void Collect(BotView view, VillageBuildingKind kind)
    {
        if (view.Building(kind) is { Level: > 0 } tower) TowerCircles.CollectCrateCircles(tower, _circles);
    }
}
