using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;

namespace Gameplay.GameTime;

/// <summary>Shifts the scene's main light to each day part's colour, blending from the previous part's colour
/// over the first second of the part (so the game opens with a blend from the night colour to the day colour).</summary>
public sealed class GameTimeView : Behaviour
{
    [Authored] internal GameTimeService _service = null!;
    [Authored] internal Light _light = null!;
    [Authored] internal DayPartWithColorDictionary _dayPartColors = new();
    private readonly Action<float> _onTimeChanged;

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
        if (time < 1f)
        {
            var count = EnumsExtentions.Count<DayPart>();
            var previous = (DayPart)(((int)current + count - 1) % count);
            _light.Color = Color.Lerp(_dayPartColors[previous], _dayPartColors[current], time);
        }
        else
        {
            _light.Color = _dayPartColors[current];
        }
    }
}
