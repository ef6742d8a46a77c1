using System.Numerics;

namespace Gameplay;

/// <summary>At night, with nothing else to do, waits between the towers that stand (on the square's middle
/// while none does): raiders that come in after the player walk into the towers' fire.</summary>
internal sealed class GuardGoal : BotGoal
{
    private const float OnPost = 1.5f;
    // From the towers towards the square, clear of their circles.
    private const float InFront = 3f;

    public override string Name => "guard";

    public override bool Wants(BotContext context)
        => context.View.MustStayInside && Flat.Distance(context.View.PlayerPosition, Post(context.View)) > OnPost;

    public override void Begin(BotContext context) => context.Walker.Reset();

    public override bool Step(BotContext context)
    {
        if (!context.View.MustStayInside || context.WalkTo(Post(context.View), OnPost * 0.5f)) return false;
        return !context.Walker.IsStuck || GiveUp(context, "can't get to the post between the towers", 20f);
    }

    private static Vector3 Post(BotView view)
    {
        var sum = Vector3.Zero;
        var count = 0;
        foreach (var kind in (ReadOnlySpan<VillageBuildingKind>)[VillageBuildingKind.FirstTower, VillageBuildingKind.SecondTower])
        {
            if (view.Building(kind) is not { Level: > 0 } tower) continue;
            sum += tower.Transform.Position;
            count++;
        }
        if (count == 0) return view.VillageCentre;
        var between = sum / count;
        var towardsCentre = view.VillageCentre - between;
        towardsCentre.Y = 0f;
        return towardsCentre.LengthSquared() < InFront * InFront ? view.VillageCentre : between + Vector3.Normalize(towardsCentre) * InFront;
    }
}
