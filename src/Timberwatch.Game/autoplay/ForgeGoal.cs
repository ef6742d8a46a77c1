using System.Numerics;

namespace Gameplay;

/// <summary>
/// Once a cannon tower stands, keeps its crate in balls: feeds the forge the stone of a box whenever a crate
/// wants one that the forge doesn't hold yet (before any upgrade: a tower without balls guards nothing), or
/// when stone is spare beyond the next upgrade's price, and takes a box at the output circle when a crate
/// wants it.
/// </summary>
internal sealed class ForgeGoal : BotGoal
{
    private const float CircleCentre = 0.35f;
    private const float FlowPatience = 3f;
    private const float BoxPatience = 8f;
    private bool _feeding;
    private bool _standing;
    private float _since;
    private int _lastStone;

    public override string Name => "tend the forge";

    public override bool Wants(BotContext context)
    {
        var view = context.View;
        if (view.Player.Carrier.HasItemInHands || !TowerCrates.AnyTowerStands(view) || Forge(view) is not { } forge) return false;
        return BoxWanted(view, forge) || NeedsFeeding(context, forge);
    }

    public override void Begin(BotContext context)
    {
        var forge = Forge(context.View)!;
        _feeding = !BoxWanted(context.View, forge) && NeedsFeeding(context, forge);
        _standing = false;
        context.Walker.Reset();
    }

    public override bool Step(BotContext context)
    {
        var view = context.View;
        if (view.Player.Carrier.HasItemInHands || Forge(view) is not { } forge) return false;
        var circle = _feeding ? forge._stoneInputCircle : forge._boxOutputCircle;
        if (!_standing)
        {
            if (context.WalkTo(circle.Transform.Position, CircleCentre))
            {
                _standing = true;
                _since = context.Now;
                _lastStone = view.Have(ResourceTypes.Stone);
            }
            return !context.Walker.IsStuck || GiveUp(context, "can't reach the circles of the forge", 30f);
        }

        context.Input.Steer(Vector2.Zero);
        if (_feeding)
        {
            if (view.Have(ResourceTypes.Stone) != _lastStone)
            {
                _lastStone = view.Have(ResourceTypes.Stone);
                _since = context.Now;
            }
            if (forge.StoneAmount >= forge.StonePerBox || !NeedsFeeding(context, forge))
            {
                // A box for the stock stays in the forge until a crate wants it.
                if (TowerCrates.Emptiest(view) is null) return false;
                _feeding = false;
                _standing = false;
                context.Walker.Reset();
                return true;
            }
            return context.Now - _since < FlowPatience || GiveUp(context, "the forge takes no stone", 30f);
        }
        // Waiting for the box in the making; nothing coming means nothing to wait for.
        if (forge.BoxAmount == 0 && forge.StoneAmount < forge.StonePerBox) return false;
        return context.Now - _since < BoxPatience || GiveUp(context, "the forge hands out no box", 30f);
    }

    private static Forge? Forge(BotView view)
        => view.Building(VillageBuildingKind.Forge) is Forge { Level: > 0 } forge && forge._stoneInputCircle.SceneObject.ActiveInHierarchy ? forge : null;

    private static bool BoxWanted(BotView view, Forge forge) => forge.BoxAmount > 0 && TowerCrates.Emptiest(view) is not null;

    private static bool NeedsFeeding(BotContext context, Forge forge)
    {
        if (forge.BoxAmount >= Gameplay.Forge.MaxBoxes || forge.StoneAmount >= forge.MaxAmount) return false;
        var missing = forge.StonePerBox - forge.StoneAmount;
        if (TowerCrates.BoxesShort(context.View, forge) > 0) return context.View.Have(ResourceTypes.Stone) >= missing;
        var surplus = context.View.Have(ResourceTypes.Stone) - context.Plan.Reserve(context.View, ResourceTypes.Stone);
        return surplus >= missing;
    }
}
