using System.Globalization;
using System.Text;
using Gameplay;
using Timberwatch;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.UI;

namespace UI;

/// <summary>
/// What the player's death costs, shown from the moment of death until the level reloads: the exact losses
/// ("−37 wood, −12 stone, −4 planks"), what is kept, and the day and night reached. It only looks on: the
/// reload comes when the rules time it, never later.
/// </summary>
/// <remarks>The losses follow the counters until they are frozen for the wipe, so a piece that lands during
/// the death animation is counted as lost, as it is.</remarks>
public sealed class DeathScreen : Behaviour
{
    public const string Title = "You fell";
    public const string Kept = "Buildings, wall and spent trees are kept";
    public const string NothingLost = "Nothing was lost";
    public const float FadeSeconds = 0.3f;

    [Authored] internal Player _player = null!;
    [Authored] internal GameTimeService _clock = null!;
    [Authored] internal CanvasGroup _group = null!;
    [Authored] internal Label _losses = null!;
    [Authored] internal Label _kept = null!;
    [Authored] internal Label _reached = null!;
    private readonly Action<Character> _onDied;
    private readonly Action<int> _onCounterChanged;
    private PlayerResourcesStorages? _storages;
    private float _shownFor = -1f;

    public DeathScreen()
    {
        _onDied = OnDied;
        _onCounterChanged = OnCounterChanged;
    }

    public bool IsShown => _shownFor >= 0f;

    public override void OnValidate()
    {
        this.ThrowErrorIfArgumentIsNull(_player, nameof(_player));
        this.ThrowErrorIfArgumentIsNull(_clock, nameof(_clock));
        this.ThrowErrorIfArgumentIsNull(_group, nameof(_group));
        this.ThrowErrorIfArgumentIsNull(_losses, nameof(_losses));
        this.ThrowErrorIfArgumentIsNull(_kept, nameof(_kept));
        this.ThrowErrorIfArgumentIsNull(_reached, nameof(_reached));
    }

    /// <summary>"−37 wood, −12 stone, −4 planks", leaving out what was not held.</summary>
    public static string LossesText(int wood, int stone, int planks)
    {
        var text = new StringBuilder();
        Append(text, wood, "wood");
        Append(text, stone, "stone");
        Append(text, planks, "planks");
        return text.Length == 0 ? NothingLost : text.ToString();
    }

    /// <summary>"Reached day 2 and night 1"; before the first night, "Reached day 1".</summary>
    public static string ReachedText(int day, int night)
        => night > 0
            ? string.Format(CultureInfo.InvariantCulture, "Reached day {0} and night {1}", day, night)
            : string.Format(CultureInfo.InvariantCulture, "Reached day {0}", day);

    protected override void Awake()
    {
        _group.Alpha = 0f;
        _player.Death.Died += _onDied;
    }

    protected override void OnDestroy()
    {
        _player.Death.Died -= _onDied;
        Listen(false);
    }

    protected override void Update()
    {
        if (_shownFor < 0f) return;
        _shownFor += Time.Delta;
        _group.Alpha = Math.Clamp(_shownFor / FadeSeconds, 0f, 1f);
    }

    private void OnDied(Character player)
    {
        _storages = PlayerResourcesStorages.Instance;
        Listen(true);
        ShowLosses();
        _kept.Text = Kept;
        var completed = (int)Math.Floor(_clock.DaysElapsed);
        _reached.Text = ReachedText(completed + 1, completed + (_clock.CurrentPart == DayPart.Night ? 1 : 0));
        _shownFor = 0f;
    }

    private void OnCounterChanged(int value)
    {
        // The wipe's own announcements come after the freeze: they are what is lost, not a new count.
        if (_storages is null || _storages[ResourceTypes.Wood].IsFrozen) return;
        ShowLosses();
    }

    private void ShowLosses()
    {
        if (_storages is null)
        {
            _losses.Text = NothingLost;
            return;
        }
        _losses.Text = LossesText(_storages[ResourceTypes.Wood].Value, _storages[ResourceTypes.Stone].Value, _storages[ResourceTypes.Planks].Value);
    }

    private void Listen(bool on)
    {
        if (_storages is null) return;
        foreach (var type in EnumsExtentions.GetValues<ResourceTypes>())
        {
            _storages[type].ValueChanged -= _onCounterChanged;
            if (on) _storages[type].ValueChanged += _onCounterChanged;
        }
    }

    private static void Append(StringBuilder text, int amount, string name)
    {
        if (amount <= 0) return;
        if (text.Length > 0) text.Append(", ");
        text.Append('\u2212').Append(amount.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(name);
    }
}
