using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Input;

namespace Timberwatch.Engine.UI;

/// <summary>
/// Turns the primary pointer button into press, drag, release and click calls on the user interface.
/// </summary>
/// <remarks>
/// A press goes to the topmost graphic under the pointer that takes it (the last in drawing order with
/// <see cref="Graphic.RaycastTarget"/> whose canvas groups block the pointer). If its canvas groups are not
/// interactable, the press ends there and nothing is told. Otherwise each kind of handler is looked up from
/// the graphic's object upwards, the nearest one winning. Drags and the release go to the handlers of the
/// press wherever the pointer is; a click follows the release when the pointer is then over the same click
/// handler, still interactable. A press and release between two frames is a click too.
/// </remarks>
internal sealed class PointerRouter
{
    private readonly PointerEvent _event = new();
    private bool _pressing;
    private IPointerDragHandler? _dragHandler;
    private IPointerUpHandler? _upHandler;
    private IPointerClickHandler? _clickHandler;

    public void Process(InputState input, ReadOnlySpan<CanvasDrawItem> items)
    {
        var position = input.PointerPosition;
        _event.Position = position;
        var pressedNow = input.GetPointerDown(PointerButton.Primary);
        if (pressedNow)
        {
            if (_pressing) Release(items, position, allowClick: false);
            Press(items, position);
        }
        else if (_pressing && input.GetPointer(PointerButton.Primary) && _dragHandler is { } drag && IsLive(drag))
        {
            Call(drag, static (h, e) => h.OnPointerDrag(e), nameof(IPointerDragHandler.OnPointerDrag));
        }

        if (_pressing && input.GetPointerUp(PointerButton.Primary)) Release(items, position, allowClick: true);
    }

    /// <summary>The index of the topmost item under <paramref name="point"/> that takes the pointer, or −1.</summary>
    public int HitTest(ReadOnlySpan<CanvasDrawItem> items, Vector2 point)
    {
        for (var i = items.Length - 1; i >= 0; i--)
        {
            ref readonly var item = ref items[i];
            if (!item.BlocksPointer || !item.Graphic.RaycastTarget || !item.Graphic.IsActiveAndEnabled) continue;
            if (item.ScreenRect.Contains(point)) return i;
        }
        return -1;
    }

    private void Press(ReadOnlySpan<CanvasDrawItem> items, Vector2 position)
    {
        var hit = HitTest(items, position);
        if (hit < 0 || !items[hit].Interactable) return;
        var graphic = items[hit].Graphic;
        _pressing = true;
        _event.PressPosition = position;
        _event.PressedGraphic = graphic;
        _dragHandler = FindHandler<IPointerDragHandler>(graphic);
        _upHandler = FindHandler<IPointerUpHandler>(graphic);
        _clickHandler = FindHandler<IPointerClickHandler>(graphic);
        if (FindHandler<IPointerDownHandler>(graphic) is { } down)
            Call(down, static (h, e) => h.OnPointerDown(e), nameof(IPointerDownHandler.OnPointerDown));
    }

    private void Release(ReadOnlySpan<CanvasDrawItem> items, Vector2 position, bool allowClick)
    {
        var up = _upHandler;
        var click = _clickHandler;
        _pressing = false;
        _dragHandler = null;
        _upHandler = null;
        _clickHandler = null;
        if (up is not null && IsLive(up)) Call(up, static (h, e) => h.OnPointerUp(e), nameof(IPointerUpHandler.OnPointerUp));
        if (allowClick && click is not null && IsLive(click)) Click(items, position, click);
        // The reused event would otherwise hold the pressed graphic, and through it its whole scene, until
        // the next press: after a reload, the scene that is gone.
        _event.PressedGraphic = null;
    }

    private void Click(ReadOnlySpan<CanvasDrawItem> items, Vector2 position, IPointerClickHandler click)
    {
        var hit = HitTest(items, position);
        if (hit < 0 || !items[hit].Interactable) return;
        if (!ReferenceEquals(FindHandler<IPointerClickHandler>(items[hit].Graphic), click)) return;
        Call(click, static (h, e) => h.OnPointerClick(e), nameof(IPointerClickHandler.OnPointerClick));
    }

    private static T? FindHandler<T>(Graphic graphic) where T : class
    {
        for (var t = graphic.Transform; t is not null; t = t.Parent)
        {
            var components = t.SceneObject.Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is T handler && IsLive(components[i])) return handler;
            }
            if (t.SceneObject.GetComponent<Canvas>() is not null) break;
        }
        return null;
    }

    private static bool IsLive(object handler) => handler switch
    {
        Behaviour behaviour => behaviour.IsActiveAndEnabled,
        Component component => !component.IsDestroyed && component.SceneObject.ActiveInHierarchy,
        _ => true,
    };

    // The exception boundary of pointer handlers: a throwing handler is logged and the frame goes on.
    private void Call<T>(T handler, Action<T, PointerEvent> call, string where)
    {
        try
        {
            call(handler, _event);
        }
        catch (Exception e)
        {
            Log.Exception(e, handler, where);
        }
    }
}
