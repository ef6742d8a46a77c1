namespace Timberwatch.Engine.Tweening;

/// <summary>
/// The standard easing curves. "In" starts slowly, "Out" ends slowly, "InOut" does both; Back overshoots,
/// Elastic springs and Bounce bounces. New tweens take <see cref="TweenEngine.DefaultEase"/> (OutQuad).
/// </summary>
public enum Ease
{
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
}
