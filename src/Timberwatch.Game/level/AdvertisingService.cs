namespace Gameplay;

/// <summary>
/// The hook of the publisher's advertising. The desktop build shows no advertisements, so
/// <see cref="RewardedAdLoaded"/> is never raised; windows may still listen to it.
/// </summary>
public static class AdvertisingService
{
    static AdvertisingService() => StaticTables.Register(static () => RewardedAdLoaded = null);

    /// <summary>A rewarded advertisement is ready to be shown.</summary>
    public static event Action? RewardedAdLoaded;

    /// <summary>Listeners currently registered (for the developer overlay and tests).</summary>
    public static int ListenerCount => RewardedAdLoaded?.GetInvocationList().Length ?? 0;
}
