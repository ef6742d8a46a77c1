using System.Numerics;
using Timberwatch.Engine.Core;

namespace Timberwatch.Engine.UI;

/// <summary>
/// A clickable control. Put it on an object with an <see cref="Image"/> (or any graphic under it that takes the
/// pointer); <see cref="Clicked"/> is raised when a press is released over the button.
/// </summary>
/// <remarks>
/// A button that is not <see cref="Interactable"/> still takes presses, so they do not fall through to what
/// lies below, but raises nothing and is drawn faded. While pressed, its target graphic is drawn darker.
/// </remarks>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private static readonly Vector4 PressedTint = new(0.82f, 0.82f, 0.82f, 1);
    private static readonly Vector4 DisabledTint = new(0.78f, 0.78f, 0.78f, 0.55f);

    [Authored] private bool _interactable = true;
    [Authored] private Graphic? _targetGraphic;

    /// <summary>An accepted click; handlers run in subscription order.</summary>
    public event Action? Clicked;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            RefreshTint();
        }
    }

    /// <summary>The graphic tinted for the button's state; the object's own graphic unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic ?? GetComponent<Graphic>();
        set
        {
            if (TargetGraphic is { } old) old.StateTint = Vector4.One;
            _targetGraphic = value;
            RefreshTint();
        }
    }

    public bool IsPressed { get; private set; }

    /// <summary>Clicks the button from code, as a press and release over it would.</summary>
    public void Click()
    {
        if (!_interactable || !IsActiveAndEnabled) return;
        Clicked?.Invoke();
    }

    void IPointerDownHandler.OnPointerDown(PointerEvent pointer)
    {
        IsPressed = true;
        RefreshTint();
    }

    void IPointerUpHandler.OnPointerUp(PointerEvent pointer)
    {
        IsPressed = false;
        RefreshTint();
    }

    void IPointerClickHandler.OnPointerClick(PointerEvent pointer) => Click();

    protected override void OnEnable() => RefreshTint();

    protected override void OnDisable()
    {
        IsPressed = false;
        RefreshTint();
    }

    private void RefreshTint()
    {
        if (IsDestroyed || TargetGraphic is not { } graphic) return;
        graphic.StateTint = !_interactable ? DisabledTint : IsPressed ? PressedTint : Vector4.One;
    }
}
