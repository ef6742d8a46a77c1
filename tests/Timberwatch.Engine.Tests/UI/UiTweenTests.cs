/*
 * Checks tweens on UI components by running the runtime for a set time and reading the tweened
 * property back. One test follows a fade and a colour change through their middle to their end,
 * the other destroys the target halfway.
 */
using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;
using Timberwatch.Engine.Tweening;
using Timberwatch.Engine.UI;
using static Timberwatch.Engine.Tests.UI.UiFixture;

namespace Timberwatch.Engine.Tests.UI;

public class UiTweenTests
{
    [Fact]
    public void A_window_fades_in_and_an_image_flashes_to_a_colour()
    {
        using var rt = TestRuntime.Create();
        var canvas = Canvas(rt, new(1920, 1080));
        var window = Rect(canvas, "window", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(400, 400));
        var group = window.SceneObject.AddComponent<CanvasGroup>();
        group.Alpha = 0;
        var image = window.SceneObject.AddComponent<Image>();

        Tweens.Fade(group, 1, 0.5f).SetEase(Ease.Linear);
        Tweens.Color(image, new Color(1, 0, 0, 0.5f), 0.5f).SetEase(Ease.Linear);
        rt.RunSeconds(0.25);
        // Half of the 0.5 s has passed. The group's alpha goes from 0 to 0.5 and the image's from
        // 1 to 0.75, compared to one decimal place; the group's fade is not multiplied into the
        // image's own colour.
        Assert.Equal(0.5f, group.Alpha, 1);
        Assert.Equal(0.75f, image.Color.W, 1);

        rt.RunSeconds(0.3);
        // 0.55 s is past the end, so the targets must be met exactly.
        Assert.Equal(1, group.Alpha);
        Assert.Equal(new Vector4(1, 0, 0, 0.5f), image.Color);
    }

    [Fact]
    public void Destroying_the_graphic_stops_its_tween_quietly()
    {
        using var rt = TestRuntime.Create();
        var canvas = Canvas(rt, new(1920, 1080));
        var image = Rect(canvas, "image", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(10, 10)).SceneObject.AddComponent<Image>();
        var tween = Tweens.Fade(image, 0, 1);
        rt.Frame();

        EngineObject.Destroy(image.SceneObject);
        rt.RunSeconds(0.2);

        // Only a little over 0.2 s of a 1 s tween has run, so it can be inactive only because its
        // target went away.
        Assert.False(tween.IsActive);
        Assert.Equal(0, rt.Log.Errors);
    }
}
