/*
 * Checks which graphic receives a press, when a press and release become a click, and what a
 * handler sees of the event. The tests build canvases and overlapping buttons with the shared
 * fixture, tap or drag at fixed points, and read the click counters it returns with each button.
 * Canvas groups, sibling order and the canvas sort order decide who is hit. ItemOf looks up the
 * draw item of a component to check its combined alpha, and the two behaviours at the end record
 * updates and clicks.
 */
using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.UI;
using static Timberwatch.Engine.Tests.UI.UiFixture;

namespace Timberwatch.Engine.Tests.UI;

public class PointerRoutingTests
{
    /// <summary>
    /// The centre of the 100 by 100 buttons placed at (100, 100), so stacked buttons are hit at the
    /// same point. Outside touches none of the buttons in the drag test.
    /// </summary>
    private static readonly Vector2 Inside = new(150, 150);
    private static readonly Vector2 Outside = new(600, 600);

    [Theory]
    [InlineData(true, true, true, "top")]      // the topmost graphic wins
    [InlineData(false, true, true, "none")]    // a window that is not interactable swallows the press
    [InlineData(false, false, true, "below")]  // a group that does not block lets it through
    [InlineData(true, false, true, "below")]
    [InlineData(true, true, false, "none")]    // a disabled button still takes the press, but raises nothing
    public void A_press_goes_to_the_topmost_graphic_as_the_canvas_groups_allow(
        bool topInteractable, bool topBlocks, bool topButtonInteractable, string expected)
    {
        using var rt = TestRuntime.Create();
        var canvas = Canvas(rt, new(1920, 1080));
        var below = Button(canvas, "below", new(100, 100), new(100, 100));
        // Added after the lower button and so drawn over it; the button inside it covers the same
        // square.
        var window = Rect(canvas, "window", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(400, 400));
        var group = window.SceneObject.AddComponent<CanvasGroup>();
        var top = Button(window, "top", new(100, 100), new(100, 100));
        // The two flags act separately: without BlocksPointer the press passes through even if the
        // group is interactable, and with it a group that is not interactable still stops the
        // press.
        group.Interactable = topInteractable;
        group.BlocksPointer = topBlocks;
        top.Button.Interactable = topButtonInteractable;

        Tap(rt, Inside);

        // Turns the two counters into one word to compare; any other pair, such as a click on
        // both, ends up in the failure message with its counts.
        var clicked = (below.Clicks(), top.Clicks()) switch
        {
            (0, 1) => "top",
            (1, 0) => "below",
            (0, 0) => "none",
            var other => $"both {other}",
        };
        Assert.Equal(expected, clicked);
    }

    [Fact]
    public void Nested_groups_combine_and_a_group_may_ignore_the_ones_above()
    {
        using var rt = TestRuntime.Create();
        var canvas = Canvas(rt, new(1920, 1080));
        var outer = Rect(canvas, "outer", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(800, 800));
        var outerGroup = outer.SceneObject.AddComponent<CanvasGroup>();
        outerGroup.Alpha = 0.5f;
        outerGroup.Interactable = false;
        var inner = Rect(outer, "inner", Vector2.Zero, Vector2.Zero, Vector2.Zero, new(800, 800));
        var innerGroup = inner.SceneObject.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.5f;
        var button = Button(inner, "button", new(100, 100), new(100, 100));

        Tap(rt, Inside);
        Assert.Equal(0, button.Clicks());
        // Alphas of nested groups multiply, 0.5 * 0.5 = 0.25, and one group that is not
        // interactable disables what lies below it.
        Assert.Equal(0.25f, ItemOf(rt, button.Button).Alpha, 4);

        // Cuts off the outer group as a whole: its Interactable no longer counts, so the click
        // arrives, and its alpha drops out, leaving 0.5.
        innerGroup.IgnoreParentGroups = true;
        Tap(rt, Inside);
        Assert.Equal(1, button.Clicks());
        Assert.Equal(0.5f, ItemOf(rt, button.Button).Alpha, 4);
    }

    [Fact]
    public void A_click_needs_the_release_over_the_handler_that_was_pressed()
    {
        using var rt = TestRuntime.Create();
        var canvas = Canvas(rt, new(1920, 1080));
        var left = Button(canvas, "left", new(100, 100), new(100, 100));
        var right = Button(canvas, "right", new(300, 100), new(100, 100));

        // One release over empty space and one over the other button. Neither may click, not even
        // the button under the release.
        Drag(rt, Inside, Outside);
        Drag(rt, Inside, new(350, 150));
        Assert.Equal((0, 0), (left.Clicks(), right.Clicks()));
        // A drag that ends elsewhere must still clear the pressed state.
        Assert.False(left.Button.IsPressed);

        // A press and release between two frames still clicks.
        rt.Input.MovePointer(new(350, 150));
        rt.Input.PressPointer();
        // Both changes arrive before the frame runs, so looking only at the button's state in that
        // frame would miss the press.
        rt.Input.ReleasePointer();
        rt.Frame();
        Assert.Equal((0, 1), (left.Clicks(), right.Clicks()));
    }

    [Fact]
    public void A_press_on_a_caption_goes_to_the_button_behind_it()
    {
        using var rt = TestRuntime.Create();
        var canvas = Canvas(rt, new(1920, 1080));
        var button = Button(canvas, "button", new(100, 100), new(100, 100));
        var caption = new SceneObject("caption", button.Button.Transform).AddComponent<Label>();
        caption.RectTransform.Stretch();
        // Makes the label itself take the hit. It handles no clicks, so the press has to go up to
        // its parent, the button.
        caption.RaycastTarget = true;

        Tap(rt, Inside);

        Assert.Equal(1, button.Clicks());
    }

    [Fact]
    public void The_canvas_with_the_higher_sort_order_takes_the_press()
    {
        using var rt = TestRuntime.Create();
        var front = Canvas(rt, new(1920, 1080), name: "front");
        // The front canvas is created first, so the order of creation alone cannot be what puts it
        // on top.
        front.SortOrder = 5;
        var back = Canvas(rt, new(1920, 1080), name: "back");
        var inFront = Button(front, "in front", new(100, 100), new(100, 100));
        var behind = Button(back, "behind", new(100, 100), new(100, 100));

        Tap(rt, Inside);

        Assert.Equal((1, 0), (inFront.Clicks(), behind.Clicks()));
        // The last item is drawn last and lies on top, so what is seen in front is also what takes
        // the press.
        Assert.True(rt.UserInterface.DrawItems[^1].Graphic.Name == "in front");
    }

    [Fact]
    public void A_throwing_click_handler_is_logged_and_later_handlers_of_the_frame_still_run()
    {
        using var rt = TestRuntime.Create();
        var canvas = Canvas(rt, new(1920, 1080));
        var button = Button(canvas, "button", new(100, 100), new(100, 100));
        // Throws on every click, next to the handler that does the counting, so the test sees
        // whether the exception stops anything else.
        button.Button.Clicked += () => throw new InvalidOperationException("broken");
        var updates = 0;
        var probe = new SceneObject("probe").AddComponent<UpdateProbe>();
        probe.OnUpdate = () => updates++;

        Tap(rt, Inside);

        Assert.Equal(1, button.Clicks());
        // The exception is caught and logged once. It reaches neither the test nor the updates of
        // the frame.
        Assert.Equal(1, rt.Log.Errors);
        Assert.Contains(rt.Log.Recent, line => line.Message.Contains("broken"));
        Assert.True(updates >= 3);
    }

    [Fact]
    public void A_click_names_the_pressed_graphic_and_once_released_the_pointer_holds_on_to_nothing_of_its_scene()
    {
        using var rt = TestRuntime.Create();
        var canvas = Canvas(rt, new(1920, 1080));
        var target = Rect(canvas, "target", Vector2.Zero, Vector2.Zero, new(100, 100), new(100, 100));
        var image = target.SceneObject.AddComponent<Image>();
        var witness = target.SceneObject.AddComponent<ClickWitness>();

        Tap(rt, Inside);

        // Compares with the graphic noted during the click, because the event object no longer
        // holds it after the release.
        Assert.Same(image, witness.PressedOnClick);
        // The same event object is handed to the next press; a scene unloaded meanwhile stays unreachable.
        Assert.Null(witness.Seen!.PressedGraphic);
    }

    /// <summary>
    /// Prepare is called before DrawItems is read, so that changes made just before are taken into
    /// account. Returns the first item on the component's object and throws if there is none, so a
    /// graphic that is not drawn fails the test clearly.
    /// </summary>
    private static CanvasDrawItem ItemOf(Engine.Hosting.Runtime rt, Component component)
    {
        rt.UserInterface.Prepare();
        foreach (var item in rt.UserInterface.DrawItems)
        {
            if (item.Graphic.SceneObject == component.SceneObject) return item;
        }
        throw new InvalidOperationException($"{component} is not drawn.");
    }
}

internal sealed class UpdateProbe : Behaviour
{
    /// <summary>
    /// May be null: the component is added before the action is assigned, and Update then does
    /// nothing.
    /// </summary>
    public Action? OnUpdate;

    protected internal override void Update() => OnUpdate?.Invoke();
}

/// <summary>
/// Keeps the event object itself and, separately, the graphic it named during the click. Only the
/// second lasts, since PressedGraphic is null once the tap is over.
/// </summary>
internal sealed class ClickWitness : Behaviour, IPointerClickHandler
{
    public PointerEvent? Seen;
    public Graphic? PressedOnClick;

    public void OnPointerClick(PointerEvent pointer)
    {
        Seen = pointer;
        PressedOnClick = pointer.PressedGraphic;
    }
}
