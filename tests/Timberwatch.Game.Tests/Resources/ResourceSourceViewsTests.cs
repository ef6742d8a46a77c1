/*
 * Checks the two views that react to a source's hits: one scales its model to the share of units
 * left, the other wobbles it about its forward axis. AddModel hangs a model with a view under a
 * source while the scene loads, and LoadWithView wraps that for a single source and runs one frame
 * before the test acts. Tests then step time by hand and compare scale or angle at chosen moments,
 * so durations and step sizes belong together. The views follow AmountChanged, which Restore does
 * not raise.
 */
using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Game.Tests.Resources;

public class ResourceSourceViewsTests
{
    private static readonly Quaternion Yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);

    /// <summary>
    /// Meant to be called from the addToModel callback of SourceScene.Load, so the view has its
    /// source before the first frame runs.
    /// </summary>
    private static T AddModel<T>(ResourceSource source, List<T> views) where T : Behaviour, new()
    {
        var model = new SceneObject("Model", source.Transform);
        // An uneven scale and a turned rest pose make a view fail here if it assumes a scale of
        // one or no rotation instead of the pose it started with.
        model.Transform.LocalScale = new Vector3(2f, 4f, 2f);
        model.Transform.Rotation = Yaw;
        var view = model.AddComponent<T>();
        // A further view type used in these tests needs its own case, or its _source stays
        // unassigned.
        switch (view)
        {
            case ResouceSourceScalableView scalable: scalable._source = source; break;
            case ResouceSourceShakingView shaking: shaking._source = source; break;
        }
        views.Add(view);
        return view;
    }

    /// <summary>The angle, in degrees, that turns <paramref name="from"/> into <paramref name="to"/> about
    /// <paramref name="axis"/> (signed).</summary>
    private static float TurnAbout(Quaternion from, Quaternion to, Vector3 axis)
    {
        var delta = to * Quaternion.Inverse(from);
        var sign = Vector3.Dot(new Vector3(delta.X, delta.Y, delta.Z), axis) >= 0 ? 1f : -1f;
        // W is the cosine of half the angle: a turn of 5 degrees gives about 0.99905, whose
        // arccosine is 0.0436 rad, doubled 0.0873 rad, which is 5 degrees. The clamp keeps
        // rounding slightly above 1 from turning the result into NaN.
        return sign * 2f * MathF.Acos(Math.Clamp(MathF.Abs(delta.W), 0f, 1f)) * 180f / MathF.PI;
    }

    private static (SourceScene Scene, T View) LoadWithView<T>(Runtime rt, int maxAmount) where T : Behaviour, new()
    {
        var views = new List<T>();
        var scene = SourceScene.Load(rt, [maxAmount], addToModel: source => AddModel(source, views));
        rt.Frame();
        return (scene, views[0]);
    }

    [Fact]
    public void A_two_unit_source_hit_once_shrinks_its_model_to_half_in_a_fifth_of_a_second_and_to_nothing_on_the_second_hit()
    {
        using var rt = TestGame.Create();
        var (scene, view) = LoadWithView<ResouceSourceScalableView>(rt, 2);
        var model = view.Transform;

        scene[0].TakeDamage(1);
        // Halfway through the fifth of a second the model must not be at its goal yet; 0.12 s more
        // takes it past the end. One unit of two left means half of (2, 4, 2), which is (1, 2, 1).
        rt.RunSeconds(0.1);
        Assert.NotEqual(new Vector3(1f, 2f, 1f), model.LocalScale);
        rt.RunSeconds(0.12);
        AssertClose(new Vector3(1f, 2f, 1f), model.LocalScale);

        scene[0].TakeDamage(1);
        Assert.False(scene[0].SceneObject.ActiveSelf);
        // The source is already inactive here, so the shrinking has to carry on without its object
        // being active.
        rt.RunSeconds(0.25);
        AssertClose(Vector3.Zero, model.LocalScale);
    }

    [Fact]
    public void Restoring_a_source_leaves_its_model_at_the_scale_of_the_last_hit()
    {
        using var rt = TestGame.Create();
        var (scene, view) = LoadWithView<ResouceSourceScalableView>(rt, 4);
        scene[0].TakeDamage(1);
        rt.RunSeconds(0.25);

        scene[0].Restore();
        rt.RunSeconds(0.25);

        // Three of four units were left, so the scale is 0.75 of (2, 4, 2). Restore doesn't
        // announce the full amount, and this source never left play, so nothing tells the view to
        // grow back.
        AssertClose(new Vector3(1.5f, 3f, 1.5f), view.Transform.LocalScale);
    }

    [Fact]
    public void A_spent_source_regrown_comes_back_at_full_size_in_its_normal_pose()
    {
        using var rt = TestGame.Create();
        var scalable = new List<ResouceSourceScalableView>();
        var shaking = new List<ResouceSourceShakingView>();
        var scene = SourceScene.Load(rt, [2], addToModel: source =>
        {
            AddModel(source, scalable);
            AddModel(source, shaking);
        });
        rt.Frame();
        scene[0].TakeDamage(1);
        rt.RunSeconds(0.05);
        // The last hit spends it mid-wobble; its model shrinks to nothing while it is out of play.
        scene[0].TakeDamage(1);
        rt.RunSeconds(0.3);
        Assert.False(scene[0].SceneObject.ActiveSelf);

        scene[0].Restore();
        rt.Frame();

        // Unlike the merely damaged source above, this one was deactivated and came back, and its
        // model is at full size within a single frame rather than growing to it.
        AssertClose(new Vector3(2f, 4f, 2f), scalable[0].Transform.LocalScale);
        Assert.True(Quaternion.Dot(Yaw, shaking[0].Transform.Rotation) > 0.99999f);
        // Running on shows that no leftover shrink or wobble moves the model after its return.
        rt.RunSeconds(0.3);
        AssertClose(new Vector3(2f, 4f, 2f), scalable[0].Transform.LocalScale);
    }

    [Fact]
    public void One_hit_wobbles_the_model_three_times_five_degrees_each_way_about_its_forward_axis_and_ends_in_its_normal_pose()
    {
        using var rt = TestGame.Create();
        var (scene, view) = LoadWithView<ResouceSourceShakingView>(rt, 3);
        var model = view.Transform;
        // Taken before the hit, in the rest pose, so that each angle is measured about one fixed
        // axis.
        var axis = model.Forward;

        scene[0].TakeDamage(1);
        var angles = new List<float>();
        // Sampled where each wobble turns: a quarter of 0.1 s out, then half of it across, then back.
        for (var i = 0; i < 3; i++)
        {
            foreach (var step in new[] { 0.025f, 0.05f, 0.025f })
            {
                rt.Frame(step);
                angles.Add(MathF.Round(TurnAbout(Yaw, model.Rotation, axis), 1));
            }
        }

        Assert.Equal([5f, -5f, 0f, 5f, -5f, 0f, 5f, -5f, 0f], angles);
        // Compared exactly, unlike the rounded angles, so small rotation errors may not pile up
        // from hit to hit.
        Assert.Equal(Yaw, model.Rotation);
    }

    [Fact]
    public void A_second_hit_within_the_wobble_snaps_the_model_back_and_starts_a_full_new_wobble()
    {
        using var rt = TestGame.Create();
        var (scene, view) = LoadWithView<ResouceSourceShakingView>(rt, 3);
        var model = view.Transform;
        var axis = model.Forward;
        scene[0].TakeDamage(1);
        rt.Frame(0.025f);
        rt.Frame(0.05f);
        Assert.Equal(-5f, MathF.Round(TurnAbout(Yaw, model.Rotation, axis), 1));

        scene[0].TakeDamage(1);
        // No frame has run since the hit, so the snap back must happen within TakeDamage itself.
        Assert.Equal(Yaw, model.Rotation);

        rt.Frame(0.025f);
        Assert.Equal(5f, MathF.Round(TurnAbout(Yaw, model.Rotation, axis), 1));
        rt.Frame(0.075f);
        rt.Frame(0.1f);
        // 0.2 s after the second hit two full wobbles are done. The first hit came 0.075 s
        // earlier, so its own 0.3 s would run out 0.225 s after the second, at the next step.
        Assert.Equal(0f, MathF.Round(TurnAbout(Yaw, model.Rotation, axis), 1));
        // Where the first wobble would have ended, the new one is swinging out for the third time.
        rt.Frame(0.025f);
        Assert.Equal(5f, MathF.Round(TurnAbout(Yaw, model.Rotation, axis), 1));
        rt.Frame(0.075f);
        Assert.Equal(Yaw, model.Rotation);
    }

    [Fact]
    public void Without_wobbles_a_hit_leaves_the_model_alone()
    {
        using var rt = TestGame.Create();
        var views = new List<ResouceSourceShakingView>();
        // The count is set while the scene is loading, before the view has seen its first frame.
        var scene = SourceScene.Load(rt, [3], addToModel: source => AddModel(source, views)._shakeCount = 0);
        rt.Frame();

        scene[0].TakeDamage(1);
        rt.RunSeconds(0.5);

        Assert.Equal(Yaw, views[0].Transform.Rotation);
    }

    [Theory]
    [InlineData(typeof(ResouceSourceScalableView))]
    [InlineData(typeof(ResouceSourceShakingView))]
    public void A_view_needs_its_source(Type type)
    {
        using var rt = TestGame.Create();
        var view = new SceneObject("Model").AddComponent(type);
        Assert.Equal("_source", Assert.Throws<ArgumentNullException>(view.OnValidate).ParamName);
    }

    /// <summary>
    /// Scales reached over many small steps carry rounding, so a distance under 0.0001 counts as
    /// equal.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
