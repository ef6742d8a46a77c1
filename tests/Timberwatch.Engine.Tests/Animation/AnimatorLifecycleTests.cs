/*
 * Checks what an Animator keeps and what it resets when its figure is switched off, copied from a
 * template, rebound or given another controller. Each test opens its own TestRuntime, sets
 * parameters by hand and steps frames. Asserts made before the next frame show what happens at
 * once, and those after it show what the frame did.
 */
using Timberwatch.Engine.Animation;
using Timberwatch.Engine.Core;
using static Timberwatch.Engine.Tests.Animation.AnimationFixture;

namespace Timberwatch.Engine.Tests.Animation;

public class AnimatorLifecycleTests
{
    [Theory]
    [InlineData(false, "Idle", false)]
    [InlineData(true, "Run", true)]
    public void Disabling_puts_parameters_and_states_back_to_their_start_unless_told_to_keep_them(bool keep, string stateAfter, bool carryingAfter)
    {
        using var rt = TestRuntime.Create();
        var (figure, animator) = Figure(HumanoidController.Build());
        animator.KeepStateOnDisable = keep;
        animator.SetFloat("CurrentSpeed", 4f);
        animator.SetBool("isCarrying", true);
        animator.SetLayerWeight(2, 1f);
        rt.RunSeconds(0.5);

        // No frame runs between here and the asserts below, so the reset and the restart must both
        // happen inside SetActive.
        figure.SetActive(false);
        Assert.False(animator.IsPlaying);
        figure.SetActive(true);
        Assert.Equal(stateAfter, animator.GetCurrentStateName(0));
        Assert.Equal(carryingAfter, animator.GetBool("isCarrying"));
        Assert.Equal(keep ? 1f : 0f, animator.GetLayerWeight(2));
        Assert.True(animator.IsPlaying);
    }

    [Fact]
    public void Parameters_set_before_the_figure_is_active_take_effect_when_it_starts_playing()
    {
        using var rt = TestRuntime.Create();
        var figure = HumanoidRig.Build();
        figure.SetActive(false);
        var animator = figure.AddComponent<Animator>();
        animator.Controller = HumanoidController.Build();
        animator.SetBool("IsDead", true);
        rt.Frame();
        Assert.False(animator.IsPlaying);

        figure.SetActive(true);
        rt.Frame();
        // One frame is enough although the fade to Dead lasts 0.1 s, because the name reported
        // during a fade is that of the state being entered. The layer's weight is still 0, so its
        // states move on regardless of weight.
        Assert.Equal("Dead", animator.GetCurrentStateName(animator.GetLayerIndex("Death Layer")));
    }

    [Fact]
    public void Copies_of_a_template_share_its_controller_and_play_on_their_own_bones()
    {
        using var rt = TestRuntime.Create();
        var b = new AnimatorControllerBuilder().AddBool("up");
        var layer = b.AddLayer("Base Layer");
        // C# evaluates the outer AddState before its argument, so Low is added first and is the
        // state the layer starts in.
        layer.AddState("Low", Pose("Low", 0f, 0f)).AddTransition(layer.AddState("High", Pose("High", 0.5f, 0f)), 0f).WhenTrue("up");
        var template = SceneObject.CreateTemplate("Villager");
        HumanoidRig.Build("Body", template.Transform).AddComponent<Animator>().Controller = b.Build();

        var first = EngineObject.Instantiate(template);
        var second = EngineObject.Instantiate(template);
        var firstAnimator = first.GetComponentInChildren<Animator>()!;
        firstAnimator.SetBool("up", true);
        rt.Frame();

        Assert.Same(template.GetComponentInChildren<Animator>(includeInactive: true)!.Controller, firstAnimator.Controller);
        Assert.Equal(2, rt.Animation.Count);
        Assert.Equal(0.5f, HumanoidRig.Find(first, "Hips").LocalPosition.Y);
        Assert.Equal(0f, HumanoidRig.Find(second, "Hips").LocalPosition.Y);
        // The template's hips stay at the rig's built height of 1, since only the two copies are
        // animated.
        Assert.Equal(1f, HumanoidRig.Find(template, "Hips").LocalPosition.Y);
    }

    [Fact]
    public void Bones_are_found_when_the_animator_starts_and_again_on_rebind()
    {
        using var rt = TestRuntime.Create();
        var figure = new SceneObject("Late rig");
        var animator = figure.AddComponent<Animator>();
        animator.Controller = Playing(Pose("Low", 0.25f, 0f));
        rt.Frame();
        // One error for each of the two bones made below, Hips and LeftArm, which the clip can't
        // find yet.
        Assert.Equal(2, rt.Log.Errors);

        var hips = new SceneObject("Hips", figure.Transform).Transform;
        new SceneObject("LeftArm", hips);
        rt.Frame();
        // Adding the bones later isn't enough: the hips stay at 0 until Rebind looks them up
        // again.
        Assert.Equal(0f, hips.LocalPosition.Y);

        animator.Rebind();
        rt.Frame();
        Assert.Equal(0.25f, hips.LocalPosition.Y);
    }

    [Fact]
    public void A_new_controller_puts_the_old_ones_bones_back_and_plays_from_its_own_start()
    {
        using var rt = TestRuntime.Create();
        var (figure, animator) = Figure(Playing(Pose("Low", 0.25f, 0f)));
        rt.Frame();
        Assert.Equal(0.25f, HipsHeight(figure));

        animator.Controller = HumanoidController.Build();
        // The hips return from 0.25 to 1 in the assignment itself, before a frame runs.
        Assert.Equal(1f, HipsHeight(figure));
        Assert.Equal("Idle", animator.GetCurrentStateName(0));
        rt.Frame();
        // The Idle clip has no track for the hips, so playing it must leave the restored height
        // alone.
        Assert.Equal(1f, HipsHeight(figure));
    }
}
