namespace Gameplay;

/// <summary>Buys the planned upgrade as soon as the counters can pay for it, at the building's circle.</summary>
internal sealed class UpgradeGoal : BotGoal
{
    private readonly BuildingVisit _visit = new();

    public override string Name => "upgrade";

    public override bool Wants(BotContext context)
    {
        var next = context.Plan.Next(context.View);
        return next is not null && PurchasePlan.CanAffordUpgrade(context.View, next);
    }

    public override void Begin(BotContext context) => _visit.Start(context, context.Plan.Next(context.View)!, repair: false);

    public override bool Step(BotContext context) => _visit.Step(context) switch
    {
        VisitOutcome.Going => true,
        VisitOutcome.Done => false,
        _ => GiveUp(context, _visit.FailReason, 20f),
    };
}
