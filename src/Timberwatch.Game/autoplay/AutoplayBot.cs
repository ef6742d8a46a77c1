using System.Numerics;
using Timberwatch;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Input;

namespace Gameplay;

/// <summary>
/// Plays the level by itself through the stick and the building window's buttons, as a player would. Each
/// goal is asked in priority order whether it wants the player; the first that does plays until it is done
/// or one before it wants the player. In the window it is a demo: a small note says so, and any key or press
/// of the player's hands the game back.
/// </summary>
/// <remarks>The goals, first first: get away when hurt, fight what came in, go home for the night, repair
/// the wall, buy the next upgrade, deliver a carried box, tend the mill, tend the forge, harvest, and at
/// night wait between the towers.</remarks>
public sealed class AutoplayBot : Behaviour
{
    /// <summary>The information line at each change of goal, followed by the goal's name.</summary>
    public const string GoalMessage = "Autoplay goal: ";
    private const float ChooseEvery = 0.25f;
    private static readonly IReadOnlyList<Key> Keys = EnumsExtentions.GetValues<Key>();

    [Authored] internal bool _demo;
    private readonly BotView _view = new();
    private readonly PathWalker _walker = new();
    private readonly PurchasePlan _plan = new();
    private readonly PlanWatch _planWatch = new();
    private readonly BotGoal[] _goals =
    [
        new FleeGoal(),
        new FightGoal(),
        new ShelterGoal(),
        new RepairWallGoal(),
        new UpgradeGoal(),
        new DeliverBoxGoal(),
        new MillGoal(),
        new ForgeGoal(),
        new HarvestGoal(),
        new GuardGoal(),
    ];
    private BotWarnings _warnings = new();
    private IAutoplayInput? _input;
    private PlayerLikeInput? _hands;
    private BotContext? _context;
    private BotGoal? _current;
    private float _sinceChoice = ChooseEvery;
    private SceneObject? _note;

    /// <summary>The player pressed something in the demo and plays on; the bot has stopped.</summary>
    public event Action? HandedBack;

    /// <summary>The goal playing now, or null.</summary>
    internal string? CurrentGoal => _current?.Name;

    /// <summary>Plays through <paramref name="input"/> instead of the real stick and pointer; set before the
    /// bot's first frame.</summary>
    internal void UseInput(IAutoplayInput input) => _input = input;

    /// <summary>Shares the warnings already said, so a reloaded level doesn't say them again.</summary>
    internal void UseWarnings(BotWarnings warnings) => _warnings = warnings;

    protected override void Start()
    {
        if (_input is null)
        {
            _hands = new PlayerLikeInput();
            Runtime.Require().Input.AddFeed(_hands);
            _input = _hands;
        }
        _context = new BotContext(_view, _input, _walker, _warnings, _plan);
        if (_demo) _note = DemoLabel.Show();
    }

    protected override void Update()
    {
        var context = _context!;
        var delta = Time.Delta;
        context.DeltaTime = delta;
        context.Now += delta;
        if (_demo && PlayerTookOver())
        {
            HandBack();
            return;
        }
        if (!_view.TryBind()) return;
        if (!_view.Player.IsAlive)
        {
            _current = null;
            context.Input.Steer(Vector2.Zero);
            return;
        }

        _sinceChoice += delta;
        if (_current is null || _sinceChoice >= ChooseEvery)
        {
            _sinceChoice = 0f;
            _planWatch.Check(context);
            Choose(context);
        }
        if (_current is not null && !_current.Step(context)) _current = null;
        if (_current is null) context.Input.Steer(Vector2.Zero);
    }

    protected override void OnDestroy()
    {
        if (_hands is not null) Runtime.Current?.Input.RemoveFeed(_hands);
        _view.Unbind();
    }

    private void Choose(BotContext context)
    {
        for (var i = 0; i < _goals.Length; i++)
        {
            var goal = _goals[i];
            if (goal == _current) return;
            if (goal.IsResting(context) || !goal.Wants(context)) continue;
            _current = goal;
            Log.Info(GoalMessage + goal.Name);
            goal.Begin(context);
            return;
        }
    }

    private bool PlayerTookOver()
    {
        var input = Runtime.Require().Input;
        if (input.GetPointerDown(PointerButton.Primary) && _hands?.PressedThisFrame != true) return true;
        if (input.GetPointerDown(PointerButton.Secondary)) return true;
        for (var i = 0; i < Keys.Count; i++)
        {
            if (Keys[i] != Key.None && input.GetKeyDown(Keys[i])) return true;
        }
        return false;
    }

    private void HandBack()
    {
        _hands?.Release();
        _note?.SetActive(false);
        _current = null;
        Enabled = false;
        HandedBack?.Invoke();
    }
}
