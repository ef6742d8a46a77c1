using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;
using Timberwatch.Engine.Input;

namespace Timberwatch.Engine.UI;

/// <summary>
/// An on-screen stick. A press anywhere in the joystick's area (a graphic on its object or under it that takes
/// the pointer, often a transparent image) puts the <see cref="Ring"/> there; dragging moves the
/// <see cref="Knob"/> after the pointer, at most <see cref="Radius"/> from the centre. The move actions'
/// bindings (WASD, the arrow keys and the pad's cross unless rebound) and the gamepad's left stick drive the
/// same direction while nothing is dragging.
/// </summary>
/// <remarks>
/// <see cref="Direction"/> has x to the right and y up (screen up: forward for the player), each component
/// in −1..1 and the length at most 1; it is (0, 0) when released or inside the dead zone. Keys give the
/// eight directions at full length (diagonals normalised). The direction is up to date before any
/// <c>Update</c> of the frame runs.
/// </remarks>
public sealed class Joystick : Behaviour, IPointerDownHandler, IPointerDragHandler, IPointerUpHandler
{
    [Authored] private RectTransform? _ring;
    [Authored] private RectTransform? _knob;
    [Authored] private Vector2 _ringRest;
    [Authored] private bool _restRecorded;
    private bool _dragging;
    private Vector2 _centre;

    /// <summary>The ring that marks where the stick is; moved to each press.</summary>
    public RectTransform? Ring
    {
        get => _ring;
        set { _ring = value; _restRecorded = false; RecordRest(); }
    }

    /// <summary>The knob that follows the pointer; a child of <see cref="Ring"/> is simplest.</summary>
    public RectTransform? Knob
    {
        get => _knob;
        set => _knob = value;
    }

    /// <summary>How far the knob travels, in canvas units.</summary>
    [field: Authored] public float Radius { get; set; } = 110;

    /// <summary>Drags shorter than this part of <see cref="Radius"/> count as no direction.</summary>
    [field: Authored] public float DeadZone { get; set; } = 0.08f;

    /// <summary>The gamepad stick's dead zone, as a part of its full travel; negative (the default) follows
    /// the player's setting (<see cref="InputState.StickDeadZone"/>).</summary>
    [field: Authored] public float GamepadDeadZone { get; set; } = -1f;

    /// <summary>Whether the move actions' keys and buttons and the gamepad's stick drive the stick.</summary>
    [field: Authored] public bool UseKeysAndGamepad { get; set; } = true;

    /// <summary>Hides the ring and knob while nothing drives the stick.</summary>
    [field: Authored] public bool HideWhenReleased { get; set; }

    /// <summary>The stick's direction: x right, y up, length at most 1; (0, 0) when released.</summary>
    public Vector2 Direction { get; private set; }

    /// <summary>A press on the joystick is being dragged.</summary>
    public bool IsDragging => _dragging;

    void IPointerDownHandler.OnPointerDown(PointerEvent pointer)
    {
        RecordRest();
        _dragging = true;
        _centre = pointer.Position;
        SetVisible(true);
        if (_ring is { IsDestroyed: false } ring) ring.Transform.Position = new Vector3(_centre, ring.Transform.Position.Z);
        DragTo(pointer.Position);
    }

    void IPointerDragHandler.OnPointerDrag(PointerEvent pointer) => DragTo(pointer.Position);

    void IPointerUpHandler.OnPointerUp(PointerEvent pointer) => Release();

    protected override void Awake() => RecordRest();

    protected override void OnEnable()
    {
        Runtime.Current?.UserInterface.Register(this);
        if (HideWhenReleased) SetVisible(false);
    }

    protected override void OnDisable()
    {
        Runtime.Current?.UserInterface.Unregister(this);
        Release();
    }

    /// <summary>Keys and gamepad, while no drag is on; runs in the user-interface slot after pointer routing.</summary>
    internal void RefreshFromDevices(InputState input)
    {
        if (_dragging || !UseKeysAndGamepad) return;
        var actions = input.Actions;
        var keys = new Vector2(
            Axis(input, actions, InputAction.MoveRight) - Axis(input, actions, InputAction.MoveLeft),
            Axis(input, actions, InputAction.MoveUp) - Axis(input, actions, InputAction.MoveDown));
        Vector2 direction;
        if (keys != Vector2.Zero)
        {
            direction = Vector2.Normalize(keys);
        }
        else
        {
            var stick = input.GamepadLeftStick;
            var length = stick.Length();
            var deadZone = GamepadDeadZone < 0 ? input.StickDeadZone : GamepadDeadZone;
            direction = length <= deadZone ? Vector2.Zero : length > 1 ? stick / length : stick;
        }
        if (direction == Direction) return;
        Direction = direction;
        var active = direction != Vector2.Zero;
        if (HideWhenReleased) SetVisible(active);
        if (_ring is { IsDestroyed: false } ring) ring.AnchoredPosition = _ringRest;
        PlaceKnob(active ? direction * Radius * PixelScale() * new Vector2(1, -1) : Vector2.Zero);
    }

    // The move actions' bindings (WASD, the arrow keys and the pad's cross unless rebound).
    private static float Axis(InputState input, ActionMap actions, InputAction action) => actions.IsHeld(input, action) ? 1 : 0;

    private void DragTo(Vector2 screenPoint)
    {
        var radius = Radius * PixelScale();
        var offset = screenPoint - _centre;
        var length = offset.Length();
        if (radius <= 0)
        {
            Direction = Vector2.Zero;
            return;
        }
        if (length > radius) offset *= radius / length;
        PlaceKnob(offset);
        var normal = offset / radius;
        Direction = normal.Length() <= DeadZone ? Vector2.Zero : new Vector2(Clamp(normal.X), Clamp(-normal.Y));
    }

    private void Release()
    {
        _dragging = false;
        Direction = Vector2.Zero;
        if (_ring is { IsDestroyed: false } ring && _restRecorded) ring.AnchoredPosition = _ringRest;
        PlaceKnob(Vector2.Zero);
        if (HideWhenReleased) SetVisible(false);
    }

    private void PlaceKnob(Vector2 screenOffset)
    {
        if (_knob is not { IsDestroyed: false } knob) return;
        var centre = _ring is { IsDestroyed: false } ring ? ring.ScreenRect.Center : _centre;
        knob.Transform.Position = new Vector3(centre + screenOffset, knob.Transform.Position.Z);
    }

    private float PixelScale()
    {
        var rect = GetComponent<RectTransform>();
        if (rect is null) return 1;
        rect.PlaceWithAncestors();
        return rect.PixelScale();
    }

    private void RecordRest()
    {
        if (_restRecorded || _ring is not { IsDestroyed: false } ring) return;
        _ringRest = ring.AnchoredPosition;
        _restRecorded = true;
    }

    private void SetVisible(bool visible)
    {
        _ring?.SceneObject.SetActive(visible);
        if (_knob is not null && _knob.Transform.Parent != _ring?.Transform) _knob.SceneObject.SetActive(visible);
    }

    private static float Clamp(float v) => Math.Clamp(v, -1f, 1f);
}
