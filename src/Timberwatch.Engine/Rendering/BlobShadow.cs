using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Engine.Rendering;

/// <summary>A soft dark disc on the ground under its object (characters, carried boxes). It fades as the
/// object rises above the ground.</summary>
public sealed class BlobShadow : Behaviour, ISlotted
{
    private RenderWorld? _world;

    /// <summary>Radius of the disc in metres.</summary>
    [field: Authored] public float Radius { get; set; } = 0.5f;

    /// <summary>Darkness at the centre, 0..1.</summary>
    [field: Authored] public float Opacity { get; set; } = 0.45f;

    int ISlotted.Slot { get; set; } = -1;

    protected override void OnEnable()
    {
        _world = Runtime.Current?.Rendering;
        _world?.BlobShadows.Add(this);
    }

    protected override void OnDisable()
    {
        _world?.BlobShadows.Remove(this);
        _world = null;
    }
}
