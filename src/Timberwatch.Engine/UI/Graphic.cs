using System.Numerics;
using Timberwatch.Engine.Core;

namespace Timberwatch.Engine.UI;

/// <summary>
/// Something the canvas draws in its rectangle: an <see cref="Image"/> or a <see cref="Label"/>. Graphics draw
/// in hierarchy order (parent before children, siblings in order), each over the ones before; the pointer
/// hits them in the reverse order.
/// </summary>
public abstract class Graphic : Behaviour
{
    [Authored] private Vector4 _color = Vector4.One;

    /// <summary>RGBA, each 0 to 1; multiplied with the opacity of the canvas groups above.</summary>
    public Vector4 Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Whether the pointer can hit this graphic. A hit goes to the nearest pointer handler at or
    /// above the graphic's object.</summary>
    [field: Authored] public bool RaycastTarget { get; set; } = true;

    /// <summary>A tint a control lays over the colour for its state (pressed, disabled); white when none.</summary>
    public Vector4 StateTint { get; internal set; } = Vector4.One;

    /// <summary>The colour as drawn, before canvas-group opacity.</summary>
    public Vector4 DrawColor => _color * StateTint;

    /// <summary>The graphic's rectangle (added with the graphic when the object has none).</summary>
    public RectTransform RectTransform => GetComponent<RectTransform>() ?? SceneObject.AddComponent<RectTransform>();

    protected override void Awake() => _ = RectTransform;
}
