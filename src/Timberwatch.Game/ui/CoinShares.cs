namespace UI;

/// <summary>How an added amount of money is split over a burst of flying coins: every coin carries
/// <see cref="Share"/> except the last, which carries the rest, so the shares add up to the amount.</summary>
public readonly record struct CoinShares(int Count, int Share, int LastShare)
{
    /// <summary>min(<paramref name="maxCoins"/>, ceiling(value / minimum per coin)) coins.</summary>
    public static CoinShares For(int value, int maxCoins, int minValuePerCoin)
    {
        var wanted = minValuePerCoin > 0 ? Math.Ceiling((double)value / minValuePerCoin) : double.PositiveInfinity;
        var count = (int)Math.Min(maxCoins, wanted);
        if (count <= 0) return default;
        var share = value / count;
        return new CoinShares(count, share, value - share * (count - 1));
    }

    /// <summary>The share of coin <paramref name="index"/> (0-based).</summary>
    public int ShareOf(int index) => index == Count - 1 ? LastShare : Share;
}
