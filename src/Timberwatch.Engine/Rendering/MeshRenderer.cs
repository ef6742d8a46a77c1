using Timberwatch.Engine.Core;
using Timberwatch.Engine.Hosting;

namespace Timberwatch.Engine.Rendering;

/// <summary>
/// Draws a <see cref="Mesh"/> at its object's transform with a shared <see cref="Material"/>. Swapping
/// <see cref="SharedMaterial"/> is cheap and may happen at any time (see-through obstacles). A
/// <see cref="Static"/> renderer is scenery that does not move: the backend merges static renderers of one
/// material and one region into a few large meshes. Moving or re-materialling a static renderer still works;
/// it only costs a rebuild of its region.
/// </summary>
public sealed class MeshRenderer : Behaviour, ISlotted
{
    [Authored] private Mesh? _mesh;
    [Authored] private Material? _sharedMaterial;
    [Authored] private bool _static;
    private RenderWorld? _world;

    // Bookkeeping of the static batcher: the batch holding this renderer and what it was built from.
    internal StaticBatch? Batch;
    internal int BatchSlot = -1;
    internal int BuiltTransformVersion;
    internal int BuiltMeshVersion;
    internal Mesh? BuiltMesh;
    internal bool BuiltTransparent;
    internal bool NeedsPlacement;

    /// <summary>Where the renderer waits in the static batcher's list while <see cref="NeedsPlacement"/>.</summary>
    internal int PendingSlot = -1;

    public Mesh? Mesh
    {
        get => _mesh;
        set
        {
            if (ReferenceEquals(_mesh, value)) return;
            _mesh = value;
            _world?.RendererChanged(this);
        }
    }

    /// <summary>The material shared with other renderers; null draws <see cref="Material.Default"/>.</summary>
    public Material? SharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            if (ReferenceEquals(_sharedMaterial, value)) return;
            _sharedMaterial = value;
            _world?.RendererChanged(this);
        }
    }

    /// <summary>The material actually drawn.</summary>
    public Material Material => _sharedMaterial ?? Material.Default;

    /// <summary>Scenery that stays put; merged with its neighbours for drawing.</summary>
    public bool Static
    {
        get => _static;
        set
        {
            if (_static == value) return;
            var world = _world;
            world?.Remove(this);
            _static = value;
            world?.Add(this);
        }
    }

    /// <summary>The box around the mesh in world space (empty without a mesh).</summary>
    public Bounds Bounds => _mesh is null ? Bounds.Empty : _mesh.Bounds.Transformed(Transform.LocalToWorldMatrix);

    int ISlotted.Slot { get; set; } = -1;

    protected override void OnEnable()
    {
        _world = Runtime.Current?.Rendering;
        _world?.Add(this);
    }

    protected override void OnDisable()
    {
        _world?.Remove(this);
        _world = null;
    }
}
