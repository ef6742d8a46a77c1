/*
 * Checks the vibration setting against the stored "Vibration" preference in both directions: what
 * a stored number, or none, reads as, and which number the setter writes.
 */
using UI;

namespace Timberwatch.Game.Tests.UI;

public class SettingsTests
{
    [Theory]
    [InlineData(null, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    public void Vibration_is_on_exactly_when_1_is_stored_or_nothing_is(int? stored, bool expected)
    {
        using var rt = TestGame.Create();
        if (stored is { } value) Prefs.SetInt("Vibration", value);
        Assert.Equal(expected, Settings.VibrationEnabled);
    }

    [Fact]
    public void Switching_vibration_stores_1_or_0()
    {
        using var rt = TestGame.Create();
        Settings.VibrationEnabled = false;
        // The fallback of -1 is neither 0 nor 1, so a setter that stored nothing would fail here.
        Assert.Equal(0, Prefs.GetInt("Vibration", -1));
        Settings.VibrationEnabled = true;
        Assert.Equal(1, Prefs.GetInt("Vibration", -1));
    }
}
