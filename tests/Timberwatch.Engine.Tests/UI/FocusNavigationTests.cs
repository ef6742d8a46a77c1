/*
 * Checks how keys, the gamepad and the mouse move the focus between buttons and which window
 * receives them. Build loads a scene with a modal window of four buttons over a non-modal one with
 * a single Play button, and returns the parts together with a click counter for each button. A
 * test then feeds input, runs a frame so that it is processed, and reads Focused, ShowFocus or Top
 * from the runtime's navigation. Hiding the modal window hands control to the one behind it.
 */
using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Input;
using Timberwatch.Engine.UI;
using static Timberwatch.Engine.Tests.UI.UiFixture;

namespace Timberwatch.Engine.Tests.UI;

public class FocusNavigationTests
{
    /// <summary>
    /// Adds up the directions it is given, so two steps right read as 2.
    /// </summary>
    private sealed class Stepper : Behaviour, IAdjustHandler
    {
        public int Value;

        public void OnAdjust(int direction) => Value += direction;
    }

    // A 2×2 grid of buttons in a modal window (its second row's left one a stepper), and a window over play
    // behind it with one button.
    private static (Button[] Grid, Stepper Stepper, NavigationScope Modal, Button PlayButton, Func<int>[] Clicks) Build(Runtime rt)
    {
        // Placeholders that the scene callback below fills in; they hold the real objects only
        // once LoadSceneNow has run it.
        Button[] grid = [];
        Stepper stepper = null!;
        NavigationScope modal = null!;
        Button play = null!;
        // Entries 0 to 3 belong to the grid and entry 4 to Play.
        var clicks = new Func<int>[5];
        var index = rt.Scenes.Register("menus", () =>
        {
            var canvas = Canvas(rt, new Vector2(1920, 1080));
            var over = Rect(canvas, "Over Play", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(1920, 1080));
            over.SceneObject.AddComponent<NavigationScope>().Modal = false;
            (play, clicks[4]) = Button(over, "Play", new Vector2(800, 900), new Vector2(200, 80));
            // Confirm falls back on this button when nothing has the focus.
            over.SceneObject.GetComponent<NavigationScope>()!.DefaultButton = play;

            var window = Rect(canvas, "Menu", Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(1920, 1080));
            modal = window.SceneObject.AddComponent<NavigationScope>();
            // Gives the tests a way to close the window by its alpha while its objects stay
            // active.
            window.SceneObject.AddComponent<CanvasGroup>();
            grid = new Button[4];
            // i % 2 picks the column and i / 2 the row: B0 is at (400, 200), B1 at (1000, 200), B2
            // at (400, 500) and B3 at (1000, 500).
            for (var i = 0; i < 4; i++)
                (grid[i], clicks[i]) = Button(window, "B" + i, new Vector2(400 + i % 2 * 600, 200 + i / 2 * 300), new Vector2(300, 100));
            stepper = grid[2].SceneObject.AddComponent<Stepper>();
        });
        rt.LoadSceneNow(index);
        rt.Frame();
        return (grid, stepper, modal, play, clicks);
    }

    /// <summary>
    /// Runs one frame per key, so that successive taps count as separate steps.
    /// </summary>
    private static void Tap(Runtime rt, Key key)
    {
        rt.Input.TapKey(key);
        rt.Frame();
    }

    [Fact]
    public void The_keys_walk_the_top_windows_buttons_by_direction_and_confirm_clicks_the_focused_one()
    {
        using var rt = TestRuntime.Create();
        var (grid, stepper, _, _, clicks) = Build(rt);
        var navigation = rt.UserInterface.Navigation;

        // Nothing has the focus yet, so the first arrow only lands on B0 and does not move down to
        // B2.
        Tap(rt, Key.Down);
        Assert.Same(grid[0], navigation.Focused);
        Assert.True(navigation.ShowFocus);
        Tap(rt, Key.Right);
        Assert.Same(grid[1], navigation.Focused);
        Tap(rt, Key.Down);
        Assert.Same(grid[3], navigation.Focused);
        Tap(rt, Key.Left);
        Assert.Same(grid[2], navigation.Focused);

        // The stepper takes left and right itself; the focus stays.
        Tap(rt, Key.Right);
        Tap(rt, Key.Right);
        Assert.Equal(2, stepper.Value);
        Assert.Same(grid[2], navigation.Focused);

        Tap(rt, Key.Enter);
        Assert.Equal(1, clicks[2]());
        // Play lies in the window behind, so Enter must not reach it while the modal one is open.
        Assert.Equal(0, clicks[4]());

        // The mouse hides the ring but keeps the focus.
        rt.Input.MovePointer(new Vector2(3, 3));
        rt.Frame();
        Assert.False(navigation.ShowFocus);
        Assert.Same(grid[2], navigation.Focused);
    }

    [Fact]
    public void With_the_modal_window_closed_confirm_presses_the_play_windows_button_and_the_arrows_move_no_focus()
    {
        using var rt = TestRuntime.Create();
        var (_, _, modal, play, clicks) = Build(rt);
        // A window whose group is fully transparent counts as closed for navigation, although it
        // was neither disabled nor destroyed.
        modal.GetComponent<CanvasGroup>()!.Alpha = 0f;
        rt.Frame();

        Tap(rt, Key.Down);
        // Play is the only button left, but the arrows do not focus it; only confirm acts on it,
        // through the scope's default button.
        Assert.Null(rt.UserInterface.Navigation.Focused);
        rt.Input.TapGamepadButton(GamepadButton.South);
        rt.Frame();
        Assert.Equal(1, clicks[4]());
        Assert.Same(play.SceneObject.Transform.Parent!.SceneObject.GetComponent<NavigationScope>(), rt.UserInterface.Navigation.Top);
    }

    [Fact]
    public void The_gamepad_stick_moves_once_per_push_past_half_way_and_nothing_moves_while_suspended()
    {
        using var rt = TestRuntime.Create();
        var (grid, _, _, _, _) = Build(rt);
        var navigation = rt.UserInterface.Navigation;
        navigation.Focus(grid[0]);

        // Held for five frames, the stick counts as a single push, which takes the focus from B0
        // to B1.
        rt.Input.SetGamepadLeftStick(new Vector2(1f, 0f));
        rt.RunFrames(5);
        Assert.Same(grid[1], navigation.Focused);

        // The stick returns to the centre first, so the next push is a new one and only the
        // suspension can be what stops it.
        rt.Input.SetGamepadLeftStick(Vector2.Zero);
        rt.Frame();
        navigation.Suspended = true;
        // Negative y is down, which would otherwise lead from B1 to B3.
        rt.Input.SetGamepadLeftStick(new Vector2(0f, -1f));
        rt.Frame();
        Assert.Same(grid[1], navigation.Focused);
    }
}
