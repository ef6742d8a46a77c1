namespace Gameplay;

/// <summary>Closes the wall's holes at its circle when the counters can pay for the repair.</summary>
internal sealed class RepairWallGoal : BotGoal
{
    private readonly BuildingVisit _visit = new();

    public override string Name => "repair the wall";

    public override bool Wants(BotContext context)
        => context.View.Wall is { NeedsRepairing: true } wall && PurchasePlan.CanAffordRepair(context.View, wall);

    public override void Begin(BotContext context) => _visit.Start(context, context.View.Wall!, repair: true);

    public override bool Step(BotContext context) => _visit.Step(context) switch
    {
        VisitOutcome.Going => true,
        VisitOutcome.Done => false,
        _ => GiveUp(context, _visit.FailReason, 20f),
    };
}
