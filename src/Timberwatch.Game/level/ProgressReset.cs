using Timberwatch;

namespace Gameplay;

/// <summary>
/// Wiping the player's progress from the pause menu: every game key of the store goes, the settings stay.
/// The wipe waits for the level's next build, after the old scene is gone, so no behaviour of it can write a
/// cached value back; then the process-wide tables (which cache saved values) are emptied and the global
/// configs put back.
/// </summary>
public static class ProgressReset
{
    private static bool _requested;

    static ProgressReset() => StaticTables.Register(static () => _requested = false);

    public static bool IsRequested => _requested;

    /// <summary>Wipes at the next load of the level (the caller loads it).</summary>
    public static void Request() => _requested = true;

    /// <summary>Runs as the level is built: wipes if asked to, then puts the scene's global configs back with
    /// <paramref name="registerConfigs"/> (the level's are made from the balance file it was started with).</summary>
    public static void ApplyIfRequested(Action registerConfigs)
    {
        ArgumentNullException.ThrowIfNull(registerConfigs);
        if (!_requested) return;
        Host.Settings.WipeProgress();
        StaticTables.ResetAll();
        registerConfigs();
    }
}
