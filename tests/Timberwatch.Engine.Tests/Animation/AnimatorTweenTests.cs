/*
 * Checks the tweens that fade an animator's layer weight: the values they pass through, who owns
 * them and what they refuse. Each test starts a tween on a HumanoidController figure, and the
 * frames of its own TestRuntime carry the tween forward.
 */
using Timberwatch.Engine.Animation;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Tweening;
using static Timberwatch.Engine.Tests.Animation.AnimationFixture;

namespace Timberwatch.Engine.Tests.Animation;

public class AnimatorTweenTests
{
    [Fact]
    public void A_layer_weight_fades_in_and_a_new_fade_starts_from_where_the_old_one_was_killed()
    {
        using var rt = TestRuntime.Create();
        var (_, animator) = Figure(HumanoidController.Build());
        var death = animator.GetLayerIndex("Death Layer");

        var fadeIn = animator.TweenLayerWeight(death, 1f, 1f).SetEase(Ease.Linear);
        rt.RunSeconds(0.5);
        Assert.Equal(0.5f, animator.GetLayerWeight(death), 2);

        fadeIn.Kill();
        Assert.Equal(0.5f, animator.GetLayerWeight(death), 2);
        // The new fade runs from 0.5 to 0 in 1 s, so half a second later the weight is 0.25. A
        // fade starting from 1 would be at 0.5.
        animator.TweenLayerWeight(death, 0f, 1f).SetEase(Ease.Linear);
        rt.RunSeconds(0.5);
        Assert.Equal(0.25f, animator.GetLayerWeight(death), 2);
        // A little more than the half second left, so the tween surely ends and sets exactly 0.
        rt.RunSeconds(0.6);
        Assert.Equal(0f, animator.GetLayerWeight(death));
    }

    [Fact]
    public void Weight_tweens_belong_to_their_animator()
    {
        using var rt = TestRuntime.Create();
        var (figure, animator) = Figure(HumanoidController.Build());
        var tween = animator.TweenLayerWeight(2, 1f, 1f);
        Assert.Same(animator, tween.Target);
        Assert.Equal(1, Tweens.Kill(animator));

        animator.TweenLayerWeight(2, 1f, 1f);
        rt.Frame();
        // The tween is still running here. It must go with its animator and log no error.
        EngineObject.DestroyImmediate(figure);
        rt.RunFrames(2);
        Assert.Equal(0, rt.Log.Errors);
        Assert.Equal(0, rt.Tweens.ActiveCount);
    }

    [Fact]
    public void A_weight_tween_of_an_unknown_layer_is_refused_at_once()
    {
        using var rt = TestRuntime.Create();
        var (_, animator) = Figure(HumanoidController.Build());
        // The controller has layers 0 to 2, so 3 is the first index past the end. The call itself
        // throws, with no frame run.
        Assert.Throws<ArgumentOutOfRangeException>(() => animator.TweenLayerWeight(3, 1f, 1f));
    }
}
