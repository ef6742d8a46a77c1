using System.Globalization;
using Gameplay;
using Timberwatch;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.UI;

namespace UI;

/// <summary>
/// The card of tonight's raid: at dusk, and whenever it is asked for (a pause menu), it lists how many enemies
/// of each kind will come from which side ("3 Raiders from the west"), read from the waves the spawner will
/// use, and fades out after a while or when the night begins.
/// </summary>
/// <remarks>Sides are judged from the wall's centre when the scene has a wall, else from the world's origin.
/// Lines beyond the card's last are summed up on that last line.</remarks>
public sealed class ForecastCard : Behaviour
{
    public const string Title = "Tonight's raid";
    public const string Quiet = "No raid tonight";

    [Authored] internal GameTimeService _clock = null!;
    [Authored] internal EnemySpawningService _spawner = null!;
    [Authored] internal CanvasGroup _group = null!;
    [Authored] internal Label _title = null!;
    [Authored] internal List<Label> _lines = new();
    [Authored] internal WallBreachWatcher? _wall;
    /// <summary>How long the card stays at dusk, in seconds.</summary>
    [Authored] internal float _showSeconds = 10f;
    private readonly List<RaidForecastEntry> _forecast = new();
    private readonly Action<DayPart> _onDayPartChanged;
    private float _hideAt = float.NegativeInfinity;

    public ForecastCard() => _onDayPartChanged = OnDayPartChanged;

    /// <summary>The forecast last shown, by kind and side.</summary>
    public IReadOnlyList<RaidForecastEntry> Forecast => _forecast;

    public bool IsShown => _group.Alpha > 0f;

    public override void OnValidate()
    {
        this.ThrowErrorIfArgumentIsNull(_clock, nameof(_clock));
        this.ThrowErrorIfArgumentIsNull(_spawner, nameof(_spawner));
        this.ThrowErrorIfArgumentIsNull(_group, nameof(_group));
        this.ThrowErrorIfArgumentIsNull(_title, nameof(_title));
        if (_lines.Count == 0) throw new ArgumentException("A forecast card needs at least one line.", nameof(_lines));
    }

    /// <summary>A line of the card: "1 Raider from the west", "3 Raiders from the west", "2 Wolves from the south".</summary>
    public static string LineText(RaidForecastEntry entry)
        => string.Format(CultureInfo.InvariantCulture, "{0} {1} from the {2}", entry.Count, KindName(entry.Kind.Name, entry.Count), CompassSides.Name(entry.Side));

    // The kinds are single English nouns; a name ending in "f" takes "ves" (Wolf, Wolves).
    private static string KindName(string name, int count)
    {
        if (count == 1 || name.Length == 0) return name;
        if (name.EndsWith('f')) return string.Concat(name.AsSpan(0, name.Length - 1), "ves");
        return name.EndsWith('s') ? name + "es" : name + "s";
    }

    /// <summary>Fills the card with tonight's raid and shows it for <paramref name="seconds"/> (forever when
    /// infinite, until <see cref="Hide"/>).</summary>
    public void Show(float seconds)
    {
        var centre = _wall is not null && _wall.Segments.Count > 0 ? _wall.Centre : System.Numerics.Vector3.Zero;
        RaidForecast.Fill(GlobalConfigs.Get<EnemiesConfig>().WavesContainer, _spawner.Day, _spawner.SpawnPlaces, centre, _forecast);
        _title.Text = Title;
        for (var i = 0; i < _lines.Count; i++) _lines[i].Text = Line(i);
        _group.Alpha = 1f;
        _hideAt = Time.Elapsed + seconds;
    }

    public void Hide()
    {
        _group.Alpha = 0f;
        _hideAt = float.NegativeInfinity;
    }

    protected override void Awake()
    {
        _group.Alpha = 0f;
        _clock.DayPartChanged += _onDayPartChanged;
    }

    protected override void OnDestroy() => _clock.DayPartChanged -= _onDayPartChanged;

    protected override void Update()
    {
        if (_group.Alpha > 0f && Time.Elapsed >= _hideAt) Hide();
    }

    private void OnDayPartChanged(DayPart part)
    {
        if (part == DayPart.Evening) Show(_showSeconds);
        else if (part == DayPart.Night) Hide();
    }

    private string Line(int index)
    {
        if (_forecast.Count == 0) return index == 0 ? Quiet : "";
        if (index >= _forecast.Count) return "";
        if (index < _lines.Count - 1 || _forecast.Count == _lines.Count) return LineText(_forecast[index]);
        var rest = 0;
        for (var i = index; i < _forecast.Count; i++) rest += _forecast[i].Count;
        return string.Format(CultureInfo.InvariantCulture, "and {0} more", rest);
    }
}
