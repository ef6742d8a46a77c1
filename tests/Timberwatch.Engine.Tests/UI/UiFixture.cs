using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.UI;

namespace Timberwatch.Engine.Tests.UI;

/// <summary>Small builders for canvases and their objects, and pointer gestures through the runtime's input.</summary>
internal static class UiFixture
{
    public static Canvas Canvas(Runtime rt, Vector2 screen, float match = 0.5f, string name = "Canvas")
    {
        rt.Input.ScreenSize = screen;
        var canvas = new SceneObject(name).AddComponent<Canvas>();
        canvas.MatchWidthOrHeight = match;
        return canvas;
    }

    public static RectTransform Rect(Component parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent.Transform);
        return obj.AddComponent<RectTransform>().Set(anchor, anchor, pivot, position, size);
    }

    /// <summary>A button with an image at <paramref name="position"/> with <paramref name="size"/> in its parent, counting its clicks.</summary>
    public static (Button Button, Func<int> Clicks) Button(Component parent, string name, Vector2 position, Vector2 size)
    {
        var rect = Rect(parent, name, Vector2.Zero, Vector2.Zero, position, size);
        rect.SceneObject.AddComponent<Image>();
        var button = rect.SceneObject.AddComponent<Button>();
        var clicks = 0;
        button.Clicked += () => clicks++;
        return (button, () => clicks);
    }

    public static void Tap(Runtime rt, Vector2 at) => Drag(rt, at, at);

    /// <summary>Presses at <paramref name="from"/>, moves to <paramref name="to"/> over a frame, releases there.</summary>
    public static void Drag(Runtime rt, Vector2 from, Vector2 to)
    {
        PressAndMove(rt, from, to);
        rt.Input.ReleasePointer();
        rt.Frame();
    }

    /// <summary>Presses at <paramref name="from"/> and moves to <paramref name="to"/> over a frame, still held.</summary>
    public static void PressAndMove(Runtime rt, Vector2 from, Vector2 to)
    {
        rt.Input.MovePointer(from);
        rt.Input.PressPointer();
        rt.Frame();
        rt.Input.MovePointer(to);
        rt.Frame();
    }

    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
        => Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    public static void Near(UiRect expected, UiRect actual, float tolerance = 0.01f)
        => Assert.True(
            MathF.Abs(expected.X - actual.X) <= tolerance && MathF.Abs(expected.Y - actual.Y) <= tolerance
            && MathF.Abs(expected.Width - actual.Width) <= tolerance && MathF.Abs(expected.Height - actual.Height) <= tolerance,
            $"expected {expected}, got {actual}");
}
