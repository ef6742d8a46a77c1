using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;
using Timberwatch.Engine.UI;
using static Timberwatch.Engine.Tests.UI.UiFixture;

namespace Timberwatch.Engine.Tests.UI;

public class RectLayoutTests
{
    public sealed record LayoutCase(
        Vector2 Screen, float Match, Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot,
        Vector2 Position, Vector2 Size, float Scale, UiRect Expected);

    private static readonly Vector2 Full = new(1920, 1080);
    private static readonly Vector2 Small = new(1280, 720);
    private static readonly Vector2 Centre = new(0.5f, 0.5f);
    private const float Third = 1f / 3f;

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

        Near(new UiRect(440, 110, 50, 50), corner.ScreenRect);

        panel.Scale = new Vector2(2, 2);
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
        Near(new Vector2(300 * 1.5f - 960, 200 * 1.5f - 540), bar.AnchoredPosition, 0.01f);

        var pinned = Rect(canvas, "pinned", Vector2.One, Vector2.One, new(-20, -20), new(100, 100));
        rt.Input.ScreenSize = new Vector2(1920, 1080);
        rt.Frame();
        Near(new UiRect(1800, 960, 100, 100), pinned.ScreenRect);
        Near(new Vector2(-20, -20), pinned.AnchoredPosition);
    }

    [Fact]
    public void A_bar_placed_at_a_cameras_projection_of_a_point_sits_on_that_pixel()
    {
        using var rt = TestRuntime.Create();
        var canvas = Canvas(rt, new(1280, 720));
        var shower = new SceneObject("Health Bars", canvas.Transform);
        var bar = new SceneObject("bar", shower.Transform).AddComponent<RectTransform>();
        bar.SizeDelta = new Vector2(120, 18);
        var camera = new SceneObject("camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 10, -10);
        camera.Transform.LookAt(Vector3.Zero);

        var point = camera.WorldToScreenPoint(new Vector3(3, 2, 1));
        bar.Transform.Position = new Vector3(point.X, point.Y, 0);

        Near(new Vector2(point.X, point.Y), bar.ScreenRect.Center, 0.01f);
        Assert.Equal(120 * 2 / 3f, bar.ScreenRect.Width, 2);
    }

    [Fact]
    public void Reparenting_keeps_the_screen_rectangle_unless_told_otherwise()
    {
        using var rt = TestRuntime.Create();
        var canvas = Canvas(rt, new(1920, 1080));
        var left = Rect(canvas, "left", Vector2.Zero, Vector2.Zero, new(100, 100), new(400, 400));
        var right = Rect(canvas, "right", Vector2.One, Vector2.One, new(-100, -100), new(400, 400));
        var badge = Rect(left, "badge", new(0.5f, 0.5f), new(0.5f, 0.5f), new(10, 20), new(50, 50));
        var before = badge.ScreenRect;

        badge.Transform.SetParent(right.Transform, worldPositionStays: true);
        Near(before, badge.ScreenRect);
        var anchored = badge.AnchoredPosition;
        Assert.NotEqual(new Vector2(10, 20), anchored);

        // Without keeping the world placement, the layout values stay and the rectangle moves with them.
        badge.Transform.SetParent(left.Transform, worldPositionStays: false);
        Near(anchored, badge.AnchoredPosition, 0.01f);
        Near(new Vector2(100 + 200, 100 + 200) + anchored, badge.ScreenRect.Center, 0.01f);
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

        Near(new UiRect(1830, 1030, 80, 40), copy.ScreenRect);
        Near(new Vector2(-10, -10), copy.AnchoredPosition);
    }
}
