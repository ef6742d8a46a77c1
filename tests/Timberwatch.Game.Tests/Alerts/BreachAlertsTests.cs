/*
 * Checks how damage to the wall is announced: by a banner naming the side, and by an arrow or ring
 * that marks the segment. The tests load the clearing, stop the clock so that the day does not
 * move on, damage a chosen segment and let frames run before looking. Banners are read from the
 * fixture's journal and markers from the arrow slots enabled at that moment. Repairing the wall is
 * what clears a breach marker and lets the same segment break again.
 */
using System.Numerics;
using Gameplay;
using UI;

namespace Timberwatch.Game.Tests.Alerts;

public class BreachAlertsTests
{
    /// <summary>
    /// The two numbers are a ground direction, X then Z: north is +Z and east is +X. Outermost uses
    /// it to pick the segment to break.
    /// </summary>
    public static TheoryData<CompassSide, float, float> Sides => new()
    {
        { CompassSide.North, 0f, 1f },
        { CompassSide.East, 1f, 0f },
        { CompassSide.South, 0f, -1f },
        { CompassSide.West, -1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Sides))]
    public void A_breaking_segment_is_named_by_its_side_on_the_banner_within_half_a_second(CompassSide side, float x, float z)
    {
        using var rt = TestGame.Create();
        var clearing = AlertsFixture.Load(rt);
        clearing.StopClock();
        clearing.Run(1f);

        AlertsFixture.Break(clearing.Outermost(new Vector3(x, 0f, z)));
        // Taken before any further frame, so the difference below is the full delay from the break
        // to the banner.
        var broken = global::Timberwatch.Time.Elapsed;
        clearing.Run(0.5f);

        var banner = Assert.Single(clearing.Banners);
        Assert.Equal($"The {CompassSides.Name(side)} wall is breached!", banner.Caption);
        Assert.InRange(banner.Time - broken, 0f, 0.5f);
    }

    [Fact]
    public void One_segment_breaking_again_within_ten_seconds_is_announced_once()
    {
        using var rt = TestGame.Create();
        var clearing = AlertsFixture.Load(rt);
        clearing.StopClock();
        var west = clearing.Outermost(-Vector3.UnitX);

        AlertsFixture.Break(west);
        clearing.Run(1f);
        clearing.Wall.Repair();
        clearing.Run(4f);
        AlertsFixture.Break(west);
        clearing.Run(5.5f);
        // The second break, 5 s after the first, is dropped and not merely delayed: 10.5 s have
        // passed and there is still one banner.
        Assert.Single(clearing.Banners);

        clearing.Wall.Repair();
        // Only 5.5 s after the silent break but 10.5 s after the announced one. It is announced,
        // so a silent break does not restart the ten seconds.
        AlertsFixture.Break(west);
        clearing.Run(0.5f);
        Assert.Equal(["The west wall is breached!", "The west wall is breached!"], clearing.Banners.ConvertAll(b => b.Caption));
    }

    [Fact]
    public void A_broken_segment_out_of_sight_gets_an_arrow_at_the_edge_toward_it_one_in_sight_a_ring_over_it_until_the_repair()
    {
        using var rt = TestGame.Create();
        var clearing = AlertsFixture.Load(rt);
        clearing.StopClock();
        clearing.Run(1f);
        var camera = Timberwatch.Engine.Rendering.Camera.Main!;
        // Both the choice of segments and the screen centre are worked out from this size, so it
        // has to match the runtime's screen.
        var screen = new Vector2(1280f, 720f);
        var segments = clearing.Wall.Segments;
        // First throws if there is no such segment, so the camera's view has to leave some of the
        // wall out and some in.
        var hidden = segments.First(s => !ScreenEdge.IsOnScreen(camera.WorldToScreenPoint(s.Transform.Position), screen));
        var seen = segments.First(s => ScreenEdge.IsOnScreen(camera.WorldToScreenPoint(s.Transform.Position), screen));

        AlertsFixture.Break(hidden);
        clearing.Run(0.1f);
        var arrow = Assert.Single(clearing.ShownArrows());
        var projected = camera.WorldToScreenPoint(hidden.Transform.Position);
        var at = new Vector2(arrow.Transform.Position.X, arrow.Transform.Position.Y);
        var toward = Vector2.Normalize(new Vector2(projected.X, projected.Y) - screen / 2f);
        // A dot product of two unit vectors above 0.99 allows about 8 degrees between the arrow
        // and the true direction from the centre.
        Assert.True(Vector2.Dot(Vector2.Normalize(at - screen / 2f), toward) > 0.99f, $"the arrow at {at} lies toward {projected}");
        Assert.Same(AlertsIcons.Arrows[ScreenEdge.ArrowIndex(toward, AlertsIcons.ArrowDirections)], arrow.Sprite);
        // Within 64 pixels of at least one edge counts as being at the edge.
        Assert.True(at.X <= 64f || at.Y <= 64f || at.X >= screen.X - 64f || at.Y >= screen.Y - 64f, $"the arrow at {at} is at the edge");

        AlertsFixture.Break(seen);
        clearing.Run(0.1f);
        var shown = clearing.ShownArrows();
        Assert.Equal(2, shown.Count);
        // The hidden segment's arrow is still shown, so the sprite tells the ring from it.
        var ring = Assert.Single(shown, s => s.Sprite == AlertsIcons.Marker);
        var seenAt = camera.WorldToScreenPoint(seen.Transform.Position);
        Assert.Equal(seenAt.X, ring.Transform.Position.X, 1f);
        Assert.Equal(seenAt.Y, ring.Transform.Position.Y, 1f);

        clearing.Run(20f);
        // Breach markers do not run out with time; only the repair below removes them.
        Assert.Equal(2, clearing.ShownArrows().Count);
        clearing.Wall.Repair();
        clearing.Run(0.1f);
        Assert.Empty(clearing.ShownArrows());
    }

    [Fact]
    public void A_struck_segment_is_announced_as_under_attack_by_its_side_and_marked_for_three_seconds()
    {
        using var rt = TestGame.Create();
        var clearing = AlertsFixture.Load(rt);
        clearing.StopClock();
        var south = clearing.Outermost(-Vector3.UnitZ);

        // Six points are dealt in all, so the segment needs more health than that to stay
        // standing.
        south.TakeDamage(1);
        clearing.Run(0.5f);
        Assert.Equal(["The south wall is under attack"], clearing.Banners.ConvertAll(b => b.Caption));
        Assert.Single(clearing.ShownArrows());
        // A crowd striking the same side again and again is not announced again.
        for (var i = 0; i < 5; i++)
        {
            south.TakeDamage(1);
            clearing.Run(0.5f);
        }
        Assert.Single(clearing.Banners);

        // The last strike was already 0.5 s ago, so this wait passes the end of the mark, counted
        // from that strike.
        clearing.Run(WallBreachWatcher.UnderAttackSeconds);
        Assert.Empty(clearing.ShownArrows());
    }
}
