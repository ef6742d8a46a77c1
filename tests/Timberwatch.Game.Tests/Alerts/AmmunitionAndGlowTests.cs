/*
 * Checks the ammunition warnings of a tower and the glow over the enemies' spawn places. The first
 * theory tests the low threshold alone; the other two tests load the whole clearing through
 * AlertsFixture and drive it frame by frame. Banners are read from the fixture's journal, which
 * fills as they come up, so time must run before a queued caption can be seen.
 */
using Gameplay;
using Timberwatch.Engine.Core;
using UI;

namespace Timberwatch.Game.Tests.Alerts;

/// <summary>
/// An empty crate is not low, since running out has its own caption. A quarter of 5 is 1.25, so 1
/// is low and 2 is not. The data gives capacity first, while IsLow takes the count first.
/// </summary>
public class AmmunitionAndGlowTests
{
    [Theory]
    [InlineData(5, 2, false)]
    [InlineData(5, 1, true)]
    [InlineData(8, 3, false)]
    [InlineData(8, 2, true)]
    [InlineData(4, 1, true)]
    [InlineData(4, 0, false)]
    public void Ammunition_is_low_at_a_quarter_of_the_crate_or_less_but_not_empty(int capacity, int count, bool low)
        => Assert.Equal(low, AmmunitionWatcher.IsLow(count, capacity));

    [Fact]
    public void A_tower_firing_its_crate_dry_warns_low_then_out_at_most_once_per_source_in_ten_seconds()
    {
        using var rt = TestGame.Create();
        var fixture = AlertsFixture.Load(rt);
        fixture.StopClock();
        var crate = EngineObject.FindFirstObjectByType<CannonTower>()!.CannonBallsContainer;
        Assert.Equal(crate.Capacity, crate.Count);
        List<string> Captions() => fixture.Banners.Select(b => b.Caption).ToList();

        while (crate.Count > 1)
        {
            // Two balls must still be silent and one must warn, which under the quarter rule needs
            // a crate of 4 to 7 balls.
            Assert.Empty(fixture.Banners);
            crate.TryTakeBall();
            rt.Frame();
        }
        Assert.Equal([AlertsDirector.AmmunitionLowText], Captions());
        crate.TryTakeBall();
        rt.Frame();
        // The banner shows the second once the first has had its time.
        fixture.Run(4f);
        Assert.Equal([AlertsDirector.AmmunitionLowText, AlertsDirector.OutOfAmmunitionText], Captions());
        // Filled and fired dry again at once: both sources are still within their 10 s.
        crate.Fill();
        rt.Frame();
        while (crate.TryTakeBall()) rt.Frame();
        // About 9 s after the first warnings, long enough for a wrongly queued banner to show yet
        // still inside the 10 s.
        fixture.Run(5f);
        Assert.Equal(2, fixture.Banners.Count);

        // This takes both sources past 10 s, so the next dry run announces low and out again,
        // making four.
        fixture.Run(6f);
        crate.Fill();
        rt.Frame();
        while (crate.TryTakeBall()) rt.Frame();
        fixture.Run(4f);
        Assert.Equal(4, fixture.Banners.Count);
        Assert.Equal(0, rt.Log.Errors);
    }

    [Fact]
    public void Spawn_places_glow_while_their_queue_waits_and_go_dark_after()
    {
        using var rt = TestGame.Create();
        // A first night of eight raiders over the two places, so each place has a queue to wait on.
        var file = Content.BuiltInBalance.Document();
        file["enemies"]!["nightWaves"]![0] = System.Text.Json.Nodes.JsonNode.Parse("""[ { "kind": "Raider", "amount": 8 } ]""");
        var fixture = AlertsFixture.Load(rt, new DayPartLengths(2f, 2f, 60f), Balance.Parse(file.ToJsonString()));
        var glows = EngineObject.FindFirstObjectByType<Gameplay.World>()!.SceneObject.GetComponentsInChildren<SpawnPlaceGlow>(includeInactive: true).ToList();
        Assert.Equal(2, glows.Count);
        Assert.All(glows, g => Assert.False(g._glow.ActiveSelf));
        // Day and evening last 2 s each, so night begins at 4 s.
        fixture.Run(4.1f);
        Assert.Equal(DayPart.Night, fixture.Clock.CurrentPart);
        // Taken as a list now, because the queues drain while the frames below run.
        var queued = glows.Where(g => g._place.QueuedCount > 0).ToList();
        Assert.NotEmpty(queued);
        fixture.Run(0.1f);
        Assert.All(queued, g => Assert.True(g.IsLit && g._glow.ActiveSelf));
        var frames = 0;
        // The frame limit keeps a queue that never drains from hanging the test.
        while (glows.Any(g => g._place.QueuedCount > 0) && frames++ < 3600)
        {
            rt.Frame();
            // A waiting queue must be lit, but an empty one may be either, as its glow may still
            // be fading.
            Assert.All(glows, g => Assert.True(g._place.QueuedCount == 0 || g.IsLit));
        }
        fixture.Run(SpawnPlaceGlow.FadeSeconds + 0.1f);
        Assert.All(glows, g => Assert.False(g.IsLit || g._glow.ActiveSelf));
    }
}
