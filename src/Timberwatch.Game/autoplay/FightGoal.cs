namespace Gameplay;

/// <summary>
/// Meets an enemy that came through the wall, or one close by, when the odds are the player's (see
/// <see cref="FightOdds"/>): walks up to it and lets the player's strikes do the rest. An enemy that turns
/// out too strong on the way is left to the flight and the towers.
/// </summary>
internal sealed class FightGoal : BotGoal
{
    private const float CloseBy = 4f;
    private const float Reach = 1.2f;
    private static readonly Func<BotView, Enemy, bool> Counts = static (view, enemy) =>
        view.IsInsideVillage(enemy.Transform.Position) || Flat.Distance(enemy.Transform.Position, view.PlayerPosition) < CloseBy;

    private Enemy? _target;

    public override string Name => "fight";

    public override bool Wants(BotContext context)
        => context.View.NearestThreat(Counts, out _) is { } enemy && FightOdds.CanTake(context.View, enemy);

    public override void Begin(BotContext context)
    {
        _target = context.View.NearestThreat(Counts, out _);
        context.Walker.Reset();
    }

    public override bool Step(BotContext context)
    {
        var view = context.View;
        if (_target is null || !BotView.IsThreat(_target) || !Counts(view, _target) || !FightOdds.CanTake(view, _target)) return false;
        // Another came nearer: that one first.
        if (view.NearestThreat(Counts, out _) != _target) return false;
        context.WalkTo(_target.Transform.Position, Reach);
        // An enemy that can't be reached is left to the wall and the towers.
        return !context.Walker.IsStuck || GiveUp(context, "can't reach an enemy inside the village", 5f);
    }
}
