/*
 * Drives one visit as a three-phase state machine: walking, waiting for the window, and watching
 * for the result of the click. Start must come first, since it records what to visit and the level
 * to compare against; Step is then called repeatedly while it returns Going. Each change of phase
 * goes through Enter, which restarts the clock that both patience limits are measured on. Success
 * is read from the building's own state, not from the click having been sent.
 */
namespace Gameplay;

/// <summary>
/// One visit to a building's circle to press its window's button: walk into the circle, wait until the
/// window shows that building and takes clicks, click the button, and see the upgrade (or the repair) take.
/// </summary>
internal sealed class BuildingVisit
{
    private const float CircleCentre = 0.35f;
    /// <summary>
    /// Looser than CircleCentre: standing 0.5 from the middle counts as arrived, but only once the
    /// building is selected.
    /// </summary>
    private const float InsideCircle = 0.6f;
    private const float WindowPatience = 3f;
    private const float ResultPatience = 1f;

    private Building? _building;
    private Phase _phase;
    private float _phaseStarted;
    private int _levelBefore;
    private bool _repair;

    /// <summary>Why the last visit failed, for the warning.</summary>
    public string FailReason { get; private set; } = "";

    public void Start(BotContext context, Building building, bool repair)
    {
        _building = building;
        _repair = repair;
        // Taken before the click, so that a rise from 2 to 3 shows the upgrade took.
        _levelBefore = building.Level;
        context.Walker.Reset();
        Enter(context, Phase.Walking);
    }

    public VisitOutcome Step(BotContext context)
    {
        var building = _building;
        if (building is null || building.IsDestroyed) return Fail($"the building to visit is gone");
        var view = context.View;
        switch (_phase)
        {
            case Phase.Walking:
                var centre = building._circle.Transform.Position;
                // In the circle, with its window on the way: near enough the middle not to drift out.
                var inside = view.Buildings?.Selected == building && Flat.Distance(view.PlayerPosition, centre) < InsideCircle;
                // WalkTo stands first, so it runs even when the inside test already holds; the
                // stick is therefore let go below.
                if (context.WalkTo(centre, CircleCentre) || inside)
                {
                    context.Input.Steer(default);
                    Enter(context, Phase.Waiting);
                    return VisitOutcome.Going;
                }
                return context.Walker.IsStuck ? Fail($"can't reach the circle of {building.Data.Name}") : VisitOutcome.Going;

            case Phase.Waiting:
                context.Input.Steer(default);
                if (IsWindowReady(view, building))
                {
                    context.Input.Click(view.Window!.BuildButton);
                    Enter(context, Phase.Clicked);
                    return VisitOutcome.Going;
                }
                if (context.Now - _phaseStarted > WindowPatience)
                    return Fail($"the building window didn't open at the circle of {building.Data.Name}");
                return VisitOutcome.Going;

            default:
                context.Input.Steer(default);
                // Tested before the timeout, so a result first seen on a late step still counts as
                // done.
                if (_repair ? !building.NeedsRepairing : building.Level > _levelBefore) return VisitOutcome.Done;
                if (context.Now - _phaseStarted > ResultPatience)
                    return Fail($"the button of the building window did nothing at {building.Data.Name}");
                return VisitOutcome.Going;
        }
    }

    /// <summary>
    /// Window target and selected building must both match, or the click could press the button for
    /// another building.
    /// </summary>
    private static bool IsWindowReady(BotView view, Building building)
    {
        var window = view.Window;
        if (window is null || window.Target != building) return false;
        if (view.Buildings?.Selected != building) return false;
        var group = window.CanvasGroup;
        return group.Alpha >= 0.99f && group.Interactable && window.BuildButton.IsInteractable
            && window.BuildButton.SceneObject.ActiveInHierarchy;
    }

    private void Enter(BotContext context, Phase phase)
    {
        _phase = phase;
        _phaseStarted = context.Now;
    }

    /// <summary>
    /// Phase and building stay as they were, so another try needs Start.
    /// </summary>
    private VisitOutcome Fail(string reason)
    {
        FailReason = reason;
        return VisitOutcome.Failed;
    }

    private enum Phase { Walking, Waiting, Clicked }
}
