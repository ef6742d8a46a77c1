using System.Numerics;

namespace Gameplay;

/// <summary>
/// Fells the nearest tree or breaks the nearest rock, of the kind the next upgrade lacks (wood also for the
/// planks it lacks), by walking up to it: the player strikes whatever is in reach by itself. Not when it is
/// time to be inside.
/// </summary>
internal sealed class HarvestGoal : BotGoal
{
    private const float GiveUpOnSourceSeconds = 60f;
    private readonly Dictionary<ResourceSource, float> _unreachableUntil = new();
    private const float StrikePatience = 6f;
    private ResourceSource? _target;
    private int _lastAmount;
    private float _lastBlow;

    public override string Name => "harvest";

    public override bool Wants(BotContext context) => !context.View.MustStayInside && Choose(context) is not null;

    public override void Begin(BotContext context)
    {
        _target = Choose(context);
        _lastAmount = _target?.Amount ?? 0;
        _lastBlow = context.Now;
        context.Walker.Reset();
    }

    public override bool Step(BotContext context)
    {
        var source = _target;
        if (source is null || !source.IsAlive || !source.SceneObject.ActiveInHierarchy) return false;
        var player = context.View.Player;
        // In reach: stand and let the strikes land until it is spent.
        if (source.Amount != _lastAmount)
        {
            _lastAmount = source.Amount;
            _lastBlow = context.Now;
        }
        if (player.Attacker.HasTargets && Flat.Distance(player.Transform.Position, source.Transform.Position) < 3f)
        {
            context.Input.Steer(Vector2.Zero);
            if (context.Now - _lastBlow < StrikePatience) return true;
            // In reach and nothing lands: whatever keeps the player from striking, try elsewhere.
            _unreachableUntil[source] = context.Now + GiveUpOnSourceSeconds;
            context.Warnings.Once("the player stands at a source and strikes nothing; trying another");
            return false;
        }
        context.WalkTo(source.Transform.Position, 0.9f);
        if (!context.Walker.IsStuck) return true;
        _unreachableUntil[source] = context.Now + GiveUpOnSourceSeconds;
        context.Warnings.Once($"can't reach {source.Name}; trying another source");
        return false;
    }

    private ResourceSource? Choose(BotContext context)
    {
        var view = context.View;
        var plan = context.Plan;
        // Wood for the price itself and, once the mill saws, for the planks the price lacks.
        var sawing = view.Building(VillageBuildingKind.Mill) is { Level: > 0 } ? plan.Shortfall(view, ResourceTypes.Planks) : 0;
        var woodShort = Math.Max(0, plan.Reserve(view, ResourceTypes.Wood) + sawing - view.Have(ResourceTypes.Wood));
        // Stone for the price and for the boxes the towers' crates want.
        var stoneShort = Math.Max(0, plan.Reserve(view, ResourceTypes.Stone) + TowerCrates.StoneShort(view) - view.Have(ResourceTypes.Stone));
        var wantWood = woodShort > 0;
        var wantStone = stoneShort > 0;
        // Nothing lacking: gather anything, for the upgrades after this one and the forge's boxes.
        if (!wantWood && !wantStone) wantWood = wantStone = true;
        // None of the kind left standing: the other kind, whose felling also brings the forest back.
        return Nearest(context, wantWood, wantStone) ?? Nearest(context, true, true);
    }

    private ResourceSource? Nearest(BotContext context, bool wantWood, bool wantStone)
    {
        var view = context.View;
        ResourceSource? best = null;
        var bestDistance = float.MaxValue;
        var from = view.PlayerPosition;
        var sources = view.Sources;
        for (var i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (!source.IsAlive || !source.SceneObject.ActiveInHierarchy) continue;
            var type = source.ResourceType;
            if (type == ResourceTypes.Wood ? !wantWood : type == ResourceTypes.Stone ? !wantStone : true) continue;
            if (_unreachableUntil.TryGetValue(source, out var until) && context.Now < until) continue;
            var d = Flat.Distance(source.Transform.Position, from);
            if (d < bestDistance)
            {
                best = source;
                bestDistance = d;
            }
        }
        return best;
    }
}
