namespace Gameplay;

/// <summary>
/// The hook of the publisher's analytics. The desktop build reports nothing; the service only remembers what
/// the level machinery told it, so the hand-over can be seen.
/// </summary>
public static class AnalyticsService
{
    static AnalyticsService() => StaticTables.Register(static () =>
    {
        TotalUniqueLevels = 0;
        LevelRandomizer = false;
    });

    /// <summary>The number of levels of the level container.</summary>
    public static int TotalUniqueLevels { get; private set; }

    /// <summary>Whether levels are picked at random after the last one.</summary>
    public static bool LevelRandomizer { get; private set; }

    public static void SetTotalUniqueLevels(int count) => TotalUniqueLevels = count;

    public static void SetLevelRandomizer(bool enabled) => LevelRandomizer = enabled;
}
