using Timberwatch;
using Timberwatch.Engine.Core;

namespace Gameplay;

/// <summary>
/// Keeps a snapshot of the save for every night survived: when the game clock turns to day after a night,
/// the store writes a whole copy of the save on its own thread (the newest three are kept, beside the save
/// file). The engine takes one more when the game closes.
/// </summary>
public sealed class SaveSnapshots : WorldService
{
    [Authored] internal GameTimeService _clock = null!;
    private readonly Action<DayPart> _onDayPartChanged;
    private GameTimeService? _listened;
    private DayPart _lastPart;

    public SaveSnapshots() => _onDayPartChanged = OnDayPartChanged;

    protected override void OnWorldBinding()
    {
        // The clock starts each binding at day, which is no dawn.
        _lastPart = DayPart.Day;
        _listened = _clock;
        _listened.DayPartChanged += _onDayPartChanged;
    }

    protected override void OnWorldUnbinding() => StopListening();

    protected override void OnDestroy() => StopListening();

    public override void OnValidate() => this.ThrowErrorIfArgumentIsNull(_clock, nameof(_clock));

    private void StopListening()
    {
        if (_listened is not null) _listened.DayPartChanged -= _onDayPartChanged;
        _listened = null;
    }

    private void OnDayPartChanged(DayPart part)
    {
        if (part == DayPart.Day && _lastPart == DayPart.Night) Prefs.TakeSnapshot();
        _lastPart = part;
    }
}
