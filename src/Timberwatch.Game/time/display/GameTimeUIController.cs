/*
 * Listens to the clock from Awake until destroyed and turns each time announcement into one call
 * to the view.
 */
using Gameplay;
using Timberwatch.Engine.Core;

namespace UI.GameTime;

/// <summary>Feeds the clock display every frame with the current part, the time in it and its length.</summary>
public sealed class GameTimeUIController : Behaviour
{
    [Authored] internal GameTimeView _view = null!;
    [Authored] internal GameTimeService _service = null!;
    private readonly Action<float> _onTimeChanged;

    public GameTimeUIController() => _onTimeChanged = OnTimeChanged;

    protected override void Awake() => _service.TimeChanged += _onTimeChanged;

    protected override void OnDestroy() => _service.TimeChanged -= _onTimeChanged;

    public override void OnValidate()
    {
        this.ThrowErrorIfArgumentIsNull(_view, nameof(_view));
        this.ThrowErrorIfArgumentIsNull(_service, nameof(_service));
    }

    private void OnTimeChanged(float time)
    {
        // The clock changes part before it raises TimeChanged, so part and time match: a 60 s part
        // reaching 60.01 s arrives here as the next part at 0.01 s.
        var part = _service.CurrentPart;
        _view.UpdateView(part, time, _service.PartsDurations[part]);
    }
}
