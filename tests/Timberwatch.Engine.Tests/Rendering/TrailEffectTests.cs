/*
 * Checks which positions a trail records, how they expire and what switching its object off does
 * to them. The tests move the Transform first and then run a frame, because the trail picks up its
 * new position during the frame.
 */
using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;

namespace Timberwatch.Engine.Tests.Rendering;

public class TrailEffectTests
{
    [Fact]
    public void A_trail_keeps_the_positions_of_the_last_few_tenths_of_a_second_oldest_first()
    {
        using var rt = TestRuntime.Create();
        var trail = new SceneObject("tool").AddComponent<TrailEffect>();
        trail.Time = 0.25f;
        trail.MinVertexDistance = 0.05f;

        // Each step of 0.1 exceeds the minimum distance of 0.05, so each frame adds a point. At 60
        // frames a second, 0.25 s holds about 15 of them.
        for (var frame = 1; frame <= 60; frame++)
        {
            trail.Transform.Position = new Vector3(frame * 0.1f, 0, 0);
            rt.Frame();
        }

        var points = trail.Points;
        Assert.InRange(points.Length, 14, 16);
        Assert.Equal(6f, trail.HeadPosition.X, 4);
        Assert.Equal(6f, points[^1].Position.X, 4);
        for (var i = 1; i < points.Length; i++) Assert.True(points[i].Position.X > points[i - 1].Position.X);
        Assert.True(trail.Now - points[0].Time < 0.25f);
    }

    [Fact]
    public void A_resting_trail_adds_nothing_and_shrinks_away_and_switching_it_off_forgets_it()
    {
        using var rt = TestRuntime.Create();
        var trail = new SceneObject("tool").AddComponent<TrailEffect>();
        trail.Time = 0.5f;
        for (var frame = 1; frame <= 10; frame++)
        {
            trail.Transform.Position = new Vector3(0, frame * 0.2f, 0);
            rt.Frame();
        }
        Assert.Equal(10, trail.Points.Length);

        rt.RunSeconds(0.6);
        // The rest outlasts the trail's 0.5 s, so the old points expire, but while emitting the
        // trail keeps one point at its head.
        Assert.Equal(1, trail.Points.Length);

        trail.Emitting = false;
        rt.RunSeconds(0.6);
        // Without emission nothing renews that last point, so it expires too.
        Assert.Equal(0, trail.Points.Length);

        trail.Emitting = true;
        trail.Transform.Position = new Vector3(3, 0, 0);
        rt.Frame();
        // Off and on without a frame in between: the point just recorded must go at once, and the
        // head must restart at x = 3 rather than at an old place.
        trail.SceneObject.SetActive(false);
        trail.SceneObject.SetActive(true);
        Assert.Equal(0, trail.Points.Length);
        Assert.Equal(3f, trail.HeadPosition.X);
    }
}
