using UI;

namespace Gameplay;

/// <summary>The alerts built by <see cref="AlertsLayout"/>: the views and the watchers that feed them. The wall's
/// watcher is there only when the scene has a wall, the forecast only when it has a
/// spawner, the death screen only when it has a player.</summary>
public sealed record Alerts(
    DayDial Dial,
    AlertBanner Banner,
    EdgeArrows Arrows,
    DayPartWarnings Warnings,
    WallBreachWatcher? Wall,
    AlertsDirector Director,
    ForecastCard? Forecast,
    DeathScreen? Death);
