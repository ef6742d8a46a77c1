/*
 * Checks that LevelProgress gives (current - min) / (max - min): 15 between 10 and 30 is 5 / 20 =
 * 0.25, compared to five decimals.
 */
using Gameplay;

namespace Timberwatch.Game.Tests.Level;

public class LevelProgressTests
{
    [Theory]
    [InlineData(25, 0, 100, 0.25f)]
    [InlineData(0, 0, 100, 0f)]
    [InlineData(100, 0, 100, 1f)]
    [InlineData(15, 10, 30, 0.25f)]
    public void Progress_is_the_share_of_the_way_from_minimum_to_maximum(float current, float min, float max, float expected)
        => Assert.Equal(expected, new LevelProgress(current, min, max).Progress, 5);
}
