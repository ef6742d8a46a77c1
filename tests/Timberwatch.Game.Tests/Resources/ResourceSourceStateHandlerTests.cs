/*
 * Pins how source states are kept in Prefs: the state of index i sits under "DataValue
 * ResourceSource_" followed by i - 1, with 0 for spent and 1 for present. The tests call the
 * static handler and check it against the raw keys, in both directions, so a change in key format
 * or numbering shows up here. A key that was never written reads as present. Each test works
 * inside its own TestGame, which has to exist before Prefs or the handler is used.
 */
using Gameplay;

namespace Timberwatch.Game.Tests.Resources;

public class ResourceSourceStateHandlerTests
{
    [Fact]
    public void The_source_with_index_i_is_saved_under_the_number_i_minus_1()
    {
        using var rt = TestGame.Create();

        ResourceSourceStateHandler.SetResourceState(0, false);
        ResourceSourceStateHandler.SetResourceState(1, false);
        ResourceSourceStateHandler.SetResourceState(2, true);

        Assert.Equal(0, Prefs.GetInt("DataValue " + "ResourceSource_" + "-1", -9));
        Assert.Equal(0, Prefs.GetInt("DataValue " + "ResourceSource_" + "0", -9));
        Assert.Equal(1, Prefs.GetInt("DataValue " + "ResourceSource_" + "1", -9));
        // Index 2 went under 1, so a key ending in 2 would mean the shift by one was lost.
        Assert.False(Prefs.HasKey("DataValue ResourceSource_2"));
    }

    [Fact]
    public void Asking_for_a_high_index_first_keeps_the_numbering_of_the_lower_ones()
    {
        using var rt = TestGame.Create();
        Prefs.SetInt("DataValue ResourceSource_4", 0);

        Assert.False(ResourceSourceStateHandler.GetResourceState(5));
        Assert.True(ResourceSourceStateHandler.GetResourceState(4));
        ResourceSourceStateHandler.SetResourceState(0, false);

        Assert.Equal(0, Prefs.GetInt("DataValue ResourceSource_-1", -9));
        Assert.Equal(0, Prefs.GetInt("DataValue ResourceSource_4", -9));
        // Index 4 maps to key 3, and reading it must not write the default back.
        Assert.False(Prefs.HasKey("DataValue ResourceSource_3"));
    }

    [Fact]
    public void A_source_never_saved_is_present_and_a_saved_state_is_read_back_after_a_restart()
    {
        using (TestGame.Create())
        {
            Assert.True(ResourceSourceStateHandler.GetResourceState(0));
            Assert.True(ResourceSourceStateHandler.GetResourceState(7));
        }
        using var rt = TestGame.Create();
        Prefs.SetInt("DataValue ResourceSource_-1", 0);
        // A stored 3 reads as present, so the check is not limited to exactly 1.
        Prefs.SetInt("DataValue ResourceSource_0", 3);
        Assert.False(ResourceSourceStateHandler.GetResourceState(0));
        Assert.True(ResourceSourceStateHandler.GetResourceState(1));
    }

    [Fact]
    public void A_negative_index_is_an_out_of_range_error_naming_index()
    {
        using var rt = TestGame.Create();
        Assert.Equal("index", Assert.Throws<ArgumentOutOfRangeException>(() => ResourceSourceStateHandler.GetResourceState(-1)).ParamName);
        Assert.Equal("index", Assert.Throws<ArgumentOutOfRangeException>(() => ResourceSourceStateHandler.SetResourceState(-2, false)).ParamName);
        Assert.True(ResourceSourceStateHandler.GetResourceState(0));
    }
}
