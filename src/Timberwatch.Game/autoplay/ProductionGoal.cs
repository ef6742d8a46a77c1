using System.Numerics;

namespace Gameplay;

/// <summary>
/// Tends a production building (the mill, the forge) by standing in the circles around it: where the player
/// pays in, a counter falls; where the building pays out, one rises or a box lands in the player's hands. The
/// bot stays in a circle while something flows and moves on when nothing does, so it needs to know no more of
/// the building than a player sees. It stops feeding at the reserve the next upgrade needs.
/// </summary>
internal sealed class ProductionGoal : BotGoal
{
    private const float FlowPatience = 1.6f;
    private const float CircleCentre = 0.35f;
    private const int MaxRounds = 3;
    private static readonly IReadOnlyList<ResourceTypes> Types = EnumsExtentions.GetValues<ResourceTypes>();

    private readonly VillageBuildingKind _kind;
    private readonly ResourceTypes _input;
    private readonly List<InteractionCircle> _circles = new();
    private readonly List<InteractionCircle> _scratch = new();
    private readonly int[] _lastCounts = new int[EnumsExtentions.Count<ResourceTypes>()];
    private int _current;
    private int _rounds;
    private bool _flowedThisRound;
    private bool _standing;
    private float _lastFlow;

    public ProductionGoal(VillageBuildingKind kind, ResourceTypes input, string name)
    {
        _kind = kind;
        _input = input;
        Name = name;
    }

    public override string Name { get; }

    public override bool Wants(BotContext context)
    {
        var view = context.View;
        if (view.Player.Carrier.HasItemInHands) return false;
        if (view.Building(_kind) is not { Level: > 0 } building || !HasSideCircles(building)) return false;
        var surplus = view.Have(_input) - context.Plan.Reserve(view, _input);
        return _kind == VillageBuildingKind.Mill
            ? context.Plan.Shortfall(view, ResourceTypes.Planks) > 0 && surplus > 0
            : TowersAreBuilt(view) && surplus >= 5;
    }

    public override void Begin(BotContext context)
    {
        _circles.Clear();
        if (context.View.Building(_kind) is { } building) CollectSideCircles(building, _circles);
        SortByDistance(context.View.PlayerPosition);
        _current = 0;
        _rounds = 0;
        _flowedThisRound = false;
        _standing = false;
        context.Walker.Reset();
    }

    public override bool Step(BotContext context)
    {
        var view = context.View;
        if (_circles.Count == 0 || view.Player.Carrier.HasItemInHands) return false;
        var circle = _circles[_current];
        if (!circle.SceneObject.ActiveInHierarchy) return NextCircle(context);

        if (!_standing)
        {
            if (context.WalkTo(circle.Transform.Position, CircleCentre))
            {
                _standing = true;
                _lastFlow = context.Now;
                RememberCounts(view);
            }
            else if (context.Walker.IsStuck)
            {
                return GiveUp(context, $"can't reach a circle of {Name}", 30f);
            }
            return true;
        }

        context.Input.Steer(Vector2.Zero);
        if (CountsChanged(view))
        {
            _lastFlow = context.Now;
            _flowedThisRound = true;
        }
        // Feeding stops at the reserve, so the next upgrade's price stays in the counter.
        var fedDown = view.Have(_input) <= context.Plan.Reserve(view, _input) && _kind == VillageBuildingKind.Mill && IsFeeding(view);
        if (fedDown || context.Now - _lastFlow > FlowPatience) return NextCircle(context);
        return true;
    }

    private bool NextCircle(BotContext context)
    {
        _standing = false;
        context.Walker.Reset();
        _current++;
        if (_current < _circles.Count) return true;
        _current = 0;
        _rounds++;
        if (!_flowedThisRound || _rounds >= MaxRounds)
        {
            RestFor(context, 10f);
            return false;
        }
        _flowedThisRound = false;
        return true;
    }

    // The input's counter fell since the player stepped in: this circle takes from the player.
    private bool IsFeeding(BotView view) => view.Have(_input) < _lastCounts[(int)_input];

    private void RememberCounts(BotView view)
    {
        for (var i = 0; i < Types.Count; i++) _lastCounts[(int)Types[i]] = view.Have(Types[i]);
    }

    private bool CountsChanged(BotView view)
    {
        var changed = false;
        for (var i = 0; i < Types.Count; i++)
        {
            var type = Types[i];
            var now = view.Have(type);
            if (now == _lastCounts[(int)type]) continue;
            changed = true;
            // Only falls of the input count as feeding; the reference follows the rest.
            if (type != _input || now > _lastCounts[(int)type]) _lastCounts[(int)type] = now;
        }
        return changed;
    }

    private static bool TowersAreBuilt(BotView view)
        => view.Building(VillageBuildingKind.FirstTower) is { Level: > 0 } || view.Building(VillageBuildingKind.SecondTower) is { Level: > 0 };

    private bool HasSideCircles(Building building)
    {
        _scratch.Clear();
        CollectSideCircles(building, _scratch);
        return _scratch.Count > 0;
    }

    /// <summary>The building's shown circles other than the one that offers its upgrade, appended to
    /// <paramref name="into"/>.</summary>
    public static void CollectSideCircles(Building building, List<InteractionCircle> into)
    {
        var start = into.Count;
        building.SceneObject.GetComponentsInChildren(includeInactive: false, into);
        for (var i = into.Count - 1; i >= start; i--)
        {
            if (into[i] == building._circle) into.RemoveAt(i);
        }
    }

    private void SortByDistance(Vector3 from)
    {
        // A handful of circles: insertion sort, nearest first.
        for (var i = 1; i < _circles.Count; i++)
        {
            var circle = _circles[i];
            var d = Flat.Distance(circle.Transform.Position, from);
            var j = i - 1;
            while (j >= 0 && Flat.Distance(_circles[j].Transform.Position, from) > d)
            {
                _circles[j + 1] = _circles[j];
                j--;
            }
            _circles[j + 1] = circle;
        }
    }
}
