using System.Numerics;
using Timberwatch.Engine.Core;

namespace Timberwatch.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/>, shown by stretching <see cref="FillRect"/>
/// from the left edge of its parent to the value's place (a health bar), and by moving the optional
/// <see cref="HandleRect"/> there. Display only unless <see cref="Interactable"/>: then pressing and dragging
/// over it sets the value.
/// </summary>
public sealed class Slider : Behaviour, IPointerDownHandler, IPointerDragHandler
{
    [Authored] private float _minValue;
    [Authored] private float _maxValue = 1;
    [Authored] private float _value;
    [Authored] private bool _wholeNumbers;
    [Authored] private RectTransform? _fillRect;
    [Authored] private RectTransform? _handleRect;

    /// <summary>Raised with the new value whenever it changes.</summary>
    public event Action<float>? ValueChanged;

    [field: Authored] public bool Interactable { get; set; }

    public float MinValue
    {
        get => _minValue;
        set { _minValue = value; SetValue(_value, notify: true); }
    }

    public float MaxValue
    {
        get => _maxValue;
        set { _maxValue = value; SetValue(_value, notify: true); }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; SetValue(_value, notify: true); }
    }

    /// <summary>The value, kept between the bounds (and whole when <see cref="WholeNumbers"/>).</summary>
    public float Value
    {
        get => _value;
        set => SetValue(value, notify: true);
    }

    /// <summary>The value's place between the bounds, 0 to 1 (0 when the bounds are equal).</summary>
    public float NormalizedValue
    {
        get => _maxValue > _minValue ? (_value - _minValue) / (_maxValue - _minValue) : 0;
        set => Value = _minValue + (_maxValue - _minValue) * Math.Clamp(value, 0, 1);
    }

    public RectTransform? FillRect
    {
        get => _fillRect;
        set { _fillRect = value; RefreshVisuals(); }
    }

    public RectTransform? HandleRect
    {
        get => _handleRect;
        set { _handleRect = value; RefreshVisuals(); }
    }

    /// <summary>Sets the value without raising <see cref="ValueChanged"/>.</summary>
    public void SetValueWithoutNotify(float value) => SetValue(value, notify: false);

    void IPointerDownHandler.OnPointerDown(PointerEvent pointer) => DragTo(pointer.Position);

    void IPointerDragHandler.OnPointerDrag(PointerEvent pointer) => DragTo(pointer.Position);

    protected override void Awake() => RefreshVisuals();

    private void DragTo(Vector2 screenPoint)
    {
        if (!Interactable) return;
        var track = (_fillRect ?? _handleRect)?.ParentRect ?? GetComponent<RectTransform>();
        if (track is null) return;
        var rect = track.ScreenRect;
        if (rect.Width <= 0) return;
        NormalizedValue = (screenPoint.X - rect.X) / rect.Width;
    }

    private void SetValue(float value, bool notify)
    {
        if (!float.IsFinite(value)) value = _minValue;
        var low = Math.Min(_minValue, _maxValue);
        var high = Math.Max(_minValue, _maxValue);
        value = Math.Clamp(value, low, high);
        if (_wholeNumbers) value = MathF.Round(value);
        var changed = value != _value;
        _value = value;
        RefreshVisuals();
        if (changed && notify) ValueChanged?.Invoke(value);
    }

    private void RefreshVisuals()
    {
        var t = NormalizedValue;
        if (_fillRect is { IsDestroyed: false } fill)
        {
            fill.AnchorMin = new Vector2(0, fill.AnchorMin.Y);
            fill.AnchorMax = new Vector2(t, fill.AnchorMax.Y);
        }
        if (_handleRect is { IsDestroyed: false } handle)
        {
            handle.AnchorMin = new Vector2(t, handle.AnchorMin.Y);
            handle.AnchorMax = new Vector2(t, handle.AnchorMax.Y);
        }
    }
}
