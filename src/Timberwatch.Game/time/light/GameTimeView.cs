using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;

namespace Gameplay.GameTime;

/// <summary>Shifts the scene's main light to each day part's colour, blending from the previous part's colour
/// over the first second of a part that begins during play. The part the view first sees is shown in its own
/// colour at once: a game that opens by day is lit as day from its first frame, not tinted as at night.</summary>
public sealed class GameTimeView : Behaviour
{
    [Authored] internal GameTimeService _service = null!;
    [Authored] internal Light _light = null!;
    [Authored] internal DayPartWithColorDictionary _dayPartColors = new();
    private readonly Action<float> _onTimeChanged;
    private DayPart? _shownPart;
    private bool _blending;

    public GameTimeView() => _onTimeChanged = OnTimeChanged;

    protected override void Awake() => _service.TimeChanged += _onTimeChanged;

    protected override void OnDestroy() => _service.TimeChanged -= _onTimeChanged;

    public override void OnValidate()
    {
        this.ThrowErrorIfArgumentIsNull(_service, nameof(_service));
        this.ThrowErrorIfArgumentIsNull(_light, nameof(_light));
        this.ThrowErrorIfArgumentIsNull(_dayPartColors, nameof(_dayPartColors));
    }

    private void OnTimeChanged(float time)
    {
        var current = _service.CurrentPart;
        if (_shownPart != current)
        {
            // Only a part that follows one already shown blends in; the first is the scene's starting light.
            _blending = _shownPart is not null;
            _shownPart = current;
        }
        if (_blending && time < 1f)
        {
            var count = EnumsExtentions.Count<DayPart>();
            var previous = (DayPart)(((int)current + count - 1) % count);
            _light.Color = Color.Lerp(_dayPartColors[previous], _dayPartColors[current], time);
        }
        else
        {
            _blending = false;
            _light.Color = _dayPartColors[current];
        }
    }
}
