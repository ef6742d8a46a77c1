/*
 * Works in two stages, feeding wood and then collecting planks, with _feeding telling which circle
 * and which of the player's counters are in use. Begin picks the stage, Step walks to that circle
 * and then stands there, and Switch moves from feeding to collecting. While the player stands
 * feeding, NeedsFeeding is asked again on each step, so feeding ends once enough planks are on the
 * way.
 */
using System.Numerics;

namespace Gameplay;

/// <summary>
/// Feeds the lumber mill the wood the next upgrade's planks need, keeping the wood that upgrade asks for
/// itself, then waits at the planks' circle until the mill has paid out everything it sawed.
/// </summary>
internal sealed class MillGoal : BotGoal
{
    private const float CircleCentre = 0.35f;
    private const float FlowPatience = 3f;
    private bool _feeding;
    private bool _standing;
    private float _lastFlow;
    private int _lastCount;

    public override string Name => "tend the mill";

    public override bool Wants(BotContext context)
    {
        var view = context.View;
        if (Mill(view) is not { } mill) return false;
        return NeedsFeeding(context, mill) || mill.PlanksAmount > 0;
    }

    public override void Begin(BotContext context)
    {
        // The mill is taken as present because Wants requires it; planks waiting with no need for
        // wood start the goal at the output circle.
        _feeding = NeedsFeeding(context, Mill(context.View)!);
        _standing = false;
        context.Walker.Reset();
    }

    public override bool Step(BotContext context)
    {
        var view = context.View;
        if (Mill(view) is not { } mill) return false;
        var circle = _feeding ? mill._woodInputCircle : mill._planksOutputCircle;
        var counter = _feeding ? ResourceTypes.Wood : ResourceTypes.Planks;
        if (!_standing)
        {
            if (context.WalkTo(circle.Transform.Position, CircleCentre))
            {
                _standing = true;
                _lastFlow = context.Now;
                _lastCount = view.Have(counter);
            }
            return !context.Walker.IsStuck || GiveUp(context, "can't reach the circles of the lumber mill", 30f);
        }

        context.Input.Steer(Vector2.Zero);
        // A change in either direction counts as flow and restarts the three seconds of patience.
        if (view.Have(counter) != _lastCount)
        {
            _lastCount = view.Have(counter);
            _lastFlow = context.Now;
        }
        if (_feeding)
        {
            if (!NeedsFeeding(context, mill)) return Switch(context);
            return context.Now - _lastFlow < FlowPatience || GiveUp(context, "the lumber mill takes no wood", 30f);
        }
        // The planks still to come: what waits, and what is being sawed.
        if (mill.PlanksAmount <= 0 && mill.WoodAmount <= 0) return false;
        return context.Now - _lastFlow < FlowPatience || GiveUp(context, "the lumber mill pays out no planks", 30f);
    }

    /// <summary>
    /// Clearing _standing makes the next Step walk to the planks' circle and take a fresh count
    /// there, instead of comparing planks with the old wood count.
    /// </summary>
    private bool Switch(BotContext context)
    {
        _feeding = false;
        _standing = false;
        context.Walker.Reset();
        return true;
    }

    private static LumberMill? Mill(BotView view)
        => view.Building(VillageBuildingKind.Mill) is LumberMill { Level: > 0 } mill && mill._woodInputCircle.SceneObject.ActiveInHierarchy ? mill : null;

    private static bool NeedsFeeding(BotContext context, LumberMill mill)
    {
        var view = context.View;
        var plan = context.Plan.Next(view);
        if (plan is null || mill.WoodAmount >= mill.MaxAmount) return false;
        // Wood in the mill counts as one plank apiece: 4 planks held, 3 waiting and 2 wood inside
        // make 9, so a price of 10 still asks for feeding if wood is spare.
        var coming = view.Have(ResourceTypes.Planks) + mill.PlanksAmount + mill.WoodAmount;
        var surplus = view.Have(ResourceTypes.Wood) - PurchasePlan.Price(plan, ResourceTypes.Wood);
        return surplus > 0 && coming < PurchasePlan.Price(plan, ResourceTypes.Planks);
    }
}
