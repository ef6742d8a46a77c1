/*
 * Checks the evening forecast of the coming raid against the enemies that then appear, along with
 * the card that shows it. The first test listens to the clock and to the world at once: dusk
 * stores the forecast as text, the night gathers spawned enemies, and the next day turns them into
 * text of the same form. Describe and Tally give both sides one format, so plain string equality
 * is enough. The other tests step the clock through one day to see the card come and go, and check
 * the wording of a line.
 */
using Gameplay;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Game.Tests.Alerts;

public class ForecastTests
{
    [Fact]
    public void The_dusk_forecast_counts_each_kind_by_side_as_the_spawner_then_releases_them_night_after_night()
    {
        using var rt = TestGame.Create();
        ((HeadlessBackend)rt.Backend).FrameDelta = 0.25f;
        // Day, evening and night last 2, 2 and 8 seconds, so a full cycle is 12 seconds and the
        // run below covers five of them.
        var clearing = AlertsFixture.Load(rt, new DayPartLengths(2f, 2f, 8f));
        var card = clearing.Alerts.Forecast!;
        var centre = clearing.Alerts.Wall!.Centre;
        var forecasts = new List<string>();
        var released = new List<string>();
        var nights = new List<List<string>>();
        clearing.Clock.DayPartChanged += part =>
        {
            if (part == DayPart.Evening) forecasts.Add(Describe(card.Forecast.Select(e => (e.Kind.Name, e.Side, e.Count))));
            if (part == DayPart.Night) nights.Add(new List<string>());
            // A night is tallied when the next day begins, since enemies may still appear until
            // then. The count check skips a day that no night has preceded.
            if (part == DayPart.Day && nights.Count > 0) released.Add(Tally(nights[^1]));
        };
        var world = EngineObjectWorld();
        world.BehaviourAdded += b =>
        {
            // The entry is the name, a space and the side, as in "Raider West". Tally splits it at
            // the space, so an enemy name with a space in it would break the parse.
            if (b is Enemy { Data.EnemyType: EnemyTypes.Default } enemy && nights.Count > 0)
                nights[^1].Add($"{enemy.Data!.Name} {CompassSides.Of(enemy.Transform.Position, centre)}");
        };
        Assert.False(card.IsShown);

        clearing.Run(5 * 12f, 0.25f);

        Assert.Equal(5, released.Count);
        // Take(5) leaves out any dusk whose night has not yet been tallied.
        Assert.Equal(forecasts.Take(5), released);
        // Dealt in turn, the fifth night's five raiders and one brute split two and three, and one.
        Assert.Equal("Brute North 1, Raider North 2, Raider West 3", released[4]);
    }

    [Fact]
    public void The_card_comes_at_dusk_and_goes_when_the_night_begins()
    {
        using var rt = TestGame.Create();
        ((HeadlessBackend)rt.Backend).FrameDelta = 0.25f;
        var clearing = AlertsFixture.Load(rt, new DayPartLengths(2f, 4f, 8f));
        var card = clearing.Alerts.Forecast!;

        clearing.Run(1.5f, 0.25f);
        Assert.False(card.IsShown);
        clearing.Run(1f, 0.25f);
        Assert.True(card.IsShown);
        Assert.Equal("1 Raider from the west", card._lines[0].Text);
        Assert.Equal("1 Raider from the north", card._lines[1].Text);
        Assert.Equal("", card._lines[2].Text);
        // Time is now 1.5 + 1 + 4 = 6.5 seconds, past the evening, which lasts from 2 to 6.
        clearing.Run(4f, 0.25f);
        Assert.False(card.IsShown);
    }

    [Theory]
    [InlineData("Raider", 1, "1 Raider from the west")]
    [InlineData("Raider", 3, "3 Raiders from the west")]
    [InlineData("Wolf", 2, "2 Wolves from the west")]
    public void A_line_names_the_count_the_kind_in_its_number_and_the_side(string kind, int count, string expected)
        => Assert.Equal(expected, global::UI.ForecastCard.LineText(new RaidForecastEntry(new EnemyData { _name = kind }, CompassSide.West, count)));

    private static Gameplay.World EngineObjectWorld() => Timberwatch.Engine.Core.EngineObject.FindFirstObjectByType<Gameplay.World>()!;

    /// <summary>
    /// Sorting the finished strings makes the comparison independent of the order in which the card
    /// lists its entries or the enemies appeared.
    /// </summary>
    private static string Describe(IEnumerable<(string Kind, CompassSide Side, int Count)> entries)
        => string.Join(", ", entries.Select(e => $"{e.Kind} {e.Side} {e.Count}").Order());

    private static string Tally(List<string> enemies)
        => Describe(enemies.GroupBy(e => e).Select(g => (g.Key.Split(' ')[0], Enum.Parse<CompassSide>(g.Key.Split(' ')[1]), g.Count())));
}
