using System.Numerics;
using System.Runtime.InteropServices;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Input;

namespace Timberwatch.Engine.UI;

/// <summary>
/// The user-interface system: the enabled canvases, their layout and draw list, pointer routing and the
/// on-screen joysticks. It runs once per frame right after input is read and pending <c>Start</c> calls ran,
/// before the physics steps, so buttons click and joysticks move before any behaviour's <c>Update</c> reads
/// them. The desktop backend calls <see cref="Prepare"/> again before drawing, to show what this frame's
/// behaviours changed.
/// </summary>
public sealed class UserInterface : IFramePhase
{
    private readonly InputState _input;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Joystick> _joysticks = new();
    private readonly List<CanvasDrawItem> _items = new(256);
    private readonly PointerRouter _router = new();
    private int _enableCounter;

    public UserInterface(InputState input)
    {
        _input = input;
    }

    /// <summary>Every graphic of every enabled canvas in drawing order, as of the last <see cref="Prepare"/>.</summary>
    public ReadOnlySpan<CanvasDrawItem> DrawItems => CollectionsMarshal.AsSpan(_items);

    /// <summary>The enabled canvases, in drawing order.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    /// <summary>The player's interface scale (0.75 to 2), on top of each canvas's fit to the window.</summary>
    public float Scale
    {
        get;
        set => field = float.IsFinite(value) ? Math.Clamp(value, MinimumScale, MaximumScale) : 1f;
    } = 1f;

    public const float MinimumScale = 0.75f;
    public const float MaximumScale = 2f;

    /// <summary>Keyboard and gamepad focus over the top window's buttons.</summary>
    public FocusNavigation Navigation { get; } = new();

    /// <summary>The pointer was over a graphic that takes it, at the last routing.</summary>
    public bool IsPointerOverUi { get; private set; }

    /// <summary>Lays out, routes the pointer and updates the joysticks: this frame's user-interface slot.</summary>
    public void Advance(float deltaTime)
    {
        Prepare();
        _router.Process(_input, DrawItems);
        IsPointerOverUi = _router.HitTest(DrawItems, _input.PointerPosition) >= 0;
        Navigation.Process(_input, DrawItems);
        for (var i = 0; i < _joysticks.Count; i++) _joysticks[i].RefreshFromDevices(_input);
    }

    /// <summary>Fits the canvases to the window, lays out every rectangle and rebuilds the draw list.</summary>
    public void Prepare()
    {
        SortCanvases();
        _items.Clear();
        var screen = _input.ScreenSize;
        for (var i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            if (!canvas.IsActiveAndEnabled) continue;
            canvas.ApplyScreen(screen, Scale);
            Visit(canvas.SceneObject, 1, true, true);
        }
    }

    /// <summary>The topmost graphic under <paramref name="screenPoint"/> that takes the pointer, as of the
    /// last <see cref="Prepare"/>; null when the point is over the scene.</summary>
    public Graphic? HitTest(Vector2 screenPoint)
    {
        var index = _router.HitTest(DrawItems, screenPoint);
        return index < 0 ? null : _items[index].Graphic;
    }

    internal void Register(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.EnableOrder = ++_enableCounter;
        _canvases.Add(canvas);
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void Register(Joystick joystick)
    {
        if (!_joysticks.Contains(joystick)) _joysticks.Add(joystick);
    }

    internal void Unregister(Joystick joystick) => _joysticks.Remove(joystick);

    private void Visit(SceneObject obj, float alpha, bool interactable, bool blocks)
    {
        if (!obj.ActiveInHierarchy) return;
        var components = obj.Components;
        RectTransform? rect = null;
        for (var i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case RectTransform r:
                    rect = r;
                    break;
                case CanvasGroup { IsActiveAndEnabled: true } group when group.IgnoreParentGroups:
                    alpha = group.Alpha;
                    interactable = group.Interactable;
                    blocks = group.BlocksPointer;
                    break;
                case CanvasGroup { IsActiveAndEnabled: true } group:
                    alpha *= group.Alpha;
                    interactable &= group.Interactable;
                    blocks &= group.BlocksPointer;
                    break;
            }
        }

        if (rect is not null)
        {
            rect.Place();
            UiRect screenRect = default;
            var pixelScale = 0f;
            var measured = false;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is not Graphic { IsActiveAndEnabled: true } graphic) continue;
                if (!measured)
                {
                    screenRect = rect.ComputeScreenRect();
                    pixelScale = rect.PixelScale();
                    measured = true;
                }
                _items.Add(new CanvasDrawItem(graphic, screenRect, alpha, pixelScale, interactable, blocks));
            }
        }

        var children = obj.Transform.ChildList;
        for (var i = 0; i < children.Count; i++) Visit(children[i].SceneObject, alpha, interactable, blocks);
    }

    // Insertion sort: a handful of canvases, almost always in order already, and no allocation.
    private void SortCanvases()
    {
        for (var i = 1; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Compare(_canvases[j], canvas) > 0)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = canvas;
        }
    }

    private static int Compare(Canvas a, Canvas b)
        => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.EnableOrder.CompareTo(b.EnableOrder);
}
