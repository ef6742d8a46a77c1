/*
 * Tests the bag of numbers that RandomNoRepeate draws from: Init(count) fills it with 0 to count -
 * 1, each draw takes one out, and an emptied bag is refilled for the next cycle. A refill holds
 * back the number drawn last, so that it cannot come twice running, and returns it after the
 * cycle's first draw. The seeded cases check this over many random draws, the others draw by
 * position and follow the contents step by step.
 */
using Gameplay;

namespace Timberwatch.Game.Tests.Level;

public class RandomNoRepeateTests
{
    [Fact]
    public void A_bag_of_one_always_gives_zero()
    {
        using var rt = TestGame.Create();
        var bag = new RandomNoRepeate();
        bag.Init(1);
        // With a single number each draw is a cycle of its own, and holding back the last number
        // would leave nothing to draw, so 0 has to repeat.
        for (var i = 0; i < 10; i++) Assert.Equal(0, bag.GetAvailable());
    }

    [Theory]
    [InlineData(2, 1)]
    [InlineData(2, 7)]
    [InlineData(3, 3)]
    [InlineData(5, 11)]
    public void Every_cycle_draws_each_number_once_and_never_starts_with_the_number_that_ended_the_last(int count, int seed)
    {
        using var rt = TestGame.Create(seed);
        var bag = new RandomNoRepeate();
        bag.Init(count);
        var previousLast = -1;
        for (var cycle = 0; cycle < 30; cycle++)
        {
            var drawn = new List<int>();
            for (var i = 0; i < count; i++) drawn.Add(bag.GetAvailable());
            drawn.Sort();
            Assert.Equal(Enumerable.Range(0, count), drawn);
        }

        // Watch the seams between cycles draw by draw.
        bag.Init(count);
        for (var draw = 0; draw < count * 40; draw++)
        {
            var value = bag.GetAvailable();
            // A multiple of count is the first draw of a cycle. Draw 0 is left out because nothing
            // came before it.
            if (draw % count == 0 && draw > 0) Assert.NotEqual(previousLast, value);
            previousLast = value;
        }
    }

    [Fact]
    public void Drawing_by_position_follows_the_bag_and_refuses_positions_outside_the_numbers()
    {
        using var rt = TestGame.Create();
        var bag = new RandomNoRepeate();
        bag.Init(3);

        Assert.Equal(-1, bag.GetAvailableAtId(-1));
        Assert.Equal(-1, bag.GetAvailableAtId(3));
        Assert.Equal([0, 1, 2], bag.Available);

        // Starts from [0, 1, 2]: position 2 gives 2 and leaves [0, 1], then position 0 gives 0 and
        // leaves [1].
        Assert.Equal(2, bag.GetAvailableAtId(2));
        Assert.Equal(0, bag.GetAvailableAtId(0));
        // Position 1 is beyond the one number left: the bag is refilled without the last number drawn (0).
        Assert.Equal(2, bag.GetAvailableAtId(1));
        Assert.Equal(2, bag.Iteration);
        // The held-back number comes back after the cycle's first draw.
        Assert.Equal([1, 0], bag.Available);
    }

    [Fact]
    public void The_last_position_right_after_a_refill_that_holds_a_number_back_is_refused()
    {
        using var rt = TestGame.Create();
        var bag = new RandomNoRepeate();
        bag.Init(3);
        for (var i = 0; i < 3; i++) Assert.Equal(i, bag.GetAvailableAtId(0));

        // The refill holds back 2, so the bag has only positions 0 and 1.
        Assert.Equal(-1, bag.GetAvailableAtId(2));
        // The refused call still refilled the bag, which was empty before it; no number was taken.
        Assert.Equal([0, 1], bag.Available);
        Assert.Equal(1, bag.GetAvailableAtId(1));
        Assert.Equal([0, 2], bag.Available);
    }
}
