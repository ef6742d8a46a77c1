/*
 * Builds a fixed interface for benchmarks and puts it into a state of constant input. Build
 * creates the canvas and its widgets from scene objects, and HoldJoystick then starts a drag
 * through the runtime's input. Call them in that order on the same runtime, because the press
 * needs the joystick to be there already.
 */
using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Rendering;
using Timberwatch.Engine.UI;

namespace Timberwatch.Benchmarks;

/// <summary>A busy heads-up display: 50 counters (a rounded panel, an icon and a label each), 10 buttons, a
/// slider and a joystick that is being dragged.</summary>
internal static class UiBenchmarkScene
{
    public const int LabelCount = 50;

    public static Canvas Build(Runtime runtime)
    {
        // Set before anything is built: the anchored layout and the pointer positions in
        // HoldJoystick both depend on this size.
        runtime.Input.ScreenSize = new Vector2(1280, 720);
        var canvas = new SceneObject("Canvas").AddComponent<Canvas>();
        Sprite[] icons = [Icons.Log, Icons.Stone, Icons.Plank, Icons.Coin, Icons.Heart];
        for (var i = 0; i < LabelCount; i++)
        {
            var panel = new SceneObject($"Counter {i}", canvas.Transform).AddComponent<Image>();
            panel.Sprite = Sprite.RoundedRectangle(16);
            panel.Color = new Color(0.1f, 0.12f, 0.15f, 0.7f);
            // Five counters to a row, 300 apart across and 90 down: counter 7 is in column 2 of
            // row 1, at (620, 110).
            panel.RectTransform.Set(Vector2.Zero, Vector2.Zero, Vector2.Zero, new(20 + i % 5 * 300, 20 + i / 5 * 90), new(280, 76));
            var icon = new SceneObject("Icon", panel.Transform).AddComponent<Image>();
            // The icons repeat every five counters, as the columns do, so each column shows a
            // single icon.
            icon.Sprite = icons[i % icons.Length];
            icon.RectTransform.Set(new(0, 0.5f), new(0, 0.5f), new(0, 0.5f), new(10, 0), new(56, 56));
            var label = new SceneObject("Amount", panel.Transform).AddComponent<Label>();
            label.Text = $"Counter {i}: {i * 37}";
            label.FontSize = 30;
            // Every second label is bold, so text is laid out in both weights.
            label.Bold = i % 2 == 0;
            label.Alignment = TextAlignment.Left;
            // The anchors span the panel, so the size is relative to it: 280 - 86 leaves a label
            // 194 wide, and the shift of 38 moves it right, clear of the icon.
            label.RectTransform.Set(Vector2.Zero, Vector2.One, new(0.5f, 0.5f), new(38, 0), new(-86, 0));
        }
        for (var i = 0; i < 10; i++)
        {
            var button = new SceneObject($"Button {i}", canvas.Transform).AddComponent<Image>();
            button.Sprite = Sprite.RoundedRectangle(20);
            // Anchored to the corner at (1, 1) and placed leftwards in steps of 130, which leaves
            // 10 between buttons 120 wide.
            button.RectTransform.Set(new(1, 1), new(1, 1), new(1, 1), new(-20 - i * 130, -20), new(120, 70));
            button.SceneObject.AddComponent<Button>();
        }
        var track = new SceneObject("Slider", canvas.Transform).AddComponent<Image>();
        track.RectTransform.Set(new(0.5f, 1), new(0.5f, 1), new(0.5f, 1), new(0, -120), new(600, 24));
        var slider = track.SceneObject.AddComponent<Slider>();
        var fill = new SceneObject("Fill", track.Transform).AddComponent<Image>();
        fill.RectTransform.Stretch();
        // The slider is given the rectangle it fills before its value is set.
        slider.FillRect = fill.RectTransform;
        slider.Value = 0.4f;

        var area = new SceneObject("Joystick", canvas.Transform).AddComponent<Image>();
        // The area is invisible but covers a quarter of the canvas, far more than the ring drawn
        // inside it.
        area.Color = Color.Clear;
        area.RectTransform.Set(new(0, 0.5f), new(0.5f, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        var joystick = area.SceneObject.AddComponent<Joystick>();
        var ring = new SceneObject("Ring", area.Transform).AddComponent<Image>();
        ring.Sprite = Sprite.Ellipse;
        ring.RectTransform.Set(new(0, 1), new(0, 1), new(0.5f, 0.5f), new(250, -250), new(260, 260));
        var knob = new SceneObject("Knob", ring.Transform).AddComponent<Image>();
        knob.Sprite = Sprite.Ellipse;
        knob.RectTransform.Set(new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(110, 110));
        // The joystick knows its ring and knob only through these references; being children of
        // the area isn't what links them.
        joystick.Ring = ring.RectTransform;
        joystick.Knob = knob.RectTransform;
        return canvas;
    }

    /// <summary>Presses on the joystick and keeps the press held, so every frame routes a drag.</summary>
    public static void HoldJoystick(Runtime runtime)
    {
        runtime.Input.MovePointer(new Vector2(200, 560));
        runtime.Input.PressPointer();
        // A frame must run between press and move, so that the press is handled at the first point
        // and the second counts as a drag, here of (40, -30). The pointer is never released.
        runtime.Frame();
        runtime.Input.MovePointer(new Vector2(240, 530));
        runtime.RunFrames(3);
    }
}
