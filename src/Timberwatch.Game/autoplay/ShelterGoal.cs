namespace Gameplay;

/// <summary>At night, and late in the evening, goes home to the square and waits there.</summary>
internal sealed class ShelterGoal : BotGoal
{
    private const float SquareRadius = 3f;

    public override string Name => "shelter";

    public override bool Wants(BotContext context)
        => context.View.MustStayInside && Flat.Distance(context.View.PlayerPosition, context.View.VillageCentre) > SquareRadius;

    public override void Begin(BotContext context) => context.Walker.Reset();

    public override bool Step(BotContext context)
    {
        if (!context.View.MustStayInside) return false;
        if (context.WalkTo(context.View.VillageCentre, SquareRadius * 0.5f)) return false;
        return !context.Walker.IsStuck || GiveUp(context, "can't get back to the village square", 10f);
    }
}
