using Timberwatch.Engine.Animation;
using Timberwatch.Engine.Tweening;

namespace Gameplay;

/// <summary>
/// Fades one layer of a figure's animator in and out. A new request kills the running fade where it stands
/// and starts from the weight reached so far, so a revival during the death fade-in fades out from there.
/// </summary>
public sealed class AnimationControll
{
    public const float FadeSeconds = 1f;

    private Tween _tween;

    /// <exception cref="ArgumentException">The animator's controller has no layer <paramref name="layerName"/>.</exception>
    public AnimationControll(Animator animator, string layerName)
    {
        ArgumentNullException.ThrowIfNull(animator);
        Animator = animator;
        LayerIndex = animator.GetLayerIndex(layerName);
    }

    public int LayerIndex { get; }

    public Animator Animator { get; }

    /// <summary>Fades the layer's weight to 1, over <see cref="FadeSeconds"/> when smooth, else at once.</summary>
    public void Enable(bool smooth) => FadeTo(1f, smooth);

    /// <summary>Fades the layer's weight to 0, over <see cref="FadeSeconds"/> when smooth, else at once.</summary>
    public void Disable(bool smooth) => FadeTo(0f, smooth);

    private void FadeTo(float weight, bool smooth)
    {
        _tween.Kill();
        _tween = Animator.TweenLayerWeight(LayerIndex, weight, smooth ? FadeSeconds : 0f);
    }
}
