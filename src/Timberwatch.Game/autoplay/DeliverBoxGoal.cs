using System.Numerics;

namespace Gameplay;

/// <summary>
/// Carries what the player holds (the forge's box of cannon balls) to the crate of a standing tower that
/// wants it most, the emptiest first, and walks into the crate's circle to hand it over. With every crate
/// full the box waits in the hands.
/// </summary>
internal sealed class DeliverBoxGoal : BotGoal
{
    private const float CircleCentre = 0.35f;
    private const float HandOverSeconds = 1.5f;
    private CannonBallsContainer? _crate;
    private float _arrivedAt = -1f;

    public override string Name => "deliver the box";

    public override bool Wants(BotContext context)
    {
        var view = context.View;
        if (!view.Player.Carrier.HasItemInHands) return false;
        if (TowerCrates.AnyTowerStands(view)) return TowerCrates.Emptiest(view) is not null;
        // A box picked up on the way past the forge waits in the hands until a tower stands.
        context.Warnings.Once("the player carries a box and no tower stands yet to take it");
        return false;
    }

    public override void Begin(BotContext context)
    {
        _crate = TowerCrates.Emptiest(context.View);
        _arrivedAt = -1f;
        context.Walker.Reset();
    }

    public override bool Step(BotContext context)
    {
        if (!context.View.Player.Carrier.HasItemInHands || _crate is null) return false;
        if (_arrivedAt < 0f)
        {
            if (context.WalkTo(_crate._input.Transform.Position, CircleCentre)) _arrivedAt = context.Now;
            else if (context.Walker.IsStuck) return GiveUp(context, "can't reach the crate of a cannon tower", 20f);
            return true;
        }
        context.Input.Steer(Vector2.Zero);
        return context.Now - _arrivedAt < HandOverSeconds || GiveUp(context, "the crate of a cannon tower doesn't take the box", 30f);
    }
}
