using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>
/// Announces the coming of the evening and of the night <see cref="Leads"/> seconds ahead (30 s, then 10 s),
/// on the clock's own time. Each warning is raised in the frame whose countdown first reaches its lead; a
/// frame long enough to pass several leads at once raises only the nearest one.
/// </summary>
/// <remarks>A countdown is followed from the first time the clock is heard, so a level that starts with
/// less than a lead left before a part warns only for the leads still to come.</remarks>
public sealed class DayPartWarnings : Behaviour
{
    /// <summary>The warnings' leads, in seconds before the part begins, farthest first.</summary>
    public static readonly IReadOnlyList<int> Leads = [30, 10];

    [Authored] internal GameTimeService _clock = null!;
    private readonly Action<float> _onTimeChanged;
    // The countdown to each watched part at the previous frame; negative before the first.
    private float _lastToEvening = -1f;
    private float _lastToNight = -1f;

    public DayPartWarnings() => _onTimeChanged = OnTimeChanged;

    /// <summary>The part that is coming and the seconds left before it (one of <see cref="Leads"/>).</summary>
    public event Action<DayPart, int>? Warned;

    public override void OnValidate() => this.ThrowErrorIfArgumentIsNull(_clock, nameof(_clock));

    protected override void Awake() => _clock.TimeChanged += _onTimeChanged;

    protected override void OnDestroy() => _clock.TimeChanged -= _onTimeChanged;

    private void OnTimeChanged(float time)
    {
        var part = _clock.CurrentPart;
        var lengths = _clock.PartsDurations;
        _lastToEvening = Follow(DayPart.Evening, _lastToEvening, DayCountdown.Until(DayPart.Evening, part, time, lengths));
        _lastToNight = Follow(DayPart.Night, _lastToNight, DayCountdown.Until(DayPart.Night, part, time, lengths));
    }

    private float Follow(DayPart coming, float last, float now)
    {
        // A countdown that went up has started over: the part has begun, nothing is crossed.
        if (last < 0f || now > last) return now;
        var due = -1;
        // Indexed: an enumerator over the read-only list would be made every frame.
        for (var i = 0; i < Leads.Count; i++)
        {
            var lead = Leads[i];
            if (last > lead && now <= lead) due = lead;
        }
        if (due >= 0) Warned?.Invoke(coming, due);
        return now;
    }
}
