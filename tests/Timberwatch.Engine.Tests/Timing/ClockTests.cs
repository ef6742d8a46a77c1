/*
 * Checks how a Clock turns frame time into a count of physics steps, and that a refused step
 * length leaves it working as before.
 */
using Timberwatch.Engine.Timing;

namespace Timberwatch.Engine.Tests.Timing;

public class ClockTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.02f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_physics_step_that_is_not_a_positive_number_of_seconds_is_refused_naming_the_value(float step)
    {
        var clock = new Clock();

        var error = Assert.Throws<ArgumentOutOfRangeException>(() => clock.FixedDelta = step);

        Assert.Equal(step, error.ActualValue);
        Assert.Contains($"Actual value was {step}.", error.Message);
        // The clock keeps stepping as it did.
        Assert.Equal(Clock.DefaultFixedDelta, clock.FixedDelta);
        // Goes beyond the property: the step count still follows the default length.
        Assert.Equal(5, clock.BeginFrame(0.1f));
    }

    [Fact]
    public void A_frame_owes_as_many_physics_steps_as_the_step_set_fits_into_it()
    {
        var clock = new Clock { FixedDelta = 0.01f };

        Assert.Equal(3, clock.BeginFrame(0.035f));
        // The first frame uses 0.03 of its 0.035 s and carries 0.005 over; 0.005 + 0.035 = 0.04
        // then owes four steps.
        Assert.Equal(4, clock.BeginFrame(0.035f));
    }
}
