/*
 * Checks the on-screen joystick, whose Direction comes from dragging, from the keys or from the
 * gamepad stick. Build lays out the area, ring and knob and hands them to the joystick; a test
 * then sets the input, runs a frame and reads the direction and where the ring and knob are on
 * screen. Screen y grows downwards while Direction has up as positive, so the expected values flip
 * the sign. A drag takes precedence over held keys, and its end puts the ring and knob back to
 * rest.
 */
using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Input;
using Timberwatch.Engine.UI;
using static Timberwatch.Engine.Tests.UI.UiFixture;

namespace Timberwatch.Engine.Tests.UI;

public class JoystickTests
{
    /// <summary>A joystick over the left half of the canvas, radius 100, ring resting at (300, 800).</summary>
    private static Joystick Build(Runtime rt, Vector2 screen)
    {
        var canvas = Canvas(rt, screen);
        var area = new SceneObject("joystick", canvas.Transform).AddComponent<RectTransform>()
            .Set(Vector2.Zero, new(0.5f, 1), new(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        // Fully transparent, but needed: presses are routed to graphics, so the area must have one
        // to be hit where the ring is not.
        area.SceneObject.AddComponent<Image>().Color = Vector4.Zero;
        var joystick = area.SceneObject.AddComponent<Joystick>();
        var ring = Rect(area, "ring", Vector2.Zero, new(0.5f, 0.5f), new(300, 800), new(200, 200));
        ring.SceneObject.AddComponent<Image>().Sprite = Sprite.Ellipse;
        // Anchored to the ring's centre, so it moves along when the ring jumps to the press and
        // rests in its middle.
        var knob = Rect(ring, "knob", new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(80, 80));
        knob.SceneObject.AddComponent<Image>().Sprite = Sprite.Ellipse;
        joystick.Ring = ring;
        joystick.Knob = knob;
        // In canvas units, not pixels: on a 720 pixel high screen this is 100 * 720 / 1080 = 66.7
        // pixels.
        joystick.Radius = 100;
        return joystick;
    }

    [Theory]
    [InlineData(1920, 1080, 300, 0, 1, 0)]        // past the rim: clamped to length 1
    [InlineData(1920, 1080, 30, -40, 0.3, 0.4)]   // screen up is +y
    [InlineData(1920, 1080, -60, 80, -0.6, -0.8)]
    [InlineData(1920, 1080, 5, 0, 0, 0)]          // inside the dead zone
    [InlineData(1280, 720, 200, 0, 1, 0)]         // the radius scales with the canvas: 66.7 pixels here
    [InlineData(1280, 720, 0, 40, 0, -0.6)]
    public void Dragging_gives_the_clamped_direction_and_releasing_gives_zero(
        float screenWidth, float screenHeight, float dx, float dy, float expectedX, float expectedY)
    {
        using var rt = TestRuntime.Create();
        var joystick = Build(rt, new(screenWidth, screenHeight));
        // A fifth of the width keeps the press inside the left half on both screen sizes; at 1920
        // by 1080 it is (384, 648).
        var press = new Vector2(screenWidth * 0.2f, screenHeight * 0.6f);

        rt.Input.MovePointer(press);
        rt.Input.PressPointer();
        rt.Frame();
        // The ring jumps to the point pressed, so the drag is measured from there and not from the
        // resting place.
        Near(press, joystick.Ring!.ScreenRect.Center, 0.01f);
        rt.Input.MovePointer(press + new Vector2(dx, dy));
        rt.Frame();

        // The offset is divided by the radius in pixels, with y flipped: (30, -40) over 100 gives
        // (0.3, 0.4), and 40 down over 66.7 gives -0.6.
        Near(new Vector2(expectedX, expectedY), joystick.Direction);
        Assert.InRange(joystick.Direction.Length(), 0, 1.0001f);
        // The knob follows the pointer up to the rim. It also does so in the dead zone: 5 pixels
        // of drag move it 5 pixels while the direction stays zero.
        var travel = MathF.Min(new Vector2(dx, dy).Length(), 100 * screenHeight / 1080);
        Assert.Equal(travel, Vector2.Distance(press, joystick.Knob!.ScreenRect.Center), 2);

        rt.Input.ReleasePointer();
        rt.Frame();
        Assert.Equal(Vector2.Zero, joystick.Direction);
        Assert.False(joystick.IsDragging);
        // The resting place is scaled as well: at 720 pixels high, (300, 800) becomes (200,
        // 533.3).
        Near(new Vector2(300, 800) * screenHeight / 1080, joystick.Ring.ScreenRect.Center, 0.01f);
        Near(joystick.Ring.ScreenRect.Center, joystick.Knob.ScreenRect.Center, 0.01f);
    }

    [Fact]
    public void The_direction_follows_the_pointer_outside_the_area_until_release()
    {
        using var rt = TestRuntime.Create();
        var joystick = Build(rt, new(1920, 1080));

        // The press at x 900 is just inside the area, which ends at 960; the drag to 1500 leaves
        // it and must still count.
        rt.Input.MovePointer(new(900, 500));
        rt.Input.PressPointer();
        rt.Frame();
        rt.Input.MovePointer(new(1500, 500));
        rt.Frame();

        Near(new Vector2(1, 0), joystick.Direction);
    }

    [Theory]
    [InlineData(new[] { Key.W }, 0, 1)]
    [InlineData(new[] { Key.Down }, 0, -1)]
    [InlineData(new[] { Key.A, Key.Left }, -1, 0)]
    [InlineData(new[] { Key.D, Key.W }, 0.70710677f, 0.70710677f)]
    [InlineData(new[] { Key.D, Key.A }, 0, 0)]
    public void Keys_drive_the_same_direction(Key[] keys, float expectedX, float expectedY)
    {
        using var rt = TestRuntime.Create();
        var joystick = Build(rt, new(1920, 1080));
        // Starts as NaN so that the check fails if the probe never ran, which a zero would hide in
        // the case of opposite keys.
        var seen = Vector2.NaN;
        // Reads the direction from within Update, which shows that it is already worked out when
        // behaviours of the same frame ask for it.
        new SceneObject("reader").AddComponent<UpdateProbe>().OnUpdate = () => seen = joystick.Direction;

        foreach (var key in keys) rt.Input.PressKey(key);
        rt.Frame();
        // Two keys for the same direction do not add up, opposite ones cancel, and a diagonal is
        // scaled to length 1, so 0.707 on each axis.
        Near(new Vector2(expectedX, expectedY), seen);

        foreach (var key in keys) rt.Input.ReleaseKey(key);
        rt.Frame();
        Assert.Equal(Vector2.Zero, seen);
    }

    [Theory]
    [InlineData(0.5f, -0.5f, 0.5f, -0.5f)]
    [InlineData(0.1f, 0.1f, 0, 0)]                     // drift inside the dead zone
    [InlineData(1, 1, 0.70710677f, 0.70710677f)]       // a square corner is brought back to length 1
    public void The_gamepad_stick_drives_the_direction(float x, float y, float expectedX, float expectedY)
    {
        using var rt = TestRuntime.Create();
        var joystick = Build(rt, new(1920, 1080));

        rt.Input.SetGamepadLeftStick(new(x, y));
        rt.Frame();
        Near(new Vector2(expectedX, expectedY), joystick.Direction);
        // The knob shows the stick too: (0.5, -0.5) puts it 50 pixels right and 50 down from the
        // ring's centre, the y factor being negative for the flip.
        Near(joystick.Ring!.ScreenRect.Center + joystick.Direction * new Vector2(100, -100), joystick.Knob!.ScreenRect.Center, 0.01f);

        rt.Input.SetGamepadLeftStick(Vector2.Zero);
        rt.Frame();
        Assert.Equal(Vector2.Zero, joystick.Direction);
    }

    [Fact]
    public void A_drag_overrides_the_keys_and_the_keys_take_over_after_release()
    {
        using var rt = TestRuntime.Create();
        var joystick = Build(rt, new(1920, 1080));
        // Held down to the end of the test, so the keys have a direction to give both during and
        // after the drag.
        rt.Input.PressKey(Key.W);
        rt.Input.MovePointer(new(400, 600));
        rt.Input.PressPointer();
        rt.Frame();
        rt.Input.MovePointer(new(500, 600));
        rt.Frame();
        Near(new Vector2(1, 0), joystick.Direction);

        rt.Input.ReleasePointer();
        rt.Frame();
        // No key was pressed anew: W, still held, counts again in the very frame of the release.
        Near(new Vector2(0, 1), joystick.Direction);
    }

    [Fact]
    public void Disabling_the_joystick_mid_drag_releases_it()
    {
        using var rt = TestRuntime.Create();
        var joystick = Build(rt, new(1920, 1080));
        rt.Input.MovePointer(new(400, 600));
        rt.Input.PressPointer();
        rt.Frame();
        rt.Input.MovePointer(new(500, 600));
        rt.Frame();

        joystick.SceneObject.SetActive(false);

        // No frame has run since the object was switched off, so the release must happen while it
        // is being disabled.
        Assert.Equal(Vector2.Zero, joystick.Direction);
        Assert.False(joystick.IsDragging);
        // The pointer is still down here; the frame must get through without an exception although
        // the dragged object is inactive.
        rt.Frame();
    }
}
