/*
 * Checks tweens that drive a Transform: absolute and relative moves, turns in world and local
 * space, scaling, and the arguments that are refused. Each test creates a TestRuntime first, since
 * the static Tweens calls and the frames that advance them depend on it, then starts tweens and
 * runs frames or seconds. A tween takes its start value when it first plays, not when it is
 * created, and several expectations rest on that. Positions are compared by distance and rotations
 * by the angle between them.
 */
using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Tweening;

namespace Timberwatch.Engine.Tests.Tweening;

public class TransformTweenTests
{
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    private static void AssertSameRotation(Quaternion expected, Quaternion actual)
        => Assert.True(Rotations.Angle(expected, actual) < 0.1f, $"expected {expected}, got {actual} ({Rotations.Angle(expected, actual)} degrees apart)");

    /// <summary>
    /// Starts one move from inside Update and keeps the frames of its start and its completion; -1
    /// means not yet.
    /// </summary>
    private sealed class StartsTweenInUpdate : Behaviour
    {
        public int StartFrame = -1;
        public int CompletedFrame = -1;

        protected internal override void Update()
        {
            // Update runs in every frame, so the exact match on frame 3 lets the tween start only
            // once.
            if (Time.FrameCount != 3) return;
            StartFrame = Time.FrameCount;
            Tweens.Move(Transform, new Vector3(0, 5, 0), 0.2f).OnComplete(() => CompletedFrame = Time.FrameCount);
        }
    }

    [Fact]
    public void A_tween_started_in_Update_takes_its_duration_in_frames_like_a_routine_wait()
    {
        using var rt = TestRuntime.Create();
        var mover = new SceneObject("mover").AddComponent<StartsTweenInUpdate>();

        rt.RunFrames(3);
        // The tween was started in this very frame and must not have moved the object yet, so the
        // starting frame does not count towards its duration.
        Assert.Equal(Vector3.Zero, mover.Transform.Position);
        // At 60 frames a second 0.2 s is 12 frames. Eleven more reach frame 14, where it still
        // runs; the next one, 3 + 12 = 15, completes it.
        rt.RunFrames(11);
        Assert.Equal(-1, mover.CompletedFrame);
        rt.Frame();

        Assert.Equal(mover.StartFrame + 12, mover.CompletedFrame);
        Assert.Equal(new Vector3(0, 5, 0), mover.Transform.Position);
    }

    [Fact]
    public void A_relative_move_goes_by_the_offset_from_where_the_object_is_when_the_tween_starts()
    {
        using var rt = TestRuntime.Create();
        var body = new SceneObject("body").Transform;
        body.Position = new Vector3(3, 2, 1);

        var sink = Tweens.Move(body, new Vector3(0, -1, 0), 3f).SetRelative();
        body.Position = new Vector3(4, 2, 1); // moved again before the tween phase: the offset starts from here
        rt.RunSeconds(1.5);
        // Half the time has passed, but the default easing has already covered three quarters of
        // the way: 2 - 0.75 = 1.25. The x of 4 shows the offset was added to the later position.
        AssertNear(new Vector3(4, 2 - 0.75f, 1), body.Position);
        rt.RunSeconds(1.5);

        AssertNear(new Vector3(4, 1, 1), body.Position);
        Assert.False(sink.IsActive);
    }

    [Fact]
    public void Single_axis_moves_on_one_object_run_side_by_side_with_their_own_easings()
    {
        using var rt = TestRuntime.Create();
        var piece = new SceneObject("piece").Transform;
        // The curve peaks at 2 in the middle before it settles at 1, so an easing may overshoot
        // the target and come back.
        var arc = Curve.Smooth((0f, 0f), (0.5f, 2f), (1f, 1f));

        Tweens.MoveX(piece, 10f, 0.3f).SetEase(Ease.InCubic);
        Tweens.MoveZ(piece, -4f, 0.3f).SetEase(Ease.InCubic);
        Tweens.MoveY(piece, 1f, 0.3f).SetEase(arc);
        rt.RunSeconds(0.15);
        // Half-way, InCubic gives 0.5 cubed = 0.125, hence x 1.25 and z -0.5, while y stands at
        // twice its target. None of the three tweens may overwrite the axes of the others.
        AssertNear(new Vector3(10 * 0.125f, 2f, -4 * 0.125f), piece.Position, 1e-3f);
        rt.RunSeconds(0.15);

        AssertNear(new Vector3(10, 1, -4), piece.Position);
    }

    [Fact]
    public void Relative_turns_chain_from_the_rotation_reached_and_may_exceed_half_a_turn()
    {
        using var rt = TestRuntime.Create();
        var head = new SceneObject("head").Transform;
        head.Rotation = Rotations.AngleAxis(30, Vector3.UnitY);

        // 270 degrees is more than half a turn, so blending between the start and end rotations
        // would take the short way, 90 degrees backwards. The check at half time, 30 + 135 = 165,
        // tells the two apart.
        Tweens.RotateBy(head, Vector3.UnitY, 270f, 1f).SetEase(Ease.Linear);
        rt.RunSeconds(0.5);
        AssertSameRotation(Rotations.AngleAxis(30 + 135, Vector3.UnitY), head.Rotation);
        rt.RunSeconds(0.5);
        AssertSameRotation(Rotations.AngleAxis(300, Vector3.UnitY), head.Rotation);

        // About the object's own X axis, which its 300 degrees of yaw have turned away from the world's X.
        Tweens.LocalRotateBy(head, Vector3.UnitX, 20f, 0.2f);
        rt.RunSeconds(0.2);
        // A turn about the object's own axis is multiplied on the right of the rotation it had, a
        // world turn on the left.
        AssertSameRotation(Rotations.AngleAxis(300, Vector3.UnitY) * Rotations.AngleAxis(20, Vector3.UnitX), head.Rotation);
    }

    [Fact]
    public void A_relative_rotation_tween_turns_in_world_space_from_the_start_rotation()
    {
        using var rt = TestRuntime.Create();
        var parent = new SceneObject("parent").Transform;
        // The parent is tilted so that world and parent axes differ; with an untilted parent both
        // orders of multiplication would give the same result.
        parent.Rotation = Rotations.AngleAxis(90, Vector3.UnitX);
        var child = new SceneObject("child", parent).Transform;

        Tweens.Rotate(child, Rotations.AngleAxis(40, Vector3.UnitY), 0.5f).SetRelative();
        rt.RunSeconds(0.5);

        // The 40 degree turn stands on the left, so it is about the world's Y axis, applied to the
        // rotation the child inherits.
        AssertSameRotation(Rotations.AngleAxis(40, Vector3.UnitY) * Rotations.AngleAxis(90, Vector3.UnitX), child.Rotation);
    }

    [Fact]
    public void Scale_and_local_move_reach_their_ends_and_a_newer_tween_on_the_same_value_wins()
    {
        using var rt = TestRuntime.Create();
        var model = new SceneObject("model").Transform;
        model.LocalScale = new Vector3(2, 2, 2);

        Tweens.Scale(model, 1f, 0.2f).SetEase(Ease.InBounce);
        rt.RunSeconds(0.1);
        // Started while the first scale tween is only half done. Had the older one kept writing,
        // it would be pulling the scale towards 1 at the same time.
        Tweens.Scale(model, 0f, 0.2f).SetEase(Ease.InBounce);
        rt.RunSeconds(0.2);
        AssertNear(Vector3.Zero, model.LocalScale);

        // The local position is still zero here, so the relative offset is also the end point.
        Tweens.LocalMove(model, new Vector3(1, 1, 1), 0.1f).SetRelative();
        rt.RunSeconds(0.1);
        AssertNear(Vector3.One, model.LocalPosition);
    }

    [Fact]
    public void A_zero_axis_or_a_negative_duration_is_refused()
    {
        using var rt = TestRuntime.Create();
        var t = new SceneObject("t").Transform;

        Assert.Throws<ArgumentException>(() => Tweens.RotateBy(t, Vector3.Zero, 10f, 1f));
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.Move(t, Vector3.One, -1f));
        // Pins the parameter name, so the error points the caller to the duration and not to the
        // target.
        Assert.Equal("duration", e.ParamName);
        // NaN compares false with everything, so a plain test for less than zero would let it
        // through.
        Assert.Throws<ArgumentOutOfRangeException>(() => Tweens.Move(t, Vector3.One, float.NaN));
    }
}
