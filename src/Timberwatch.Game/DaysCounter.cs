using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>
/// Game days played across scene loads: the clock restarts with every level start, so the days of the clocks
/// that have gone are kept and the running clock's days are added.
/// </summary>
internal sealed class DaysCounter
{
    private GameTimeService? _clock;
    private double _lastReading;
    private double _daysOfEarlierClocks;

    public double Read()
    {
        if (!EngineObject.IsAlive(_clock))
        {
            var found = EngineObject.FindFirstObjectByType<GameTimeService>();
            if (found != _clock)
            {
                _daysOfEarlierClocks += _lastReading;
                _lastReading = 0;
                _clock = found;
            }
        }
        if (_clock is not null && !_clock.IsDestroyed) _lastReading = _clock.DaysElapsed;
        return _daysOfEarlierClocks + _lastReading;
    }

    /// <summary>The day part of the running clock, or null when no level runs.</summary>
    public DayPart? CurrentPart => EngineObject.IsAlive(_clock) ? _clock!.CurrentPart : null;
}
