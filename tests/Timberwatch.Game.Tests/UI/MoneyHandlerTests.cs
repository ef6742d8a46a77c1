/*
 * Checks the static money counter: AddMoney raises the amount and then the total, changes only the
 * value in memory, and leaves the stored number alone until SaveMoneyData.
 */
using UI;

namespace Timberwatch.Game.Tests.UI;

public class MoneyHandlerTests
{
    [Fact]
    public void Adding_announces_the_amount_then_the_total_and_saves_only_when_told()
    {
        using var rt = TestGame.Create();
        // Stored before MoneyHandler is first used, so the total starts at 30 and becomes 55.
        Prefs.SetInt("DataValue MoneyDataKey", 30);
        var events = new List<string>();
        MoneyHandler.OnValueAdded += v => events.Add($"added {v}");
        MoneyHandler.OnValueChanged += v => events.Add($"total {v}");

        MoneyHandler.AddMoney(25);
        Assert.Equal(["added 25", "total 55"], events);
        Assert.Equal(30, Prefs.GetInt("DataValue MoneyDataKey", 0));

        MoneyHandler.SaveMoneyData();
        Assert.Equal(55, Prefs.GetInt("DataValue MoneyDataKey", 0));

        // A negative amount is refused before it can change the total.
        Assert.Throws<ArgumentOutOfRangeException>(() => MoneyHandler.AddMoney(-1));
        Assert.Equal(55, MoneyHandler.MoneyData.Value);
    }

    [Fact]
    public void The_counter_is_a_fresh_table_in_every_test()
    {
        using var rt = TestGame.Create();
        Assert.Equal(0, MoneyHandler.MoneyData.Value);
    }
}
