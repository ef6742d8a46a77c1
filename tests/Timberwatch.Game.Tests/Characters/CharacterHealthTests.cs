/*
 * Checks the arithmetic of health by putting a hero at a chosen amount, making one call and
 * comparing the resulting amount, the change events and the number of deaths.
 */
namespace Timberwatch.Game.Tests.Characters;

public class CharacterHealthTests
{
    // start: the amount before the call (of a maximum of 100); events: "amount:delta" raised by the call.
    [Theory]
    [InlineData(20, "Subtract", 30, 0, "0:-20", true)]
    [InlineData(0, "Subtract", 30, 0, "", false)]
    [InlineData(100, "Subtract", 0, 100, "100:0", false)]
    [InlineData(100, "Add", 5, 100, "", false)]
    [InlineData(80, "Add", 50, 100, "100:20", false)]
    [InlineData(100, "Init", 100, 100, "100:0", false)]
    [InlineData(40, "Init", 120, 120, "120:80", false)]
    public void Health_changes_are_clamped_and_announced_with_the_signed_change(int start, string call, int amount, int expected, string events, bool diesNow)
    {
        using var rt = TestGame.Create();
        var hero = CharacterFixture.LoadHero(rt);
        var health = hero.Health;
        // Runs before the handlers are attached, so neither its event nor a death it causes is
        // counted. With start 0 the hero is already dead here, which is why that row expects no
        // event and no new death.
        health.Subtract(100 - start);
        var raised = new List<string>();
        health.AmountChanged += (a, d) => raised.Add($"{a}:{d}");
        var died = 0;
        hero.Death.Died += _ => died++;

        switch (call)
        {
            case "Add": health.Add(amount); break;
            case "Subtract": health.Subtract(amount); break;
            default: health.Init(amount); break;
        }

        Assert.Equal(expected, health.Amount);
        Assert.Equal(events, string.Join(" ", raised));
        Assert.Equal(diesNow ? 1 : 0, died);
    }
}
