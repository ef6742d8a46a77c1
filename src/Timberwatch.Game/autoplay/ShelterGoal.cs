namespace Gameplay;

/// <summary>At night, and late in the evening, goes home into the village; once on the way it keeps going
/// until well inside, whatever the clock says meanwhile.</summary>
internal sealed class ShelterGoal : BotGoal
{
    // Out past this share of the village's radius is too near the wall; in within half of it is home.
    private const float TooFarOut = 0.9f;
    private const float Home = 0.5f;

    public override string Name => "shelter";

    public override bool Wants(BotContext context)
        => context.View.MustStayInside && Flat.Distance(context.View.PlayerPosition, context.View.VillageCentre) > context.View.VillageRadius * TooFarOut;

    public override void Begin(BotContext context) => context.Walker.Reset();

    public override bool Step(BotContext context)
    {
        if (context.View.Clock.CurrentPart == DayPart.Day) return false;
        if (context.WalkTo(context.View.VillageCentre, context.View.VillageRadius * Home)) return false;
        return !context.Walker.IsStuck || GiveUp(context, "can't get back to the village square", 10f);
    }
}
