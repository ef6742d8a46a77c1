using System.Numerics;
using Timberwatch.Engine.Tweening;

namespace Timberwatch.Engine.UI;

/// <summary>
/// Tweens of the user interface: a canvas group's opacity (fading windows) and a graphic's colour (a button
/// flashing red). Each has the group or graphic as its target, so <c>Tweens.Kill(group)</c> stops it and
/// destroying the object stops it quietly; the accessors are static, so starting one allocates nothing.
/// </summary>
public static class UiTweens
{
    /// <summary>Fades the group's <see cref="CanvasGroup.Alpha"/> to <paramref name="to"/>.</summary>
    public static Tween Fade(this TweenEngine engine, CanvasGroup group, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(group);
        return engine.To(group, static g => ((CanvasGroup)g).Alpha, static (g, v) => ((CanvasGroup)g).Alpha = v, to, duration);
    }

    /// <summary>Blends the graphic's <see cref="Graphic.Color"/> to <paramref name="to"/>, alpha included (a
    /// <c>Color</c> converts to it).</summary>
    public static Tween Color(this TweenEngine engine, Graphic graphic, Vector4 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return engine.To(graphic, static g => ((Graphic)g).Color, static (g, v) => ((Graphic)g).Color = v, to, duration);
    }

    /// <summary>Fades the graphic's colour alpha alone to <paramref name="to"/>.</summary>
    public static Tween Fade(this TweenEngine engine, Graphic graphic, float to, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return engine.To(graphic, static g => ((Graphic)g).Color.W, static (g, v) => ((Graphic)g).Color = ((Graphic)g).Color with { W = v }, to, duration);
    }
}
