/*
 * Checks that a slider keeps its value within its bounds, sizes its fill to match and follows a
 * pointer drag only while interactable. Build makes a 400×40 bar at (100, 100) with a stretched
 * fill, so a share of the range reads directly as a share of 400 pixels.
 */
using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.UI;
using static Timberwatch.Engine.Tests.UI.UiFixture;

namespace Timberwatch.Engine.Tests.UI;

public class SliderTests
{
    private static (Slider Slider, RectTransform Fill) Build(Canvas canvas)
    {
        var bar = Rect(canvas, "bar", Vector2.Zero, Vector2.Zero, new(100, 100), new(400, 40));
        bar.SceneObject.AddComponent<Image>();
        var slider = bar.SceneObject.AddComponent<Slider>();
        var fill = new SceneObject("fill", bar.Transform).AddComponent<RectTransform>().Stretch();
        fill.SceneObject.AddComponent<Image>();
        // The slider drives this rectangle, so it has to be assigned before the tests can read the
        // value off the fill's width.
        slider.FillRect = fill;
        return (slider, fill);
    }

    [Fact]
    public void The_fill_shows_the_value_between_the_bounds_and_the_value_stays_inside_them()
    {
        using var rt = TestRuntime.Create();
        var (slider, fill) = Build(Canvas(rt, new(1920, 1080)));
        var changes = new List<float>();
        slider.ValueChanged += changes.Add;

        slider.MaxValue = 80;
        slider.Value = 20;
        // 20 of 80 is a quarter, hence 100 of the 400 pixels.
        Near(new UiRect(100, 100, 100, 40), fill.ScreenRect);

        slider.Value = 500;
        Assert.Equal(80, slider.Value);
        Near(new UiRect(100, 100, 400, 40), fill.ScreenRect);

        slider.MaxValue = 40;
        Assert.Equal(40, slider.Value);
        // Raising the maximum reports nothing because the value stays 0. Lowering it to 40 pulls
        // the value down from 80 and does report.
        Assert.Equal(new[] { 20f, 80f, 40f }, changes);
    }

    [Fact]
    public void Only_an_interactable_slider_follows_a_drag()
    {
        using var rt = TestRuntime.Create();
        var (slider, _) = Build(Canvas(rt, new(1920, 1080)));
        slider.MaxValue = 10;
        slider.WholeNumbers = true;

        Drag(rt, new(150, 120), new(390, 120));
        Assert.Equal(0, slider.Value);

        slider.Interactable = true;
        Drag(rt, new(150, 120), new(390, 120));
        // The release point lies (390 - 100) / 400 = 0.725 along the bar, which is 7.25 of 10 and
        // 7 in whole numbers.
        Assert.Equal(7, slider.Value);
    }
}
