using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Tweening;

namespace Timberwatch.Engine.Animation;

/// <summary>
/// Tweens of an animator's layer weights, built on the tweens' getter/setter form. The animator is the
/// tween's target: <c>Tweens.Kill(animator)</c> stops them, and they stop quietly when it is destroyed. Weights
/// written in the tween phase show in the next frame's pose, since animators advance before tweens.
/// </summary>
public static class AnimatorTweens
{
    /// <summary>Fades layer <paramref name="layerIndex"/> from its current weight to <paramref name="to"/>
    /// over <paramref name="duration"/> seconds (the engine's default easing unless set).</summary>
    public static Tween LayerWeight(this TweenEngine engine, Animator animator, int layerIndex, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(animator);
        return engine.To(animator.WeightAccess(layerIndex), LayerWeightAccess.Getter, LayerWeightAccess.Setter, to, duration)
            .SetTarget(animator);
    }

    /// <summary>The running game's <see cref="LayerWeight"/>: <c>animator.TweenLayerWeight(death, 1f, 1f)</c>.</summary>
    public static Tween TweenLayerWeight(this Animator animator, int layerIndex, float to, float duration)
        => Runtime.Require().Tweens.LayerWeight(animator, layerIndex, to, duration);
}
