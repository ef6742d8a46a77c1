using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.UI;

namespace UI;

/// <summary>
/// The day dial, always on screen: the current part with its icon and name, and the time to the two part
/// changes to come. By day those are the evening and the night; in the evening, the night and the next day;
/// at night, the day and the next evening. Times count whole seconds down, as the clock display beside the
/// dial does, so the two always show the same seconds: "Night in 0:10" is shown while ten to eleven seconds
/// remain, and the texts change once a second.
/// </summary>
public sealed class DayDial : Behaviour
{
    public static readonly IReadOnlyList<string> PartNames = ["Day", "Evening", "Night"];

    [Authored] internal GameTimeService _clock = null!;
    [Authored] internal Image _icon = null!;
    [Authored] internal Label _partName = null!;
    [Authored] internal Label _firstCountdown = null!;
    [Authored] internal Label _secondCountdown = null!;
    [Authored] internal Sprite _dayIcon = null!;
    [Authored] internal Sprite _eveningIcon = null!;
    [Authored] internal Sprite _nightIcon = null!;
    private readonly Action<float> _onTimeChanged;
    private CountdownTexts[] _texts = [];
    private float _textsCycle = -1f;
    private DayPart _shownPart = (DayPart)(-1);
    private long _shownFirst = long.MinValue;
    private long _shownSecond = long.MinValue;

    public DayDial() => _onTimeChanged = OnTimeChanged;

    public override void OnValidate()
    {
        this.ThrowErrorIfArgumentIsNull(_clock, nameof(_clock));
        this.ThrowErrorIfArgumentIsNull(_icon, nameof(_icon));
        this.ThrowErrorIfArgumentIsNull(_partName, nameof(_partName));
        this.ThrowErrorIfArgumentIsNull(_firstCountdown, nameof(_firstCountdown));
        this.ThrowErrorIfArgumentIsNull(_secondCountdown, nameof(_secondCountdown));
        this.ThrowErrorIfArgumentIsNull(_dayIcon, nameof(_dayIcon));
        this.ThrowErrorIfArgumentIsNull(_eveningIcon, nameof(_eveningIcon));
        this.ThrowErrorIfArgumentIsNull(_nightIcon, nameof(_nightIcon));
    }

    protected override void Awake() => _clock.TimeChanged += _onTimeChanged;

    protected override void OnDestroy() => _clock.TimeChanged -= _onTimeChanged;

    private void OnTimeChanged(float time)
    {
        var part = _clock.CurrentPart;
        var lengths = _clock.PartsDurations;
        var first = DayCountdown.Next(part);
        var second = DayCountdown.Next(first);
        var toFirst = (long)MathF.Floor(DayCountdown.Until(first, part, time, lengths));
        var toSecond = (long)MathF.Floor(DayCountdown.Until(second, part, time, lengths));
        if (part == _shownPart && toFirst == _shownFirst && toSecond == _shownSecond) return;
        EnsureTexts(lengths);
        if (part != _shownPart)
        {
            _partName.Text = PartNames[(int)part];
            _icon.Sprite = part switch { DayPart.Day => _dayIcon, DayPart.Evening => _eveningIcon, _ => _nightIcon };
        }
        _firstCountdown.Text = _texts[(int)first][toFirst];
        _secondCountdown.Text = _texts[(int)second][toSecond];
        _shownPart = part;
        _shownFirst = toFirst;
        _shownSecond = toSecond;
    }

    // Made when the lengths are first known, and again if they change (the longest wait is one whole cycle).
    private void EnsureTexts(IReadOnlyDictionary<DayPart, float> lengths)
    {
        var cycle = 0f;
        foreach (var pair in lengths) cycle += MathF.Max(0f, pair.Value);
        if (cycle == _textsCycle) return;
        _textsCycle = cycle;
        var seconds = (int)MathF.Min(MathF.Ceiling(cycle), CountdownTexts.MaxKept);
        _texts = [new CountdownTexts("Day in ", seconds), new CountdownTexts("Evening in ", seconds), new CountdownTexts("Night in ", seconds)];
    }
}
