using System.Numerics;
using Timberwatch.Engine.Core;

namespace Timberwatch.Engine.UI;

/// <summary>
/// The rectangle of a user-interface object, laid out inside its parent's rectangle. The parent chain is the
/// <see cref="Transform"/> hierarchy; the root is a <see cref="Canvas"/>.
/// </summary>
/// <remarks>
/// Coordinates: x grows to the right and y grows downwards, so anchor and pivot (0, 0) mean the top-left
/// corner and (1, 1) the bottom-right one. A canvas's world space is the window in pixels, so
/// <c>Transform.Position</c> of any object under a canvas is its pivot in window pixels.
/// <para>The size is the parent's size times (<see cref="AnchorMax"/> − <see cref="AnchorMin"/>) plus
/// <see cref="SizeDelta"/>. The pivot sits at <see cref="AnchoredPosition"/> from the anchor reference point
/// (the anchors' box, interpolated by the pivot). The transform's local position is kept equal to that point,
/// so moving the transform directly (a health bar placed at a screen point) moves the anchored position with
/// it, and a change of the parent's size (a resized window) keeps the anchored position and moves the
/// transform. Scale is the transform's local scale and applies about the pivot; rotation is not drawn.</para>
/// </remarks>
public sealed class RectTransform : Component
{
    [Authored] private Vector2 _anchorMin = new(0.5f, 0.5f);
    [Authored] private Vector2 _anchorMax = new(0.5f, 0.5f);
    [Authored] private Vector2 _pivot = new(0.5f, 0.5f);
    [Authored] private Vector2 _anchoredPosition;
    [Authored] private Vector2 _sizeDelta = new(100, 100);

    // What the last placement wrote into the transform and the reference point it used: a local position
    // that differs from it was set from outside and becomes the new anchored position. Copied with the
    // transform's own placement, so copies of templates stay consistent.
    [Authored] private Vector2 _placedLocal;
    [Authored] private Vector2 _placedReference;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { _anchorMin = value; Place(); }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { _anchorMax = value; Place(); }
    }

    /// <summary>Sets both anchors to one point: a fixed-size rectangle pinned to that point of the parent.</summary>
    public Vector2 Anchor
    {
        set { _anchorMin = value; _anchorMax = value; Place(); }
    }

    /// <summary>The point of the rectangle that <see cref="AnchoredPosition"/> places and scale turns about.</summary>
    public Vector2 Pivot
    {
        get => _pivot;
        set { _pivot = value; Place(); }
    }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Absorb();
            return _anchoredPosition;
        }
        set
        {
            Absorb();
            _anchoredPosition = value;
            Place();
        }
    }

    /// <summary>The size beyond what the anchors give: the whole size when both anchors are one point.</summary>
    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { _sizeDelta = value; Place(); }
    }

    /// <summary>The transform's local scale in x and y.</summary>
    public Vector2 Scale
    {
        get => new(Transform.LocalScale.X, Transform.LocalScale.Y);
        set => Transform.LocalScale = new Vector3(value, Transform.LocalScale.Z);
    }

    /// <summary>The parent's rectangle transform, or null at a root.</summary>
    public RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    /// <summary>The rectangle's size in its own units (before its own scale).</summary>
    public Vector2 Size => ParentSize() * (_anchorMax - _anchorMin) + _sizeDelta;

    /// <summary>The rectangle in its own units, relative to its pivot.</summary>
    public UiRect Rect
    {
        get
        {
            var size = Size;
            var min = -_pivot * size;
            return new UiRect(min.X, min.Y, size.X, size.Y);
        }
    }

    /// <summary>The rectangle in window pixels, after the whole parent chain is laid out.</summary>
    public UiRect ScreenRect
    {
        get
        {
            PlaceWithAncestors();
            return ComputeScreenRect();
        }
    }

    /// <summary>Sets the anchors, pivot, anchored position and size in one call.</summary>
    public RectTransform Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        Absorb();
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        _pivot = pivot;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = sizeDelta;
        Place();
        return this;
    }

    /// <summary>Stretches over the whole parent, inset by <paramref name="inset"/> on every side.</summary>
    public RectTransform Stretch(float inset = 0)
        => Set(Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-2 * inset, -2 * inset));

    /// <summary>Whether a point in window pixels lies inside the rectangle.</summary>
    public bool ContainsScreenPoint(Vector2 point) => ScreenRect.Contains(point);

    /// <summary>A point in window pixels expressed in this rectangle's own units (relative to its pivot).</summary>
    public Vector2 ScreenToLocal(Vector2 screenPoint)
    {
        PlaceWithAncestors();
        var local = Transform.InverseTransformPoint(new Vector3(screenPoint, 0));
        return new Vector2(local.X, local.Y);
    }

    /// <summary>Brings the transform's local position up to date with the layout.</summary>
    internal void Place()
    {
        if (IsDestroyed) return;
        Absorb();
        var reference = AnchorReference();
        var target = reference + _anchoredPosition;
        var local = Transform.LocalPosition;
        if (local.X != target.X || local.Y != target.Y) Transform.LocalPosition = new Vector3(target, local.Z);
        _placedLocal = target;
        _placedReference = reference;
    }

    internal void PlaceWithAncestors()
    {
        var parent = ParentRect;
        if (parent is not null) parent.PlaceWithAncestors();
        else SceneObject.GetComponent<Canvas>()?.ApplyScreen();
        Place();
    }

    /// <summary>The rectangle in window pixels; the caller has laid out the chain.</summary>
    internal UiRect ComputeScreenRect()
    {
        var rect = Rect;
        var matrix = Transform.LocalToWorldMatrix;
        var a = Vector2.Transform(rect.Min, matrix);
        var b = Vector2.Transform(rect.Max, matrix);
        var c = Vector2.Transform(new Vector2(rect.X, rect.Y + rect.Height), matrix);
        var d = Vector2.Transform(new Vector2(rect.X + rect.Width, rect.Y), matrix);
        return UiRect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    /// <summary>Window pixels per unit of this rectangle (the product of the scales down the chain).</summary>
    internal float PixelScale()
    {
        var m = Transform.LocalToWorldMatrix;
        return MathF.Sqrt(m.M11 * m.M11 + m.M12 * m.M12);
    }

    internal void DriveAsCanvasRoot(Vector2 size)
    {
        Absorb();
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.Zero;
        _pivot = Vector2.Zero;
        _anchoredPosition = Vector2.Zero;
        _sizeDelta = size;
        Place();
    }

    private void Absorb()
    {
        var local = Transform.LocalPosition;
        if (local.X == _placedLocal.X && local.Y == _placedLocal.Y) return;
        _anchoredPosition = new Vector2(local.X, local.Y) - _placedReference;
        _placedLocal = new Vector2(local.X, local.Y);
    }

    private Vector2 ParentSize() => ParentRect?.Size ?? Vector2.Zero;

    private Vector2 AnchorReference()
    {
        var parent = ParentRect;
        if (parent is null) return Vector2.Zero;
        var parentSize = parent.Size;
        var parentMin = -parent._pivot * parentSize;
        return parentMin + parentSize * (_anchorMin + (_anchorMax - _anchorMin) * _pivot);
    }
}
