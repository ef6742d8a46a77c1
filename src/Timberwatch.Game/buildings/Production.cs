using Timberwatch;

namespace Gameplay;

/// <summary>What the lumber mill and the forge share: their circles follow the level, they trade with the
/// player's storages, and a failing stock listener never stops their routines.</summary>
internal static class Production
{
    public const string NoStoragesMessage = "The level has no player storages for the production buildings to trade with.";
    public const string IntervalMessage = "A transfer interval must be a positive number of seconds.";
    public const string ConversionIntervalMessage = "A conversion interval can't be negative.";

    /// <summary>A building that is not built yet takes nothing and gives nothing: its circles are off.</summary>
    public static void ShowCircles(int level, InteractionCircle input, InteractionCircle output)
    {
        if (level >= 1)
        {
            input.Enable();
            output.Enable();
        }
        else
        {
            input.Disable();
            output.Disable();
        }
    }

    public static ResourceStorage PlayerStorage(ResourceTypes type)
        => (PlayerResourcesStorages.Instance ?? throw new InvalidOperationException(NoStoragesMessage))[type];

    /// <summary>Takes one unit of <paramref name="type"/> from the player (saved at once); false when the player has none.</summary>
    public static bool TrySpendOneFromPlayer(ResourceTypes type) => PlayerStorage(type).TrySpend(1);

    /// <summary>Raises a stock event. A listener that throws (a broken pile) is logged, so the building's
    /// routine, and with it all later production, goes on.</summary>
    public static void Announce(Action<int, int>? stockChanged, int amount, int delta)
    {
        try
        {
            stockChanged?.Invoke(amount, delta);
        }
        catch (Exception e)
        {
            Log.Error($"A stock listener failed: {e.Message}");
        }
    }

    /// <summary>A zero step would spin a routine within one frame.</summary>
    public static void ValidateIntervals(float interval, string intervalName, float conversionInterval, string conversionName)
    {
        if (!(interval > 0f)) throw new ArgumentOutOfRangeException(intervalName, interval, IntervalMessage);
        if (!(conversionInterval >= 0f)) throw new ArgumentOutOfRangeException(conversionName, conversionInterval, ConversionIntervalMessage);
    }
}
