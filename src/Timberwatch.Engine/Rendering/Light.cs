using System.Numerics;
using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Engine.Rendering;

/// <summary>
/// A light on its object. A directional light shines along the object's forward direction; a point light
/// shines from the object's position out to <see cref="Range"/> metres. <see cref="Color"/> may change every
/// frame (the day's light follows the clock). The renderer uses the brightest directional light and, for each
/// thing it draws, up to eight of the point lights whose range reaches it.
/// </summary>
public sealed class Light : Behaviour, ISlotted
{
    private RenderWorld? _world;

    [field: Authored] public LightType Type { get; set; } = LightType.Directional;

    [field: Authored] public Color Color { get; set; } = Color.White;

    [field: Authored] public float Intensity { get; set; } = 1f;

    /// <summary>Reach of a point light in metres.</summary>
    [field: Authored] public float Range { get; set; } = 10f;

    /// <summary>The direction the light travels (directional lights).</summary>
    public Vector3 Direction => Transform.Forward;

    int ISlotted.Slot { get; set; } = -1;

    protected override void OnEnable()
    {
        _world = Runtime.Current?.Rendering;
        _world?.Lights.Add(this);
    }

    protected override void OnDisable()
    {
        _world?.Lights.Remove(this);
        _world = null;
    }
}
