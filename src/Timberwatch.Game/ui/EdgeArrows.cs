using System.Numerics;
using Gameplay;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Rendering;
using Timberwatch.Engine.UI;

namespace UI;

/// <summary>
/// Arrows at the screen's edge toward things of the world that are out of sight, and rings over those in
/// sight that ask to be marked. Its owner fills it every frame: <see cref="Begin"/>, one <see cref="Point"/>
/// per thing, <see cref="End"/>; slots left over are hidden. Slots are made once; things beyond the last
/// slot are not shown.
/// </summary>
/// <remarks>The layer stretches over its canvas, whose world space is the window in pixels, so a slot is
/// placed by its transform's position in pixels.</remarks>
public sealed class EdgeArrows : Behaviour
{
    [Authored] internal RectTransform _area = null!;
    /// <summary>The slots: one image each, on its own rectangle under the layer.</summary>
    [Authored] internal List<Image> _slots = new();
    /// <summary>Arrows for evenly spread directions: the first points right, the rest turn clockwise.</summary>
    [Authored] internal List<Sprite> _arrowSprites = new();
    [Authored] internal Sprite _marker = null!;
    /// <summary>The arrows' distance from the screen's border, in window pixels at the canvas's scale 1.</summary>
    [Authored] internal float _margin = 60f;
    private Camera? _camera;
    private Vector2 _screenSize;
    private float _pixelMargin;
    private int _used;

    /// <summary>Slots in use since <see cref="Begin"/>.</summary>
    public int Shown => _used;

    public override void OnValidate()
    {
        this.ThrowErrorIfArgumentIsNull(_area, nameof(_area));
        this.ThrowErrorIfArgumentIsNull(_marker, nameof(_marker));
        if (_arrowSprites.Count == 0) throw new ArgumentException("Edge arrows need at least one arrow sprite.", nameof(_arrowSprites));
    }

    public void Begin()
    {
        _used = 0;
        // A camera made after the interface is found at the first frame that has one.
        _camera ??= Camera.Main;
        var rect = _area.ScreenRect;
        _screenSize = new Vector2(rect.Width, rect.Height);
        _pixelMargin = _margin * (rect.Width > 0f && _area.Size.X > 0f ? rect.Width / _area.Size.X : 1f);
    }

    /// <summary>Shows an arrow toward <paramref name="world"/> if it is out of sight, or a ring over it when
    /// it is in sight and <paramref name="markInSight"/>; returns whether a slot was used.</summary>
    public bool Point(Vector3 world, Vector4 color, bool markInSight)
    {
        if (_camera is null || _used >= _slots.Count) return false;
        var projected = _camera.WorldToScreenPoint(world);
        Sprite sprite;
        Vector2 position;
        if (ScreenEdge.TryPlace(projected, _screenSize, _pixelMargin, out var edge, out var direction))
        {
            sprite = _arrowSprites[ScreenEdge.ArrowIndex(direction, _arrowSprites.Count)];
            position = edge;
        }
        else if (markInSight)
        {
            sprite = _marker;
            position = new Vector2(projected.X, projected.Y);
        }
        else
        {
            return false;
        }
        var slot = _slots[_used++];
        slot.Sprite = sprite;
        slot.Color = color;
        slot.Transform.Position = new Vector3(position, 0f);
        slot.Enabled = true;
        return true;
    }

    public void End()
    {
        for (var i = _used; i < _slots.Count; i++)
        {
            if (_slots[i].Enabled) _slots[i].Enabled = false;
        }
    }
}
