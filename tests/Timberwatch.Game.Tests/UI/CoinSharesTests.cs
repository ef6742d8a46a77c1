/*
 * Runs CoinShares.For on amounts from 0 to 1000 and checks the coin count, the common share, the
 * last share, and that the shares from ShareOf add up to the amount.
 */
using UI;

namespace Timberwatch.Game.Tests.UI;

public class CoinSharesTests
{
    /// <summary>
    /// 25 at 10 a coin needs three coins: 8, 8 and the remaining 9.
    /// </summary>
    [Theory]
    [InlineData(25, 15, 10, 3, 8, 9)]
    [InlineData(1000, 15, 10, 15, 66, 76)]
    [InlineData(0, 15, 10, 0, 0, 0)]
    [InlineData(10, 15, 10, 1, 10, 10)]
    [InlineData(11, 15, 10, 2, 5, 6)]
    [InlineData(150, 15, 10, 15, 10, 10)]
    [InlineData(7, 15, 0, 15, 0, 7)]
    [InlineData(40, 3, 10, 3, 13, 14)]
    public void An_amount_is_split_over_at_most_the_prepared_coins_and_the_shares_add_up(
        int value, int maxCoins, int minPerCoin, int count, int share, int lastShare)
    {
        var shares = CoinShares.For(value, maxCoins, minPerCoin);
        Assert.Equal(new CoinShares(count, share, lastShare), shares);
        var total = 0;
        for (var i = 0; i < shares.Count; i++) total += shares.ShareOf(i);
        Assert.Equal(value, total);
    }
}
