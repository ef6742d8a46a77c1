namespace Gameplay;

/// <summary>Says once when the upgrade the bot saves for asks for planks and the level has no lumber mill to
/// saw them: nothing the bot does will pay for it, so it gathers for later meanwhile.</summary>
internal sealed class PlanWatch
{
    private bool _said;

    public void Check(BotContext context)
    {
        if (_said) return;
        var view = context.View;
        if (context.Plan.Next(view) is not { } next || view.Building(VillageBuildingKind.Mill) is not null) return;
        if (PurchasePlan.Price(next, ResourceTypes.Planks) > view.Have(ResourceTypes.Planks))
        {
            _said = true;
            context.Warnings.Once($"the next level of {next.Data.Name} needs planks and the level has no lumber mill; gathering meanwhile");
        }
    }
}
