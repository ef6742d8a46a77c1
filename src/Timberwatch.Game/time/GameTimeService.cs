using Timberwatch;
using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>
/// The game clock: a repeating cycle of day, evening and night. Every frame it advances the time within the
/// current part, changes to the next part (at most once a frame, carrying the overshoot) when the part's
/// length is reached, and announces the time. It starts at day, time 0, when bound; nothing is saved.
/// </summary>
public sealed class GameTimeService : WorldService
{
    [Authored] internal DayPartWithTimeDurationDictionary _durations = new();
    private int _completedDays;
    // Summed in double: a float time of a minute or more rounds away part of every 1/60 s frame it adds, and
    // the clock drifted from the game time (the hundredth dawn of the game's days came a second early).
    private double _time;

    /// <summary>The time within the current part, raised every frame (after a part change, the carried-over time).</summary>
    public event Action<float>? TimeChanged;

    /// <summary>The part that has just begun; listeners already see it as <see cref="CurrentPart"/>.</summary>
    public event Action<DayPart>? DayPartChanged;

    /// <summary>Seconds elapsed in the current part.</summary>
    public float CurrentTime => (float)_time;

    public DayPart CurrentPart { get; private set; }

    public IReadOnlyDictionary<DayPart, float> PartsDurations => _durations;

    /// <summary>Whole cycles completed since the clock was bound, plus the fraction of the current one.</summary>
    public double DaysElapsed
    {
        get
        {
            double total = 0, done = _time;
            var parts = EnumsExtentions.GetValues<DayPart>();
            for (var i = 0; i < parts.Count; i++)
            {
                var part = parts[i];
                if (!_durations.TryGetValue(part, out var length)) return _completedDays;
                total += MathF.Max(0f, length);
                if (part < CurrentPart) done += MathF.Max(0f, length);
            }
            return total > 0 ? _completedDays + Math.Clamp(done / total, 0, 1) : _completedDays;
        }
    }

    protected override void OnWorldBinding()
    {
        _time = 0;
        CurrentPart = DayPart.Day;
        _completedDays = 0;
    }

    protected override void Update()
    {
        // The length is looked up before the time moves on: a part missing from the lengths fails every
        // frame, and the clock stands still there instead of counting up time it never ends.
        var duration = _durations[CurrentPart];
        _time += Time.Delta;
        if (_time >= duration)
        {
            _time -= duration;
            CurrentPart = Next(CurrentPart);
            if (CurrentPart == DayPart.Day) _completedDays++;
            DayPartChanged?.Invoke(CurrentPart);
        }
        TimeChanged?.Invoke(CurrentTime);
    }

    private static DayPart Next(DayPart part) => (DayPart)(((int)part + 1) % EnumsExtentions.Count<DayPart>());
}
