/*
 * Checks the optional load of flying resource pieces in the night scene: it builds up to the
 * number asked for, holds there while pieces are counted, and is absent from the normal layout.
 */
using Gameplay;
using Timberwatch.Engine.Core;

namespace Timberwatch.Game.Tests.Night;

public class PiecesInFlightTests
{
    [Fact]
    public void The_night_under_load_keeps_its_pieces_in_flight_replacing_each_one_the_villager_counts()
    {
        using var rt = TestGame.Create();
        NightFixture.Load(rt, NightFixture.Quiet() with { PiecesInFlight = 40 });
        var factory = EngineObject.FindFirstObjectByType<ResourcesInWorldFactory>()!;
        var storages = PlayerResourcesStorages.Instance!;
        // Evaluated anew at each call; wood and stone are summed so that a piece of either kind
        // counts.
        var counted = () => storages[ResourceTypes.Wood].Value + storages[ResourceTypes.Stone].Value;

        // Ten a frame, never more than asked.
        var first = factory.PiecesInPlay;
        // The fixture has already run some frames, so one to three batches of ten are out.
        Assert.InRange(first, 10, 30);
        rt.Frame();
        Assert.Equal(first + 10, factory.PiecesInPlay);
        rt.RunSeconds(1);
        Assert.Equal(40, factory.PiecesInPlay);
        var before = counted();
        rt.RunSeconds(10);

        Assert.Equal(40, factory.PiecesInPlay);
        // Each piece is counted 3.4 to 4.6 s after its throw: ten seconds bring in at least one round of 40.
        Assert.True(counted() - before >= 40 * ResourcesInWorldFactory.AmountPerPiece, $"counted {counted() - before}");
        // Forty pieces created in all means the later throws reused pooled ones.
        Assert.Equal(40, factory._resourcesPool.CreatedCount);
        Assert.Empty(rt.Logged(LogLevel.Error));
    }

    [Fact]
    public void The_night_as_shown_has_no_pieces_and_no_factory()
    {
        using var rt = TestGame.Create();
        NightFixture.Load(rt);
        Assert.Null(EngineObject.FindFirstObjectByType<PiecesInFlight>());
        Assert.Null(EngineObject.FindFirstObjectByType<ResourcesInWorldFactory>());
    }
}
