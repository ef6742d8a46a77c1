/*
 * Checks the screen rectangle that a RectTransform works out from its anchors, pivot, position,
 * size and scale. Y runs downward from the top-left corner, and layout units are those of a
 * 1920×1080 reference that the canvas scales to the real screen. The tests build a canvas in a
 * fresh runtime, set a layout and compare ScreenRect in pixels. The theory covers single
 * rectangles, and the facts add nesting, placing by screen point, resizing and copying a template.
 */
using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.UI;
using static Timberwatch.Engine.Tests.UI.UiFixture;

namespace Timberwatch.Engine.Tests.UI;

public class RectLayoutTests
{
    public sealed record LayoutCase(
        Vector2 Screen, float Match, Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot,
        Vector2 Position, Vector2 Size, float Scale, UiRect Expected);

    private static readonly Vector2 Full = new(1920, 1080);
    /// <summary>
    /// Two thirds of the reference on both axes, so a unit is 2/3 pixel here whatever the match
    /// value.
    /// </summary>
    private static readonly Vector2 Small = new(1280, 720);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private const float Third = 1f / 3f;

    /// <summary>
    /// Expected values are worked out by hand. With stretched anchors the size is added to the
    /// anchored span, so -40 on 1920 gives 1880. A 2560×1080 window scales by 2560/1920 = 4/3 when
    /// it matches its width and by 1 when it matches its height, which makes a 200 unit width 266.7
    /// or 200 pixels.
    /// </summary>
    public static TheoryData<string, LayoutCase> Cases => new()
    {
        { "centred at the reference size", new(Full, 0.5f, Centre, Centre, Centre, Vector2.Zero, new(200, 100), 1, new(860, 490, 200, 100)) },
        { "centred, scaled down to 1280×720", new(Small, 0.5f, Centre, Centre, Centre, Vector2.Zero, new(200, 100), 1, new(640 - 200 * Third, 360 - 100 * Third, 400 * Third, 200 * Third)) },
        { "top-left corner", new(Full, 0.5f, Vector2.Zero, Vector2.Zero, Vector2.Zero, new(20, 30), new(100, 50), 1, new(20, 30, 100, 50)) },
        { "bottom-right corner at 1280×720", new(Small, 0.5f, Vector2.One, Vector2.One, Vector2.One, new(-20, -30), new(100, 50), 1, new(1200, 2000 * Third, 200 * Third, 100 * Third)) },
        { "stretched with a 20 unit margin", new(Full, 0.5f, Vector2.Zero, Vector2.One, Centre, Vector2.Zero, new(-40, -40), 1, new(20, 20, 1880, 1040)) },
        { "bottom strip, pivot on its lower edge", new(Full, 0.5f, new(0, 1), new(1, 1), new(0.5f, 1), new(0, -10), new(-100, 80), 1, new(50, 990, 1820, 80)) },
        { "scaled about a centred pivot", new(Full, 0.5f, Centre, Centre, Centre, Vector2.Zero, new(100, 100), 2, new(860, 440, 200, 200)) },
        { "scaled about a top-left pivot", new(Full, 0.5f, Centre, Centre, Vector2.Zero, Vector2.Zero, new(100, 50), 2, new(960, 540, 200, 100)) },
        { "wide window matching its width", new(new(2560, 1080), 0, Centre, Centre, Centre, Vector2.Zero, new(200, 100), 1, new(1280 - 400 * Third, 540 - 200 * Third, 800 * Third, 400 * Third)) },
        { "wide window matching its height", new(new(2560, 1080), 1, Centre, Centre, Centre, Vector2.Zero, new(200, 100), 1, new(1180, 490, 200, 100)) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_rectangle_lands_where_its_anchors_pivot_position_size_and_scale_put_it(string name, LayoutCase c)
    {
        using var rt = TestRuntime.Create();
        var canvas = Canvas(rt, c.Screen, c.Match);
        var rect = new SceneObject(name, canvas.Transform).AddComponent<RectTransform>()
            .Set(c.AnchorMin, c.AnchorMax, c.Pivot, c.Position, c.Size);
        // Scale grows the rectangle about its pivot: a centred 100 unit square at scale 2 starts
        // at 960 - 100 = 860, while a top-left pivot leaves the corner at 960.
        rect.Scale = new Vector2(c.Scale);

        Near(c.Expected, rect.ScreenRect);
    }

    [Fact]
    public void A_child_is_laid_out_inside_its_parent_and_follows_the_parents_scale()
    {
        using var rt = TestRuntime.Create();
        var canvas = Canvas(rt, new(1920, 1080));
        var panel = Rect(canvas, "panel", Vector2.Zero, Vector2.Zero, new(100, 100), new(400, 300));
        var corner = new SceneObject("corner", panel.Transform).AddComponent<RectTransform>()
            .Set(new(1, 0), new(1, 0), new(1, 0), new(-10, 10), new(50, 50));

        // The panel's right edge is at 100 + 400 = 500; 10 units in and 50 wide puts the left edge
        // at 440.
        Near(new UiRect(440, 110, 50, 50), corner.ScreenRect);

        panel.Scale = new Vector2(2, 2);
        // Doubled about its top-left pivot, the panel ends at 900. The child's offset and size
        // double too: 900 - 20 - 100 = 780.
        Near(new UiRect(780, 120, 100, 100), corner.ScreenRect);
    }

    [Fact]
    public void Placing_the_transform_at_a_screen_point_moves_the_rectangle_there_and_survives_a_resize()
    {
        using var rt = TestRuntime.Create();
        var canvas = Canvas(rt, new(1280, 720));
        var bar = Rect(canvas, "bar", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(120, 30));

        bar.Transform.Position = new Vector3(300, 200, 0);
        rt.Frame();
        Near(new Vector2(300, 200), bar.ScreenRect.Center);
        // The anchored position is in reference units from the screen centre, so pixels are
        // multiplied by 1920/1280 = 1.5 first, giving (-510, -240).
        Near(new Vector2(300 * 1.5f - 960, 200 * 1.5f - 540), bar.AnchoredPosition, 0.01f);

        var pinned = Rect(canvas, "pinned", Vector2.One, Vector2.One, new(-20, -20), new(100, 100));
        rt.Input.ScreenSize = new Vector2(1920, 1080);
        rt.Frame();
        // The anchored offset is what survives the resize: 1920 - 20 - 100 = 1800 across and 1080
        // - 20 - 100 = 960 down.
        Near(new UiRect(1800, 960, 100, 100), pinned.ScreenRect);
        Near(new Vector2(-20, -20), pinned.AnchoredPosition);
    }

    [Fact]
    public void A_copy_of_a_template_keeps_its_layout_under_a_new_parent()
    {
        using var rt = TestRuntime.Create();
        var canvas = Canvas(rt, new(1920, 1080));
        var template = SceneObject.CreateTemplate("badge");
        template.AddComponent<RectTransform>().Set(Vector2.One, Vector2.One, Vector2.One, new(-10, -10), new(80, 40));
        template.AddComponent<Image>();

        var copy = EngineObject.Instantiate(template.GetComponent<RectTransform>()!, canvas.Transform);

        // The template had no canvas to be laid out in, so this corner comes from the new parent:
        // 1920 - 10 - 80 = 1830 and 1080 - 10 - 40 = 1030.
        Near(new UiRect(1830, 1030, 80, 40), copy.ScreenRect);
        Near(new Vector2(-10, -10), copy.AnchoredPosition);
    }
}
