namespace Gameplay;

/// <summary>
/// Meets an enemy that came through the wall, or one close by, while the player is fit: walks up to it and
/// lets the player's strikes do the rest.
/// </summary>
internal sealed class FightGoal : BotGoal
{
    public const float FitShare = 0.45f;
    private const float CloseBy = 4f;
    private const float Reach = 1.2f;
    private static readonly Func<BotView, Enemy, bool> Counts = static (view, enemy) =>
        view.IsInsideVillage(enemy.Transform.Position) || Flat.Distance(enemy.Transform.Position, view.PlayerPosition) < CloseBy;

    private Enemy? _target;

    public override string Name => "fight";

    public override bool Wants(BotContext context)
        => context.View.PlayerHealthShare >= FitShare && context.View.NearestThreat(Counts, out _) is not null;

    public override void Begin(BotContext context)
    {
        _target = context.View.NearestThreat(Counts, out _);
        context.Walker.Reset();
    }

    public override bool Step(BotContext context)
    {
        if (_target is null || !BotView.IsThreat(_target) || context.View.PlayerHealthShare < FitShare) return false;
        if (!Counts(context.View, _target)) return false;
        context.WalkTo(_target.Transform.Position, Reach);
        // An enemy that can't be reached is left to the wall and the towers.
        return !context.Walker.IsStuck || GiveUp(context, "can't reach an enemy inside the village", 5f);
    }
}
