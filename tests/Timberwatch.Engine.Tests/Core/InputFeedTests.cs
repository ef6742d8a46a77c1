/*
 * Checks which input source wins when several report in one frame. The backend reports a resting
 * mouse and stick from BeforeFrame, then the feed reports different values, and the later report
 * is what the frame latches. Once the feed is removed, the backend's values show again in the next
 * frame.
 */
using System.Numerics;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Input;

namespace Timberwatch.Engine.Tests.Core;

public class InputFeedTests
{
    [Fact]
    public void A_feed_reports_after_the_backend_so_its_pointer_and_stick_win_the_frame_until_it_is_removed()
    {
        var backend = new HeadlessBackend
        {
            // The real mouse rests at (10, 10), unpressed; a gamepad at rest reports its stick at 0 every frame.
            BeforeFrame = rt =>
            {
                rt.Input.MovePointer(new Vector2(10, 10));
                rt.Input.ReleasePointer();
                rt.Input.SetGamepadLeftStick(Vector2.Zero);
            },
        };
        using var rt = new Runtime(backend, new RuntimeOptions { EchoLog = false });
        var feed = new ClickingFeed();
        rt.Input.AddFeed(feed);

        rt.Frame();
        Assert.Equal(new Vector2(300, 200), rt.Input.PointerPosition);
        // Both edges are visible although the backend also released the pointer earlier in the
        // same frame.
        Assert.True(rt.Input.GetPointerDown() && rt.Input.GetPointerUp(), "pressed and released within the frame: a click");
        Assert.Equal(new Vector2(0, 1), rt.Input.GamepadLeftStick);

        rt.Input.RemoveFeed(feed);
        rt.Frame();
        Assert.Equal(new Vector2(10, 10), rt.Input.PointerPosition);
        Assert.False(rt.Input.GetPointerDown());
        Assert.Equal(Vector2.Zero, rt.Input.GamepadLeftStick);
    }

    private sealed class ClickingFeed : IInputFeed
    {
        public void Report(InputState input)
        {
            input.SetGamepadLeftStick(new Vector2(0, 1));
            input.MovePointer(new Vector2(300, 200));
            // Press and release arrive in one report, so each frame with this feed holds a
            // complete click.
            input.PressPointer();
            input.ReleasePointer();
        }
    }
}
